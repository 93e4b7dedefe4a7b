namespace Game.Content;

/// <summary>
/// A battle's reward backpack on the inventory screen: a loot panel over the hero's places (where the shop's vendor
/// stands) with the grid the search fills, shown by the battle-end panel's search and loot buttons after their own
/// work and hidden by its close button or a hero's tab. Its cells look and move items like backpack cells.
/// </summary>
public static class LootScenePart
{
    // As the screen lays out a grid over the places on a wide screen and on an upright one.
    const int columns = 7;
    const int uprightColumns = 5;

    /// <summary>The reward backpack, built into the scene's inventory screen, with the panel's buttons bound.</summary>
    /// <param name="quickItem">Adds a button that puts one random item into the grid: the test battle's quick way to get items there.</param>
    public static UIItemStorage Build(UITesk ui, InventoryManager inventory, bool quickItem)
    {
        var parts = new InventoryParts(Resources.Load<Atlas>(ContentCatalog.iconSetPath));
        var layout = inventory.GetComponentInParent<InventoryLayout>()!;
        var view = layout.content!;

        var panel = new GameObject("Loot") { layer = InterfaceRoot.interfaceLayer };
        panel.transform.SetParent(view, false);
        panel.AddComponent<Panel>().depth = 34;
        int rows = (LootTables.rewardBackpackCells + columns - 1) / columns;
        int uprightRows = (LootTables.rewardBackpackCells + uprightColumns - 1) / uprightColumns;
        const float gridTop = 52f;
        float Height(int r) => gridTop + r * InventoryScenePart.rowPitch + 4 * InventoryScenePart.gridPadding;
        var area = new Vector2(InventoryLayout.wideArea, Height(rows));
        var uprightArea = new Vector2(InventoryLayout.uprightArea, Height(uprightRows));
        // Upright the panel narrows to the places' area, its buttons taken along to its right edge.
        var upright = panel.AddComponent<UprightLayout>();
        // Its backing holds the touches meant for the places below.
        var backing = parts.Sprite(panel.transform, "Backing", "Bar", (int)area.x, (int)area.y, new Vector3(area.x / 2f, -area.y / 2f, 0f),
            new Color(0.06f, 0.08f, 0.11f, 1f), -1);
        backing.EnsureCollider();
        upright.sizes.Add((backing, area, uprightArea));
        upright.parts.Add((backing.transform, backing.transform.localPosition, new Vector3(uprightArea.x / 2f, -uprightArea.y / 2f, 0f), false));
        parts.Text(panel.transform, "Found in the area", InventoryScenePart.textSize, 220, new Vector3(118f, -20f, 0f), TextAlignment.Left);
        var loot = panel.AddComponent<LootScreen>();
        var close = parts.IconButton(panel.transform, "Close Loot", "", 80, InventoryScenePart.touch, new Vector3(area.x - 44f, -26f, 0f), loot.Hide, "Close");
        upright.parts.Add((close.transform, close.transform.localPosition, new Vector3(uprightArea.x - 44f, -26f, 0f), false));

        var grid = new GameObject("Reward Backpack") { layer = InterfaceRoot.interfaceLayer };
        grid.transform.SetParent(panel.transform, false);
        grid.transform.localPosition = new Vector3(0f, -gridTop, 0f);
        var backpack = grid.AddComponent<UIItemStorage>();
        (backpack.maxItemCount, backpack.maxColumns, backpack.maxRows) = (LootTables.rewardBackpackCells, columns, rows);
        (backpack.spacingX, backpack.spacingY) = (InventoryScenePart.pitch, InventoryScenePart.rowPitch);
        backpack.padding = InventoryScenePart.gridPadding;
        backpack.template = InventoryScenePart.CellTemplate(parts, InventoryScenePart.Sounds());

        if (quickItem)
        {
            var button = parts.IconButton(panel.transform, "Add Item", "", 110, InventoryScenePart.touch, new Vector3(area.x - 148f, -26f, 0f), null, "Add Item");
            upright.parts.Add((button.transform, button.transform.localPosition, new Vector3(uprightArea.x - 148f, -26f, 0f), false));
            var equip = button.gameObject.AddComponent<EquipBackpack>();
            equip.backPack = backpack;
            button.onClick.Add(equip.OnClick);
        }

        // It stands where a shop's vendor would, so a hero's tab closes it as it closes a vendor pack.
        layout.vendor = panel;
        // Among the scene's buttons rather than by a walk of the whole interface tree, which holds thousands of objects.
        foreach (var button in EngineObject.FindObjectsOfType<Button>(includeInactive: true))
            if (button.name is "Search Button" or "Loot Button" && button.transform.IsChildOf(ui.transform))
                button.onClick.Add(loot.Show);
        return backpack;
    }
}
