/*
 * Each test builds a ShopScene, enters the shop, moves items by tapping cells and presses named
 * buttons, then reads the outcome from the shop's amounts, its labels and messages, and the Prefs
 * entries of the active slot. Moving an item takes two taps: the first puts it in the static
 * UIItemSlot.mDraggedItem, the second sets it down or swaps it. The amounts follow each move,
 * while the saved gold and inventory wait for the Transact Button. Backpack contents have to be
 * stored before the scene is entered. Stock is drawn at random, so expected prices come from
 * CalculateValue on the items found and not from fixed numbers.
 */
namespace Game.Tests;

/// <summary>The camp's shop with the game's seeded random source, used through its cells and buttons.</summary>
public class ShopTests : GameTest
{
    static InvGameItem Item(string name, InvGameItem.Quality quality = InvGameItem.Quality.Sturdy, int level = 10) =>
        InventoryScene.Item(name, quality, level);

    [Fact]
    public void EachStockingDrawsTheSameCountForAllThreePacksWithTheTablesQualitiesLevelsAndGlobalIds()
    {
        var scene = new ShopScene().Enter();
        var shop = scene.shop;
        var counts = new HashSet<int>();
        for (int visit = 0; visit < 40; visit++)
        {
            // The first pass checks the stock made on entering; the other 39 each check a restock.
            if (visit > 0)
                shop.ReStockVendorBackpack();
            counts.Add(shop.itemsInBackPack);
            Assert.InRange(shop.itemsInBackPack, 22, 26);
            // Each row gives a pack, its lowest and highest quality and a function from an item's
            // definition to its allowed levels. For a definition with levels 1 to 50 the middle
            // pack allows 11 to 45, the cheap one 6 to 36 and the premium one 35 to 50.
            foreach (var (pack, lowest, highest, levels) in new (UIItemStorage, InvGameItem.Quality, InvGameItem.Quality, Func<InvBaseItem, (int, int)>)[]
            {
                (shop.vendorBackPack!, InvGameItem.Quality.Polished, InvGameItem.Quality.Enhanced, d => (d.minItemLevel + 10, d.maxItemLevel - 5)),
                (shop.vendorBackPackCheap!, InvGameItem.Quality.Damaged, InvGameItem.Quality.Improved, d => (d.minItemLevel + 5, d.minItemLevel + 35)),
                (shop.vendorBackPackPrem!, InvGameItem.Quality.Enhanced, InvGameItem.Quality.Legendary, d => (d.maxItemLevel - 15, d.maxItemLevel)),
            })
            {
                // A restock to fewer items leaves the cells from the new count on as they were.
                foreach (var item in pack.items.Take(shop.itemsInBackPack))
                {
                    Assert.NotNull(item);
                    Assert.InRange(item!.quality, lowest, highest);
                    var (low, high) = levels(item.baseItem!);
                    // A narrow definition can turn the range round: levels 10 to 20 give the
                    // middle pack a low of 20 and a high of 15. Math.Max then leaves 20 as the one
                    // accepted level, where the bare range would accept none.
                    Assert.InRange(item.itemLevel, low, Math.Max(low, high));
                    Assert.Equal(InvDatabase.FindItemID(item.baseItem), item.baseItemID);
                }
            }
        }
        // The set keeps distinct counts, so more than one shows that the number is drawn anew at a
        // restock and not fixed on entering.
        Assert.True(counts.Count > 1);
    }

    [Fact]
    public void AnItemTakenFromTheVendorAndPutBackLeavesATotalOfNothingToGet()
    {
        var scene = new ShopScene().Enter();
        var shop = scene.shop;
        var cell = scene.VendorCell(shop.vendorBackPack!, 0);
        // Priced while the item is still in the cell, because the tap below takes it out.
        int value = scene.inventory.CalculateValue(cell.gameItem);

        ShopScene.Tap(cell);
        Assert.Equal("You Pay:", shop.totalDescriptionLb!.text);
        Assert.Equal("BUY", shop.transactButtonLbl!.text);
        ShopScene.Tap(cell);

        // Putting the item back does not undo the purchase but counts as a sale of equal value:
        // both amounts stand at the item's price and cancel out. A total of zero takes the selling
        // words, so the buying words need a total above zero.
        Assert.Equal((value, value, 0), (shop.spendAmt, shop.soldAmt, shop.totalAmt));
        Assert.Equal(("You Get:", "SELL", "0"), (shop.totalDescriptionLb.text, shop.transactButtonLbl.text, shop.totalAmountLb!.text));
    }

