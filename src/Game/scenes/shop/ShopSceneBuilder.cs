namespace Game.Content;

/// <summary>
/// The camp's shop, "Shop": a vendor scene on the battle interface (<c>isShopScreen</c>) with the slot's party as
/// faction 0 on a small board. Its opening window enters the party with its stored inventory; two seconds in, the
/// inventory opens with the vendor beside it: three packs of 28 cells (4 x 7), their buttons, the running amounts,
/// the buy or sell, restock and leave buttons and the instruction text.
/// </summary>
public static class ShopSceneBuilder
{
    public const string sceneName = "Shop";
    public const string instruction =
        "Move items between the vendor and your heroes, then press BUY or SELL. Leaving drops a sale not made.";

    const int boardSide = 4;
    const int packColumns = 7;
    const int uprightColumns = 5;
    const int packRows = 4;
    const int buttonWidth = 76;

    public static void Register() => SceneManager.RegisterScene(sceneName, () => Build());

    /// <summary>Builds the shop into the scene being loaded; returns its shop, or none when the board could not be built.</summary>
    public static ShopManager? Build()
    {
        var builder = new BattleSceneBuilder
        {
            type = _TileType.Square, width = boardSide, length = boardSide, computerOpponent = false, openingScreen = true, objective = instruction,
        };
        builder.factions.Add(new Faction { factionID = 0 });
        // The heroes stand on every other tile, so that the one chosen at the start has a tile to walk to and the
        // board says nothing about being boxed in.
        int tile = 0;
        foreach (var hero in SlotParty())
        {
            builder.units.Add((hero, tile, 0));
            tile += tile % boardSide == boardSide - 2 ? 3 : tile % boardSide == boardSide - 1 ? 1 : 2;
        }
        if (!builder.Build())
            return null;

        var ui = builder.ui!;
        ui.isShopScreen = true;
        // The shop never locks items, so it has no warning for them.
        if (ui.invenWarningLabel.Exists())
            ui.invenWarningLabel.SetActive(false);
        ui.invenWarningLabel = null;
        RenameOpening(ui);
        return BuildVendor(ui, builder.inventory!);
    }

    /// <summary>The heroes the active slot names, in slot order; heroes not chosen yet are left out.</summary>
    static IEnumerable<UnitQor> SlotParty()
    {
        for (int i = 0; i < SlotKeys.heroCount; i++)
        {
            string className = Prefs.GetString(SlotKeys.active.UnitClass(i));
            if (className is "" or "None")
                continue;
            if (Resources.Load<UnitQor>("Units/" + className) is { } template)
                yield return template;
        }
    }

    static void RenameOpening(UITesk ui)
    {
        foreach (var label in ui.GetComponentsInChildren<Label>(true).Where(l => l.text == "Battle" && l.transform.parent?.name == "Opening Screen"))
            label.text = "Shop";
    }

