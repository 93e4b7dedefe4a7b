namespace Game.Tests;

/// <summary>
/// The item places' looks, which a battle builds only when the inventory first opens: opened by the HUD's button, the
/// screen shows each place as one built with the battle would, whatever its holder went through while it was closed.
/// </summary>
public class PlaceLooksTests : GameTest
{
    static readonly string[] lookNames = { "Background", "Icon", "Caption", "Highlight" };

    static InventoryLayout Layout(InventoryManager inventory) => inventory.transform.parent!.GetComponent<InventoryLayout>()!;

    static UIItemSlot[] Places(InventoryManager inventory) => Layout(inventory).GetComponentsInChildren<UIItemSlot>(true);

    // The button takes taps once the battle's opening has laid the HUD out; the frame that opens the screen shows
    // every place's looks.
    static void OpenByTheHud(InventoryManager inventory)
    {
        Assert.True(Runtime.RunUntil(() =>
        {
            BattleScreen.Tap("Inventory", within: "Inventory Button");
            return UITesk.instance!.isInvenOn;
        }, 5f));
        Assert.All(Places(inventory), p => Assert.True(p.background.Exists() && p.icon.Exists() && p.label.Exists()));
        Runtime.RunFrames(1);
    }

    static void Close()
    {
        UITesk.instance!.CloseInventory();
        Runtime.RunFrames(2);
    }

    // Every child of every place with what a player sees of it, in the places' order.
    static List<string> Looks(InventoryManager inventory)
    {
        var lines = new List<string>();
        foreach (var place in Places(inventory))
        {
            string where = place.transform.parent!.parent!.name + "/" + place.name + (place is UIStorageSlot cell ? " " + cell.slot : "");
            for (int i = 0; i < place.transform.childCount; i++)
            {
                var child = place.transform.GetChild(i);
                string line = $"{where}: {i} {child.name} {child.gameObject.activeSelf} {child.localPosition}";
                if (child.GetComponent<Widget>() is { } widget)
                    line += $" {widget.depth} {widget.width}x{widget.height} {widget.color} {widget.alpha} {widget.enabled} {widget.isVisible}";
                if (child.GetComponent<SpriteWidget>() is { } sprite)
                    line += $" {sprite.atlas?.name} {sprite.spriteName}";
                if (child.GetComponent<Label>() is { } label)
                    line += $" \"{label.text}\" {label.fontSize} {label.color}";
                lines.Add(line);
            }
        }
        return lines;
    }

    // What the game does to the places' holders with the screen closed: the party's items come in, an item is worn,
    // items lie in a backpack cell and in an equipment place and leave them, and a carried item lights its places.
    static InventoryScene ChangeHolders(bool openedFirst)
    {
        var scene = new InventoryScene().Run();
        if (openedFirst)
        {
            OpenByTheHud(scene.inventory);
            Close();
        }
        scene.entry.EquipInventoryItems();
        Runtime.RunFrames(1);
        var inventory = scene.inventory;
        inventory.SlotOf(0, "Weapon")!.equipment!.Equip(InventoryScene.Item("Pulse Rifle", InvGameItem.Quality.Legendary));
        var backPack = inventory.BackPackOf(2)!;
        backPack.Replace(3, InventoryScene.Item("Pulse Rifle", InvGameItem.Quality.Superior));
        var helmet = inventory.SlotOf(4, "Helmet")!.equipment!;
        helmet.Replace(InvBaseItem.Slot.Helmet, InventoryScene.Item("Pulse Rifle"));
        Runtime.RunFrames(1);
        backPack.Replace(3, null);
        backPack.Replace(5, InventoryScene.Item("Pulse Rifle"));
        helmet.Replace(InvBaseItem.Slot.Helmet, null);
        inventory.ShowEquipableSlot(InventoryScene.Item("Pulse Rifle"));
        Runtime.RunFrames(2);
        return scene;
    }

