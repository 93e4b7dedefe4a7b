/*
 * Turns a battle scene into the camp's shop. Build sets up a BattleSceneBuilder with the active
 * slot's heroes, lets it make the board, interface and inventory, and then adapts the interface.
 * BuildVendor adds the rest: the ShopManager, three packs, the button rows and the accounts, all
 * wired to the inventory the battle builder made. The vendor and accounts windows end up inactive,
 * and a ShowInventory component on the shop object holds the references for opening them. The
 * battle build has to succeed first, since all later steps work on its interface and inventory.
 */
namespace Game.Content;

/// <summary>
/// The camp's shop, "Shop": a vendor scene on the battle interface (<c>isShopScreen</c>) with the slot's party as
/// faction 0 on a small board. Its opening window enters the party with its stored inventory; two seconds in, the
/// inventory opens with the vendor beside it: three packs of 28 cells (4 x 7), their buttons, the running amounts,
/// the buy or sell, restock and leave buttons and the instruction text.
/// </summary>
public static class ShopSceneBuilder
{
    /// <summary>
    /// Register files the scene under this name, so code that loads the shop has to use the same
    /// one.
    /// </summary>
    public const string sceneName = "Shop";
    /// <summary>
    /// Used twice: as the objective given to the battle builder and as the message text beside the
    /// vendor's packs.
    /// </summary>
    public const string instruction =
        "Move items between the vendor and your heroes, then press BUY or SELL. Leaving drops a sale not made.";

    /// <summary>
    /// Columns and rows also give a pack its capacity, and the rows place the buttons below it, so
    /// the layout follows a change here.
    /// </summary>
    const int packColumns = 7;
    const int packRows = 4;
    const int buttonWidth = 112;

    /// <summary>
    /// Only files the build function; the shop is built when the scene is loaded, from the party
    /// the slot holds at that time.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(sceneName, () => Build());

    /// <summary>Builds the shop into the scene being loaded; returns its shop, or none when the board could not be built.</summary>
    public static ShopManager? Build()
    {
        var builder = new BattleSceneBuilder
        {
            type = _TileType.Square, width = 4f, length = 4f, computerOpponent = false, openingScreen = true, objective = instruction,
        };
        // The only faction; its ID 0 is the last value given with every hero below.
        builder.factions.Add(new Faction { factionID = 0 });
        // Tiles are counted by heroes found, not by slot index, so the party stands without gaps:
        // heroes in slots 0 and 2 take tiles 0 and 1.
        int tile = 0;
        foreach (var hero in SlotParty())
            builder.units.Add((hero, tile++, 0));
        if (!builder.Build())
            return null;

        // The interface and inventory are taken as present from here on, which rests on Build
        // having returned true.
        var ui = builder.ui!;
        ui.isShopScreen = true;
        // The shop never locks items, so it has no warning for them.
        if (ui.invenWarningLabel.Exists())
            ui.invenWarningLabel.SetActive(false);
        // Cleared only after the label is hidden, because this reference is what the hiding goes
        // through.
        ui.invenWarningLabel = null;
        RenameOpening(ui);
        return BuildVendor(ui, builder.inventory!);
    }

    /// <summary>The heroes the active slot names, in slot order; heroes not chosen yet are left out.</summary>
    static IEnumerable<UnitQor> SlotParty()
    {
        // Reads the class name of each hero slot. An empty name or "None" means no hero, and a
        // name for which no unit template loads is passed over too, so the party may be smaller
        // than the slot count or empty.
        for (int i = 0; i < SlotKeys.heroCount; i++)
        {
            string className = Prefs.GetString(SlotKeys.active.UnitClass(i));
            if (className is "" or "None")
                continue;
            if (Resources.Load<UnitQor>("Units/" + className) is { } template)
                yield return template;
        }
    }

    /// <summary>
    /// Finds the title by its exact text "Battle" and its parent's name "Opening Screen", hidden
    /// objects included. If the battle interface changes either string, nothing matches and the old
    /// title stays.
    /// </summary>
    static void RenameOpening(UITesk ui)
    {
        foreach (var label in ui.GetComponentsInChildren<Label>(true).Where(l => l.text == "Battle" && l.transform.parent?.name == "Opening Screen"))
            label.text = "Shop";
    }