    static ShopManager BuildVendor(UITesk ui, InventoryManager inventory)
    {
        var parts = new InventoryParts(Resources.Load<Atlas>(ContentCatalog.iconSetPath));
        var layout = inventory.GetComponentInParent<InventoryLayout>()!;
        var view = layout.content!.gameObject;

        var shopObject = new GameObject("ShopManager") { tag = "ShopManager" };
        var shop = shopObject.AddComponent<ShopManager>();
        shop.iManager = inventory;
        shop.GUIManager = ui;
        shop.equipSlot = inventory.u0RingSlot;
        shop.saleCompletedClip = new AudioClip("shop_sale", 1f);
        shop.insufficientFundsClip = new AudioClip("shop_failed_cue", 0.5f);
        (shop.goldAmountLbl0, shop.goldAmountLbl1, shop.goldAmountLbl2) = (inventory.playerGold0, inventory.playerGold1, inventory.playerGold2);
        (shop.goldAmountLbl3, shop.goldAmountLbl4, shop.goldAmountLbl5) = (inventory.playerGold3, inventory.playerGold4, inventory.playerGold5);

        // The vendor opens over the hero's places; its backing holds the touches meant for them.
        var vendor = Node("Vendor", view);
        vendor.AddComponent<Panel>().depth = 34;
        var area = PackArea(packColumns);
        var uprightArea = PackArea(uprightColumns);
        var backing = parts.Sprite(vendor.transform, "Backing", "Dark", (int)area.x, (int)area.y, new Vector3(area.x / 2f, -area.y / 2f, 0f),
            new Color(0.06f, 0.08f, 0.11f, 1f), -1);
        backing.EnsureCollider();
        // Upright the packs take five columns and more rows: the backing follows them.
        var upright = vendor.AddComponent<UprightLayout>();
        upright.sizes.Add((backing, area, uprightArea));
        upright.parts.Add((backing.transform, backing.transform.localPosition, new Vector3(uprightArea.x / 2f, -uprightArea.y / 2f, 0f), false));
        var buttons = Node("Shop Buttons", view);
        (layout.vendor, layout.shopButtons) = (vendor, buttons);
        var cell = InventoryScenePart.CellTemplate(parts, InventoryScenePart.Sounds(), vendor: true);
        var (cheap, cheapObject) = Pack(vendor, "Cheap Pack", cell);
        var (medium, mediumObject) = Pack(vendor, "Medium Pack", cell);
        var (premium, premiumObject) = Pack(vendor, "Premium Pack", cell);
        (shop.vendorBackPackCheap, shop.vendorBackPack, shop.vendorBackPackPrem) = (cheap, medium, premium);
        (shop.BPCheapObj, shop.BPPremObj) = (cheapObject, premiumObject);

        string[] captions = { "Cheap", "Medium", "Premium" };
        for (int i = 0; i < captions.Length; i++)
        {
            var button = parts.IconButton(buttons.transform, captions[i] + " Button", "", buttonWidth, InventoryScenePart.touch, Vector3.zero, null, captions[i]);
            var toggle = button.gameObject.AddComponent<ToggleVendorPacks>();
            WidgetEvents.Get(button.gameObject).onClick += _ => layout.ShowVendor();
            (toggle.packCheap, toggle.packMed, toggle.packPrem, toggle.sManager, toggle.valueID) = (cheapObject, mediumObject, premiumObject, shop, i);
        }
        var transact = parts.IconButton(buttons.transform, "Transact Button", "", buttonWidth, InventoryScenePart.touch, Vector3.zero,
            shop.FinalizeTransaction, "SELL", BattleInterfaceBuilder.accentTint);
        shop.transactButtonLbl = transact.label;
        parts.IconButton(buttons.transform, "Restock Button", "", buttonWidth, InventoryScenePart.touch, Vector3.zero, shop.ReStockVendorBackpack, "Restock");
        var leave = parts.IconButton(buttons.transform, "Leave Button", "", buttonWidth, InventoryScenePart.touch, Vector3.zero, null, "Leave");
        leave.gameObject.AddComponent<ShopLeaveButton>().shop = shop;

        // The amounts and the message stand in a band at the screen's foot; the layout sizes it, and it holds the
        // touches meant for the board.
        parts.Sprite(layout.accounts!.transform, "Band", "Bar", InventoryLayout.wideArea, 60, Vector3.zero, new Color(0.04f, 0.05f, 0.08f, 1f), -2)
            .EnsureCollider();
        var accounts = Node("Shop Accounts", layout.accounts!);
        shop.spendAmountLb = Amount(parts, accounts, "Spent", 0);
        shop.soldAmountLb = Amount(parts, accounts, "Sold", 1);
        shop.totalDescriptionLb = parts.Text(accounts.transform, "You Get:", InventoryScenePart.textSize, 64, new Vector3(2 * amountWidth + 32f, -8f, 0f), TextAlignment.Left);
        shop.totalAmountLb = parts.Text(accounts.transform, "0", InventoryScenePart.textSize, 56, new Vector3(2 * amountWidth + 96f, -8f, 0f), TextAlignment.Left);
        // The message shows its first lines in a room under the amounts; a longer one scrolls there, with a finger or
        // the wheel. The layout sizes the room for the screen's shape.
        var room = parts.Sprite(accounts.transform, "Message Room", "Dark", InventoryLayout.wideArea, 28, new Vector3(0f, -18f, 0f),
            new Color(0f, 0f, 0f, 0.25f));
        room.pivot = Pivot.TopLeft;
        var lines = Node("Message Lines", room.gameObject);
        room.gameObject.AddComponent<ScrollArea>().content = lines.transform;
        shop.message = parts.Text(lines.transform, instruction, InventoryScenePart.textSize, InventoryLayout.wideArea, Vector3.zero, TextAlignment.Left);
        (shop.message.pivot, shop.message.overflow) = (Pivot.TopLeft, LabelOverflow.ResizeHeight);
        (layout.message, layout.messageRoom) = (shop.message, room);
        ui.lbGlobalMessage = MessageTemplate(parts, accounts, ui.lbGlobalMessage);
        accounts.SetActive(false);
        vendor.SetActive(false);

        var opener = shopObject.AddComponent<ShowInventory>();
        (opener.shopGUI, opener.vendorWindow, opener.instructionWindow) = (ui, vendor, accounts);
        if (ui.uiInvMenu.Exists())
        {
            ui.uiInvMenu.isShopScreen = true;
            ui.uiInvMenu.vendorScreen = vendor;
            // The shop leaves by its own button: the frame's loot list and continue control stay away.
            (ui.uiInvMenu.gameOverLoot, ui.uiInvMenu.gameOverContinueButton) = (null, null);
        }
        return shop;
    }