    void Fresh()
    {
        Runtime.Reset();
        ContentCatalog.Register();
        if (System.IO.Directory.Exists(dataFolder))
            System.IO.Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public void TheInventoryOpensShowingEveryPlaceAsOneBuiltWithTheBattleWhateverItsHoldersWentThroughWhileClosed()
    {
        var built = ChangeHolders(openedFirst: true);
        OpenByTheHud(built.inventory);
        var expected = Looks(built.inventory);

        Fresh();
        var scene = ChangeHolders(openedFirst: false);
        Assert.All(Places(scene.inventory), place =>
        {
            Assert.Null(place.label);
            Assert.DoesNotContain(place.GetComponentsInChildren<Transform>(true), t => lookNames.Contains(t.name));
        });
        OpenByTheHud(scene.inventory);
        Assert.Equal(expected, Looks(scene.inventory));

        // What they show is the heroes' items: names, pictures and quality colours.
        var weapon = scene.inventory.SlotOf(0, "Weapon")!;
        Assert.Equal(InvGameItem.Quality.Legendary, weapon.mItem!.quality);
        Assert.Equal(weapon.mItem.name, weapon.label!.text);
        Assert.Equal(weapon.mItem.baseItem!.iconName, weapon.icon!.spriteName);
        Assert.True(weapon.icon.isVisible);
        Assert.Equal(weapon.mItem.color, weapon.background!.color);
        var cell = scene.inventory.BackPackOf(2)!.GetComponentsInChildren<UIStorageSlot>().Single(c => c.slot == 5);
        Assert.Equal(cell.mItem!.name, cell.label!.text);
        Assert.Contains(scene.inventory.equipSlots, s => s.highlight!.activeSelf);
    }

    [Fact]
    public void NothingOfTheLooksIsBuiltAtLoadAndAReopenedScreenKeepsTheLooksItBuilt()
    {
        var scene = new InventoryScene().Run();
        var places = Places(scene.inventory);
        // The heroes' places and the reward backpack's cells.
        Assert.Equal(6 * 13 + 6 * InventoryScenePart.backPackCapacity + LootTables.rewardBackpackCells, places.Length);
        Assert.All(places, p => Assert.Empty(Children(p)));
        // The places take their touches from the load.
        Assert.All(places, p => Assert.NotNull(p.GetComponent<BoxCollider>()));

        OpenByTheHud(scene.inventory);
        var looks = places.Select(p => (p.background, p.icon, p.label, p.highlight)).ToList();
        Close();
        OpenByTheHud(scene.inventory);
        Assert.Equal(looks, places.Select(p => (p.background, p.icon, p.label, p.highlight)));
        Assert.All(places, p => Assert.Equal(lookNames.Take(p is UIEquipmentSlot ? 4 : 3), Children(p)));
    }

    [Fact]
    public void TheShopsVendorCellsBuildTheirLooksUnderTheirShadeWhenTheInventoryOpens()
    {
        _ = new ShopScene();
        ShopSceneBuilder.Register();
        SceneManager.LoadScene(ShopSceneBuilder.sceneName);
        Runtime.RunFrames(3);
        var before = VendorCells();
        Assert.All(before, c => Assert.Equal(new[] { "Shade" }, Children(c)));

        BattleScreen.Tap("Begin");
        Assert.True(Runtime.RunUntil(() => UITesk.instance!.isInvenOn, 5f));
        Runtime.RunFrames(1);
        var cells = VendorCells();
        Assert.NotEmpty(cells);
        Assert.All(cells, c => Assert.Equal(new[] { "Background", "Icon", "Caption", "Shade" }, Children(c)));
        Assert.All(cells, c => Assert.Equal(c.mItem?.name ?? "", c.label!.text));
        Assert.All(cells.Where(c => c.mItem != null), c => Assert.Equal(c.mItem!.baseItem!.iconName, c.icon!.spriteName));
    }

    static UIStorageSlot[] VendorCells() => EngineObject.FindObjectsOfType<UIStorageSlot>(true).Where(c => c.isVendorSlot).ToArray();

    static IEnumerable<string> Children(UIItemSlot place) =>
        Enumerable.Range(0, place.transform.childCount).Select(i => place.transform.GetChild(i).name);
}