    [Fact]
    public void SwappingABackpackItemWithAVendorItemCountsBothValues()
    {
        var scene = new ShopScene();
        // Stored before Enter, so that the charm is already in the first hero's backpack when the
        // shop opens.
        ShopScene.Store(0, 0, "Ward Charm", "Worn", 5);
        scene.Enter();
        var shop = scene.shop;
        var own = scene.BackPackCell(0, 0);
        var vendorCell = scene.VendorCell(shop.vendorBackPack!, 3);
        // Both items are noted before the taps, since the cells hold something else afterwards.
        var (ownItem, vendorItem) = (own.gameItem!, vendorCell.gameItem!);

        ShopScene.Tap(own);
        // The cell is occupied, so this one tap sets the player's item down and picks the vendor's
        // up. That is why both amounts are filled although the vendor's item is still held.
        ShopScene.Tap(vendorCell);

        Assert.Same(vendorItem, UIItemSlot.mDraggedItem);
        Assert.Same(ownItem, shop.vendorBackPack!.GetItem(3));
        Assert.Equal(scene.inventory.CalculateValue(vendorItem), shop.spendAmt);
        Assert.Equal(scene.inventory.CalculateValue(ownItem), shop.soldAmt);
    }

    [Fact]
    public void TheTransactionIsRefusedWhileAnItemIsHeldAndWhenTheGoldFallsShort()
    {
        var scene = new ShopScene(gold: 10).Enter();
        var shop = scene.shop;
        // One tap only, so the item stays in hand for the first press of the button.
        ShopScene.Tap(scene.VendorCell(shop.vendorBackPack!, 0));

        ShopScene.Press("Transact Button");
        Assert.Contains(ShopManager.holdingItemMessage, ShopScene.Messages());
        Assert.Equal(10, shop.playerCash);

        // Setting the item down gets the next press past the check for a held item and on to the
        // check of the gold.
        ShopScene.Tap(scene.BackPackCell(0, 0));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), shop.totalAmountLb!.color);
        // Counted before the press, so that only the cue this press adds is tested, whatever the
        // log already holds.
        int refusals = AudioLog.entries.Count(e => e.clip == "shop_failed_cue");
        ShopScene.Press("Transact Button");
        Assert.Equal(refusals + 1, AudioLog.entries.Count(e => e.clip == "shop_failed_cue"));
        Assert.Equal(ShopManager.insufficientFundsText, shop.message!.text);
        Assert.Contains("Insufficient Funds", ShopScene.Messages());
        Assert.Equal(10, Prefs.GetInt(SlotKeys.active.goldTotal));
        // The refusal leaves the purchase pending, so the player can still put the item back.
        Assert.NotEqual(0, shop.totalAmt);
    }

    [Fact]
    public void GoldExactlyCoveringThePurchaseBuysItAndSavesGoldAndInventory()
    {
        var scene = new ShopScene().Enter();
        var shop = scene.shop;
        var cell = scene.VendorCell(shop.vendorBackPack!, 0);
        var bought = cell.gameItem!;
        // The cash is set to the exact price to test the boundary: a total equal to the cash must
        // pass, and the label must be green and not red.
        shop.playerCash = scene.inventory.CalculateValue(bought);
        ShopScene.Tap(cell);
        // The item stays in hand while the second hero's page is opened, so it can be set down in
        // that hero's backpack. The short run gives the page time to change before its cell is
        // tapped.
        BattleScreen.Tap("Tab 1");
        Runtime.RunSeconds(0.3f);
        ShopScene.Tap(scene.BackPackCell(1, 2));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), shop.totalAmountLb!.color);

        ShopScene.Press("Transact Button");

        Assert.Equal(0, Prefs.GetInt(SlotKeys.active.goldTotal));
        Assert.Contains("Sale Completed", ShopScene.Messages());
        // The purchase has to be saved under hero 1, slot 2, where it was set down, and not under
        // the hero whose page was open first.
        Assert.Equal(bought.baseItem!.name, Prefs.GetString(SlotKeys.active.Inventory(1, SlotKeys.BackPackItemBaseItemID(2))));
        Assert.Equal((0, 0, 0), (shop.spendAmt, shop.soldAmt, shop.totalAmt));
        Assert.Equal("0", scene.inventory.playerGold4!.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASaleAddsGoldWithoutAMessageAndANothingTotalStillSaves(bool selling)
    {
        var scene = new ShopScene();
        ShopScene.Store(0, 0, "Ward Charm", "Epic", 20);
        scene.Enter();
        var shop = scene.shop;
        var own = scene.BackPackCell(0, 0);
        int value = scene.inventory.CalculateValue(own.gameItem);
        ShopScene.Tap(own);
        // A stocking fills at most 26 cells, numbered 0 to 25, so cell 27 is free and the tap is a
        // plain sale and not a swap. In the other case the charm only moves within the backpack
        // and the total stays at nothing.
        ShopScene.Tap(selling ? scene.VendorCell(shop.vendorBackPack!, 27) : scene.BackPackCell(0, 5));
        int sales = AudioLog.entries.Count(e => e.clip == "shop_sale");

        ShopScene.Press("Transact Button");

        Assert.Equal(sales + 1, AudioLog.entries.Count(e => e.clip == "shop_sale"));
        // The scene starts with 1500 gold; a sale adds the charm's value, and the move within the
        // backpack adds nothing.
        Assert.Equal(1500 + (selling ? value : 0), Prefs.GetInt(SlotKeys.active.goldTotal));
        Assert.DoesNotContain("Sale Completed", ShopScene.Messages());
        // After the move the charm is saved in slot 5, which shows that a transaction with a total
        // of nothing still writes the inventory.
        Assert.Equal(selling ? "" : "Ward Charm", Prefs.GetString(SlotKeys.active.Inventory(0, SlotKeys.BackPackItemBaseItemID(5))));
        Assert.Equal("", Prefs.GetString(SlotKeys.active.Inventory(0, SlotKeys.BackPackItemBaseItemID(0))));
    }

    [Fact]
    public void ARestockWithASalePendingIsRefusedAndTheFifthPackButtonShowsThePremiumPack()
    {
        var scene = new ShopScene().Enter();
        var shop = scene.shop;
        // Cell 1 is watched because the purchase empties cell 0. Finding the same object there
        // later shows that the stock was not drawn again.
        var first = shop.vendorBackPack!.GetItem(1);
        ShopScene.Tap(scene.VendorCell(shop.vendorBackPack, 0));
        // The item is set down so that the restock is refused for the pending sale and not for an
        // item in hand.
        ShopScene.Tap(scene.BackPackCell(0, 0));

        ShopScene.Press("Restock Button");
        Assert.Contains("Finalize Current Sale Before Restocking Items", ShopScene.Messages());
        Assert.Same(first, shop.vendorBackPack.GetItem(1));

        // The number on the component chooses the pack, so the cheap pack's button serves here
        // with its valueID changed to 5.
        var toggle = BattleScreen.Widget("Cheap Button").GetComponent<ToggleVendorPacks>()!;
        toggle.valueID = 5;
        toggle.OnButtonPress();
        Assert.Equal((false, false, true), (shop.BPCheapObj!.activeSelf, shop.vendorBackPack.gameObject.activeSelf, shop.BPPremObj!.activeSelf));
    }

    [Fact]
    public void TheInventoryOpensTwoSecondsInOnceAndShowsTheStoredInventoryBeforeAnyPickUp()
    {
        // The constructor alone prepares the scene's data. This test loads the scene itself,
        // because it has to watch the time before the inventory opens.
        new ShopScene();
        ShopScene.Store(2, 4, "Ward Charm", "Superior", 12);
        ShopSceneBuilder.Register();
        SceneManager.LoadScene(ShopSceneBuilder.sceneName);
        Runtime.RunFrames(3);
        BattleScreen.Tap("Begin");
        // The two checks enclose the two seconds: still closed after 1.7 seconds, open after 2.1.
        Runtime.RunSeconds(1.7f);
        Assert.False(UITesk.instance!.isInvenOn);
        Runtime.RunSeconds(0.4f);
        Assert.True(UITesk.instance.isInvenOn);
        Runtime.RunFrames(2);
        // Passing true includes inactive objects, so the third hero's cell is found even if that
        // page is not showing.
        var cell = UITesk.instance.invManager!.BackPackOf(2)!.GetComponentsInChildren<UIStorageSlot>(true).Single(c => c.slot == 4);
        Assert.Equal("Superior Ward Charm", cell.label!.text);

        UITesk.instance.OnInvenCloseButton();
        // Three seconds is longer than the opening delay, so an inventory that opened by itself a
        // second time would be caught.
        Runtime.RunSeconds(3f);
        Assert.False(UITesk.instance.isInvenOn);
    }

    [Fact]
    public void APackToggledInWhileAnItemIsHeldKeepsItAndItsPriceAndLeavingRefusesUntilItIsPutDown()
    {
        var scene = new ShopScene().Enter();
        var shop = scene.shop;
        var held = scene.VendorCell(shop.vendorBackPack!, 0).gameItem;
        ShopScene.Tap(scene.VendorCell(shop.vendorBackPack!, 0));

        ShopScene.Press("Cheap Button");
        Runtime.RunFrames(2);
        // Without the true argument only active cells are found, so a result that is not empty
        // means the cheap pack is showing.
        Assert.NotEmpty(shop.vendorBackPackCheap!.GetComponentsInChildren<UIStorageSlot>());
        Assert.Same(held, UIItemSlot.mDraggedItem);
        Assert.Equal(scene.inventory.CalculateValue(held), shop.totalAmt);

        ShopScene.Press("Leave Button");
        Assert.Contains(ShopManager.holdingItemMessage, ShopScene.Messages());
        Assert.Equal(ShopSceneBuilder.sceneName, SceneManager.GetActiveScene().name);

        // With the item set down, leaving is no longer refused, although the purchase is still
        // unpaid.
        ShopScene.Tap(scene.BackPackCell(0, 0));
        // The loading scene is registered with an empty builder, so that leaving has a scene to go
        // to. The destination itself is read from Prefs below.
        SceneManager.RegisterScene(SceneHandOver.loadingScene, () => { });
        ShopScene.Press("Leave Button");
        Runtime.RunFrames(2);
        Assert.NotEqual(ShopSceneBuilder.sceneName, SceneManager.GetActiveScene().name);
        Assert.Equal("CampSite", Prefs.GetString(SlotKeys.levelToLoad));
        // Leaving with the purchase unpaid drops it: the slot keeps the backpack as it was.
        Assert.Equal("", Prefs.GetString(SlotKeys.active.Inventory(0, SlotKeys.BackPackItemBaseItemID(0))));
    }

    [Fact]
    public void AnEmptyCatalogueLeavesThePacksAsTheyAreAndASmallPackTakesWhatFits()
    {
        var scene = new ShopScene().Enter();
        var shop = scene.shop;
        // ToList makes a copy; without it the list would be compared with itself and any change
        // would go unseen.
        var before = shop.vendorBackPack!.items.ToList();
        var database = InvDatabase.list.First();
        var items = database.items.ToList();
        // The catalogue is emptied in place, so its items are copied first and put back before the
        // second half of the test.
        database.items.Clear();
        shop.ReStockVendorBackpack();
        Assert.Equal(before, shop.vendorBackPack.items);

        database.items.AddRange(items);
        // Room for 5 items is far less than the 22 to 26 that a stocking draws, so filling must
        // stop at the pack's own limit and leave no gap.
        shop.vendorBackPackCheap!.maxItemCount = 5;
        shop.vendorBackPackCheap.mItems.Clear();
        shop.EquipVendorBackPack();
        shop.EquipVendorBackPackCheap();
        Assert.Equal(5, shop.vendorBackPackCheap.items.Count);
        Assert.All(shop.vendorBackPackCheap.items, Assert.NotNull);
    }

    [Fact]
    public void AnUnaffordableVendorItemIsShadedUntilTheCashCoversIt()
    {
        var scene = new ShopScene(gold: 0).Enter();
        var cell = scene.VendorCell(scene.shop.vendorBackPack!, 0);
        // The shade changes over several frames, so half a second passes before it is read.
        Runtime.RunSeconds(0.5f);
        Assert.True(cell.expenseTween!.value > 0.5f);

        // Only the cash changes and no refresh is called: the cell has to notice it by itself
        // while the frames run.
        scene.shop.playerCash = 1_000_000;
        Runtime.RunSeconds(0.5f);
        Assert.Equal(0f, cell.expenseTween.value);
    }

    [Fact]
    public void OverManyVisitsTheStartingGoldBuysTwoOrThreeCheapItemsAndAPremiumItemCostsSeveralTimesIt()
    {
        var scene = new ShopScene().Enter();
        var shop = scene.shop;
        var cheap = new List<int>();
        var premium = new List<int>();
        // At 22 items or more a visit, 200 visits give at least 4400 prices for each pack, so the
        // quartile and the median depend little on single draws.
        for (int visit = 0; visit < 200; visit++)
        {
            shop.ReStockVendorBackpack();
            cheap.AddRange(shop.vendorBackPackCheap!.items.Take(shop.itemsInBackPack).Select(scene.inventory.CalculateValue));
            premium.AddRange(shop.vendorBackPackPrem!.items.Take(shop.itemsInBackPack).Select(scene.inventory.CalculateValue));
        }
        cheap.Sort();
        premium.Sort();
        int lowerQuartile = cheap[cheap.Count / 4], premiumMedian = premium[premium.Count / 2];

        // This is integer division, so a result of 2 or 3 means a lower quartile between 376 and
        // 750 gold. The premium median below must exceed 4500.
        Assert.InRange(1500 / lowerQuartile, 2, 3);
        Assert.True(premiumMedian > 3 * 1500, $"a premium item's median price is {premiumMedian}");
    }

    [Fact]
    public void RefreshingTheHighlightsHidesTheIconsOfItemsDearerThanTheCashAndNeverShowsOneAgain()
    {
        var scene = new ShopScene().Enter();
        var shop = scene.shop;
        var cells = shop.vendorBackPack!.GetComponentsInChildren<UIStorageSlot>().Where(c => c.gameItem != null).ToList();
        // The cash is set to the middle one of the sorted prices, so the item at that price stays
        // visible and dearer ones are hidden. Either extreme would leave one side untested.
        shop.playerCash = cells.Select(c => scene.inventory.CalculateValue(c.gameItem)).OrderBy(v => v).ElementAt(cells.Count / 2);

        shop.RefreshBackBackHighlights();
        Assert.All(cells, c => Assert.Equal(scene.inventory.CalculateValue(c.gameItem) <= shop.playerCash, c.icon!.enabled));
        Assert.True(Debug.HasLogged("HIGHLIGHTS REFRESHED"));

        // Now the cash covers any price, yet an icon hidden by the first refresh must still be
        // hidden: the refresh only switches icons off.
        shop.playerCash = int.MaxValue;
        shop.RefreshBackBackHighlights();
        Assert.Contains(cells, c => !c.icon!.enabled);
    }
}