    /// <summary>A vendor pack of 28 cells, the largest draw and two more: 4 rows of 7, or 6 of 5 on an upright screen.</summary>
    static (UIItemStorage pack, GameObject holder) Pack(GameObject vendor, string name, GameObject cell)
    {
        var holder = Node(name, vendor);
        var pack = holder.AddComponent<UIItemStorage>();
        (pack.maxRows, pack.maxColumns, pack.maxItemCount) = (packRows, packColumns, packRows * packColumns);
        (pack.spacingX, pack.spacingY) = (InventoryScenePart.pitch, InventoryScenePart.rowPitch);
        pack.padding = InventoryScenePart.gridPadding;
        pack.template = cell;
        return (pack, holder);
    }

    // One line of amounts: "Spent 0  Sold 0  You Get: 0".
    const int amountWidth = 88;

    static Label Amount(InventoryParts parts, GameObject accounts, string caption, int column)
    {
        float x = column * amountWidth;
        parts.Text(accounts.transform, caption, InventoryScenePart.textSize, 40, new Vector3(x + 20f, -8f, 0f), TextAlignment.Left);
        return parts.Text(accounts.transform, "0", InventoryScenePart.textSize, 44, new Vector3(x + 66f, -8f, 0f), TextAlignment.Left);
    }

    /// <summary>
    /// The shop's messages ("Sale Completed", a refusal) show over its instruction text, on a dark band, rather than
    /// where a battle shows them, over the tabs and the packs.
    /// </summary>
    static GameObject MessageTemplate(InventoryParts parts, GameObject accounts, GameObject? battleTemplate)
    {
        if (battleTemplate.Exists())
            EngineObject.Destroy(battleTemplate);
        var template = Node("Message", Node("Messages", accounts));
        template.transform.localPosition = new Vector3(InventoryLayout.uprightArea / 2f, -33f, 0f);
        parts.Sprite(template.transform, "Band", "Dark", InventoryLayout.uprightArea, 36, Vector3.zero, new Color(0f, 0f, 0f, 0.85f), 9);
        var label = parts.Text(template.transform, "", InventoryScenePart.textSize, InventoryLayout.uprightArea - 8, Vector3.zero, depth: 10, lines: 2);
        label.color = new Color(1f, 0.92f, 0.6f, 1f);
        template.SetActive(false);
        return template;
    }

    /// <summary>The room a pack of 28 cells takes in rows of the given length.</summary>
    static Vector2 PackArea(int columns)
    {
        int rows = (packRows * packColumns + columns - 1) / columns;
        return new Vector2(Mathf.Max(InventoryLayout.uprightArea, columns * InventoryScenePart.pitch + 2 * InventoryScenePart.gridPadding),
            rows * InventoryScenePart.rowPitch + 2 * InventoryScenePart.gridPadding);
    }

    static GameObject Node(string name, GameObject parent)
    {
        var go = new GameObject(name) { layer = InterfaceRoot.interfaceLayer };
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