    /// <summary>
    /// Builds the vendor side and wires it up. The shop object comes first because the buttons and
    /// toggles refer to it; the windows are hidden only once they are filled.
    /// </summary>
    static ShopManager BuildVendor(UITesk ui, InventoryManager inventory)
    {
        var parts = new InventoryParts(Resources.Load<Atlas>(ContentCatalog.iconSetPath));
        var layout = inventory.GetComponentInParent<InventoryLayout>()!;
        layout.statisticsOverSide = true;

        var shopObject = new GameObject("ShopManager") { tag = "ShopManager" };
        var shop = shopObject.AddComponent<ShopManager>();
        // The shop works on the inventory's own widgets: the six gold labels assigned below are
        // the same objects the inventory screen holds, not copies.
        shop.iManager = inventory;
        shop.GUIManager = ui;
        shop.equipSlot = inventory.u0RingSlot;
        shop.saleCompletedClip = new AudioClip("shop_sale", 1f);
        shop.insufficientFundsClip = new AudioClip("shop_failed_cue", 0.5f);
        (shop.goldAmountLbl0, shop.goldAmountLbl1, shop.goldAmountLbl2) = (inventory.playerGold0, inventory.playerGold1, inventory.playerGold2);
        (shop.goldAmountLbl3, shop.goldAmountLbl4, shop.goldAmountLbl5) = (inventory.playerGold3, inventory.playerGold4, inventory.playerGold5);

        var vendor = Node("Vendor", layout.side!);
        // One cell template serves all three packs.
        var cell = InventoryScenePart.CellTemplate(parts, InventoryScenePart.Sounds(), vendor: true);
        var (cheap, cheapObject) = Pack(vendor, "Cheap Pack", cell);
        var (medium, mediumObject) = Pack(vendor, "Medium Pack", cell);
        var (premium, premiumObject) = Pack(vendor, "Premium Pack", cell);
        (shop.vendorBackPackCheap, shop.vendorBackPack, shop.vendorBackPackPrem) = (cheap, medium, premium);
        (shop.BPCheapObj, shop.BPPremObj) = (cheapObject, premiumObject);

        // The y of the packs' lower edge, measured down from the vendor's origin: four rows of
        // cells plus the padding above and below them. Both button rows hang from it.
        float packBottom = -(packRows * InventoryScenePart.pitch + 2 * InventoryScenePart.gridPadding);
        string[] packNames = { "Cheap", "Medium", "Premium" };
        for (int i = 0; i < packNames.Length; i++)
        {
            // No click action is passed here; the ToggleVendorPacks component added next is given
            // all three packs and the button's number: 0 cheap, 1 medium, 2 premium.
            var button = parts.IconButton(vendor.transform, packNames[i] + " Button", "", buttonWidth, InventoryScenePart.touch,
                RowPlace(i, packBottom - 6f), null, packNames[i]);
            var toggle = button.gameObject.AddComponent<ToggleVendorPacks>();
            (toggle.packCheap, toggle.packMed, toggle.packPrem, toggle.sManager, toggle.valueID) = (cheapObject, mediumObject, premiumObject, shop, i);
        }
        // The first row starts 6 below the packs and is one touch height tall; another gap of 6
        // makes the 12.
        float actionRow = packBottom - 12f - InventoryScenePart.touch;
        // The starting caption "SELL" goes with "You Get:" in the accounts. The shop keeps the
        // button's label, so the caption can be changed later.
        var transact = parts.IconButton(vendor.transform, "Transact Button", "", buttonWidth, InventoryScenePart.touch, RowPlace(0, actionRow),
            shop.FinalizeTransaction, "SELL", BattleInterfaceBuilder.accentTint);
        shop.transactButtonLbl = transact.label;
        parts.IconButton(vendor.transform, "Restock Button", "", buttonWidth, InventoryScenePart.touch, RowPlace(1, actionRow),
            shop.ReStockVendorBackpack, "Restock");
        // Leaving goes through the ShopLeaveButton component, which needs the shop reference, so
        // no click action is passed.
        var leave = parts.IconButton(vendor.transform, "Leave Button", "", buttonWidth, InventoryScenePart.touch, RowPlace(2, actionRow), null, "Leave");
        leave.gameObject.AddComponent<ShopLeaveButton>().shop = shop;

        var accounts = Node("Shop Accounts", layout.accounts!);
        // Width of the accounts column: a caption of 70 centred at 35 and an amount of 60 centred
        // at 100 fill it exactly.
        const int width = 130;
        shop.spendAmountLb = Amount(parts, accounts, "Spent", 0);
        shop.soldAmountLb = Amount(parts, accounts, "Sold", 1);
        // At y = -52 this line is the third row after Spent and Sold, continuing Amount's spacing
        // of 20. Unlike those two, its caption is kept by the shop as well as its amount.
        shop.totalDescriptionLb = parts.Text(accounts.transform, "You Get:", InventoryScenePart.textSize, 70, new Vector3(35f, -52f, 0f), TextAlignment.Left);
        shop.totalAmountLb = parts.Text(accounts.transform, "0", InventoryScenePart.textSize, 60, new Vector3(width - 30f, -52f, 0f), TextAlignment.Right);
        shop.message = parts.Text(accounts.transform, instruction, InventoryScenePart.captionSize, width, Vector3.zero, TextAlignment.Left, lines: 8);
        // With the pivot at the top left, the text block hangs from its position instead of being
        // centred on it.
        shop.message.pivot = Pivot.TopLeft;
        layout.message = shop.message;
        accounts.SetActive(false);
        vendor.SetActive(false);

        // The opener sits on the shop object, which stays active, and not on one of the windows
        // hidden just above.
        var opener = shopObject.AddComponent<ShowInventory>();
        (opener.shopGUI, opener.vendorWindow, opener.instructionWindow) = (ui, vendor, accounts);
        if (ui.uiInvMenu.Exists())
        {
            // The inventory menu has its own shop flag, separate from the one Build sets on the
            // interface.
            ui.uiInvMenu.isShopScreen = true;
            ui.uiInvMenu.vendorScreen = vendor;
            // The shop leaves by its own button: the frame's loot list and continue control stay away.
            (ui.uiInvMenu.gameOverLoot, ui.uiInvMenu.gameOverContinueButton) = (null, null);
        }
        return shop;
    }

