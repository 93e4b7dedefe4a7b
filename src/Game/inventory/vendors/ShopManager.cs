using System.Globalization;
using static Game.BattleUI.OptionalWidgets;

namespace Game.Inventory;

/// <summary>
/// The camp shop, on the object tagged "ShopManager": three vendor packs drawn anew at each visit, the running spent,
/// sold and total amounts reported by the vendor cells, and the transaction that pays the total from the party's gold
/// and writes gold and inventory into the save slot.
/// </summary>
public class ShopManager : Behaviour
{
    public const string holdingItemMessage = "Return Selected Item to Vendor or Your Backpack";
    public const string insufficientFundsText =
        "Insufficient Funds. Return some items to the vendor and try again or select the leave without buying option.";

    // The medium pack's item count is drawn from this range, inclusive; the other two packs take the same count.
    const int fewestItems = 22;
    const int mostItems = 26;

    public AudioClip? saleCompletedClip;
    public AudioClip? insufficientFundsClip;
    public Label? spendAmountLb;
    public Label? soldAmountLb;
    public Label? totalAmountLb;
    public UITeskGameOverMenu? gameOverMenu;
    public InventoryManager? iManager;
    public Label? totalDescriptionLb;
    public UITesk? GUIManager;
    public XPManager? xpManager;
    public Label? goldAmountLbl0;
    public Label? goldAmountLbl1;
    public Label? goldAmountLbl2;
    public Label? goldAmountLbl3;
    public Label? goldAmountLbl4;
    public Label? goldAmountLbl5;
    public Label? transactButtonLbl;
    public UIItemSlot? equipSlot;
    public UIItemStorage? vendorBackPack;
    public UIItemStorage? vendorBackPackCheap;
    public UIItemStorage? vendorBackPackPrem;
    public GameObject? BPCheapObj;
    public GameObject? BPPremObj;
    public int itemsInBackPack;
    public UIStorageSlot[] storageSlots = Array.Empty<UIStorageSlot>();
    public Label? message;

    public int playerCash { get; set; }
    public int spendAmt { get; set; }
    public int soldAmt { get; set; }
    public int totalAmt { get; set; }

    protected override void Start()
    {
        SetText(spendAmountLb, "0");
        SetText(soldAmountLb, "0");
        SetText(totalAmountLb, "0");
        playerCash = Prefs.GetInt(SlotKeys.active.goldTotal);
        StockAll();
        if (BPCheapObj.Exists())
            BPCheapObj.SetActive(false);
        if (BPPremObj.Exists())
            BPPremObj.SetActive(false);
    }

    public void AddSpendAmount(int amountSpent)
    {
        spendAmt += amountSpent;
        SetText(spendAmountLb, Whole(spendAmt));
    }

    public void AddSoldAmount(int amountSold)
    {
        soldAmt += amountSold;
        SetText(soldAmountLb, Whole(soldAmt));
    }

    /// <summary>Total = spent − sold; "You Pay:"/"BUY" while more is taken than given, else "You Get:"/"SELL"; red when the gold falls short.</summary>
    public void UpdateTotalAmount()
    {
        totalAmt = spendAmt - soldAmt;
        bool paying = soldAmt < spendAmt;
        SetText(totalDescriptionLb, paying ? "You Pay:" : "You Get:");
        SetText(transactButtonLbl, paying ? "BUY" : "SELL");
        if (totalAmountLb.Exists())
        {
            totalAmountLb.text = Whole(Math.Abs(totalAmt));
            totalAmountLb.color = playerCash < totalAmt ? new Color(1f, 0f, 0f, 1f) : new Color(0f, 1f, 0f, 1f);
        }
    }

