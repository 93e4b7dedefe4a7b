/*
 * Prepares the active save slot for the shop and drives the shop scene for other tests. The
 * constructor writes a fresh slot with gold and classes, Store adds backpack items to it, and
 * Enter loads the scene, so stored items must be written before Enter. The properties and cell
 * finders look up live objects and work only once the scene is loaded.
 */
namespace Game.Tests;

/// <summary>The camp's shop entered from a slot whose party is the given classes, through its opening window.</summary>
sealed class ShopScene
{
    public static readonly string[] party = { "Assault Marine", "Vanguard", "Medic" };

    public ShopScene(int gold = 1500, params string[] classes)
    {
        // The fresh slot is written first so that the gold and classes set afterwards stand. With
        // no classes given, the default party of three is used.
        var slot = SlotKeys.active;
        slot.WriteFresh(false);
        Prefs.SetInt(slot.goldTotal, gold);
        classes = classes.Length == 0 ? party : classes;
        for (int i = 0; i < classes.Length; i++)
            Prefs.SetString(slot.UnitClass(i), classes[i]);
    }

    public static void Store(int hero, int cell, string item, string quality = "Sturdy", int level = 10)
    {
        var slot = SlotKeys.active;
        // The count is set to the full capacity, so a late cell is within it even when the earlier
        // ones hold nothing.
        Prefs.SetInt(slot.Inventory(hero, SlotKeys.backPackItemQuantity), InventoryScenePart.backPackCapacity);
        Prefs.SetString(slot.Inventory(hero, SlotKeys.BackPackItemBaseItemID(cell)), item);
        Prefs.SetString(slot.Inventory(hero, SlotKeys.BackPackItemQuality(cell)), quality);
        Prefs.SetInt(slot.Inventory(hero, SlotKeys.BackPackItemLevel(cell)), level);
    }

    /// <summary>Loads the shop, closes its opening window and waits for the inventory to open.</summary>
    public ShopScene Enter()
    {
        ShopSceneBuilder.Register();
        SceneManager.LoadScene(ShopSceneBuilder.sceneName);
        // Gives the new scene a few frames before its button is tapped.
        Runtime.RunFrames(3);
        BattleScreen.Tap("Begin");
        Runtime.RunSeconds(2.2f);
        return this;
    }

    public ShopManager shop => GameObject.FindWithTag("ShopManager")!.GetComponent<ShopManager>()!;
    public InventoryManager inventory => UITesk.instance!.invManager!;

    public UIStorageSlot VendorCell(UIItemStorage pack, int index) =>
        pack.GetComponentsInChildren<UIStorageSlot>(true).Single(c => c.slot == index);

    public UIStorageSlot BackPackCell(int k, int index) =>
        inventory.BackPackOf(k)!.GetComponentsInChildren<UIStorageSlot>(true).Single(c => c.slot == index);

    /// <summary>
    /// The background is built when the inventory first opens, so call this after Enter.
    /// </summary>
    public static void Tap(UIItemSlot place) => InputSimulator.Tap(place.background!.screenRect.center);

    public static void Press(string button) => BattleScreen.Tap(button);

    /// <summary>The interface's messages now showing.</summary>
    public static IEnumerable<string> Messages() =>
        UITesk.instance!.GetComponentsInChildren<Label>().Where(l => l.transform.parent?.parent?.name == "Messages").Select(l => l.text);
}