    /// <summary>A vendor pack of 4 x 7 cells, the largest draw and two more.</summary>
    static (UIItemStorage pack, GameObject holder) Pack(GameObject vendor, string name, GameObject cell)
    {
        // The pack gets an object of its own, returned along with it, so that a whole pack can be
        // shown or hidden.
        var holder = Node(name, vendor);
        var pack = holder.AddComponent<UIItemStorage>();
        (pack.maxRows, pack.maxColumns, pack.maxItemCount) = (packRows, packColumns, packRows * packColumns);
        pack.spacingX = pack.spacingY = InventoryScenePart.pitch;
        pack.padding = InventoryScenePart.gridPadding;
        pack.template = cell;
        return (pack, holder);
    }

    /// <summary>
    /// Centre of button number index in a row whose upper edge is at top. With a width of 112 and a
    /// gap of 8 the centres lie at x = 56, 176 and 296, so three buttons span 352.
    /// </summary>
    static Vector3 RowPlace(int index, float top) =>
        new(index * (buttonWidth + 8f) + buttonWidth / 2f, top - InventoryScenePart.touch / 2f, 0f);

    /// <summary>
    /// Adds a caption and an amount starting at "0", and returns only the amount, the part the shop
    /// updates. Row 0 lies at y = -12 and row 1 at y = -32.
    /// </summary>
    static Label Amount(InventoryParts parts, GameObject accounts, string caption, int row)
    {
        float y = -12f - row * 20f;
        parts.Text(accounts.transform, caption, InventoryScenePart.textSize, 70, new Vector3(35f, y, 0f), TextAlignment.Left);
        return parts.Text(accounts.transform, "0", InventoryScenePart.textSize, 60, new Vector3(100f, y, 0f), TextAlignment.Right);
    }

    /// <summary>
    /// Makes an empty object on the interface layer that starts at its parent's origin, since
    /// parenting with false keeps its local pose.
    /// </summary>
    static GameObject Node(string name, GameObject parent)
    {
        var go = new GameObject(name) { layer = InterfaceRoot.interfaceLayer };
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