    /// <summary>The transaction button: refused while an item is in hand or the gold falls short; otherwise pays and saves.</summary>
    public void FinalizeTransaction()
    {
        if (UIItemSlot.mDraggedItem != null)
        {
            GameControlQor.DisplayMessage(holdingItemMessage);
            return;
        }
        if (playerCash < totalAmt)
        {
            AudioManager.PlaySound(insufficientFundsClip);
            SetText(message, insufficientFundsText);
            UITesk.DisplayMessage("Insufficient Funds");
            return;
        }
        AudioManager.PlaySound(saleCompletedClip);
        playerCash -= totalAmt;
        Prefs.SetInt(SlotKeys.active.goldTotal, playerCash);
        if (iManager.Exists())
            iManager.SaveInventoryOnExit();
        else
            Debug.LogError("ShopManager: no inventory manager, so the gold is saved without the inventory");
        if (totalAmt > 0)
            UITesk.DisplayMessage("Sale Completed");
        spendAmt = 0;
        soldAmt = 0;
        SetText(spendAmountLb, "0");
        SetText(soldAmountLb, "0");
        UpdateTotalAmount();
        foreach (var label in new[] { goldAmountLbl0, goldAmountLbl1, goldAmountLbl2, goldAmountLbl3, goldAmountLbl4, goldAmountLbl5 })
            SetText(label, Whole(playerCash));
    }

    public void ReStockVendorBackpack()
    {
        if (totalAmt != 0)
        {
            GameControlQor.DisplayMessage("Finalize Current Sale Before Restocking Items");
            return;
        }
        StockAll();
    }

    /// <summary>Saves the party inventory when no sale is pending; a pending one is left unpaid and unsaved.</summary>
    public void SaveInventoryAfterNoSale()
    {
        if (totalAmt != 0)
            return;
        if (iManager.Exists())
            iManager.SaveInventoryOnExit();
    }

    /// <summary>Hides the icons of vendor items dearer than the party's cash; an icon already hidden stays so.</summary>
    public void RefreshBackBackHighlights()
    {
        Debug.Log("HIGHLIGHTS REFRESHED");
        foreach (var pack in new[] { vendorBackPack, vendorBackPackCheap, vendorBackPackPrem })
        {
            if (!pack.Exists())
                continue;
            storageSlots = pack.GetComponentsInChildren<UIStorageSlot>(true);
            foreach (var cell in storageSlots)
            {
                if (cell.icon.Exists() && cell.icon.enabled && iManager.Exists())
                    cell.icon.enabled = iManager.CalculateValue(cell.gameItem) <= playerCash;
            }
        }
    }

    public void EquipVendorBackPack()
    {
        if (Pool() is not { Count: > 0 } pool)
            return;
        itemsInBackPack = Random.Range(fewestItems, mostItems + 1);
        Stock(vendorBackPack, pool, InvGameItem.Quality.Polished, InvGameItem.Quality.Enhanced, d => (d.minItemLevel + 10, d.maxItemLevel - 5));
    }

    public void EquipVendorBackPackCheap()
    {
        if (Pool() is { Count: > 0 } pool)
            Stock(vendorBackPackCheap, pool, InvGameItem.Quality.Damaged, InvGameItem.Quality.Improved, d => (d.minItemLevel + 5, d.minItemLevel + 35));
    }

    public void EquipVendorBackPackPrem()
    {
        if (Pool() is { Count: > 0 } pool)
            Stock(vendorBackPackPrem, pool, InvGameItem.Quality.Enhanced, InvGameItem.Quality.Legendary, d => (d.maxItemLevel - 15, d.maxItemLevel));
    }

    void StockAll()
    {
        EquipVendorBackPack();
        EquipVendorBackPackCheap();
        EquipVendorBackPackPrem();
    }

    /// <summary>The first item database's definitions; none when the scene has no database.</summary>
    static List<InvBaseItem>? Pool() => InvDatabase.list.FirstOrDefault()?.items;

    /// <summary>One new item per cell up to the count: a definition drawn from the pool, quality and level drawn within the bounds, both inclusive.</summary>
    void Stock(UIItemStorage? pack, List<InvBaseItem> pool, InvGameItem.Quality lowest, InvGameItem.Quality highest,
        Func<InvBaseItem, (int low, int high)> levels)
    {
        if (!pack.Exists())
            return;
        for (int cell = 0; cell < itemsInBackPack; cell++)
        {
            var definition = pool[Random.Range(0, pool.Count)];
            var (low, high) = levels(definition);
            var item = new InvGameItem(InvDatabase.FindItemID(definition), definition)
            {
                quality = (InvGameItem.Quality)Random.Range((int)lowest, (int)highest + 1),
                // A range turned over by narrow levels gives its lower bound, as the random source does.
                itemLevel = Random.Range(low, high + 1),
            };
            pack.Equip(cell, item);
        }
    }

    static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);
}
