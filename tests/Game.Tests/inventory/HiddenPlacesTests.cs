/*
 * Changes items directly in their holders while the inventory is closed, then opens it and checks
 * that the place widgets show the new content. Place finds the widget, Hold changes the storage or
 * equipment behind it, and AssertShows compares item, label, icon and colour. Frames must run
 * after a change and after opening, since the widgets refresh as frames pass.
 */
namespace Game.Tests;

/// <summary>The battle's inventory while it is hidden: its places follow their holders, so that it opens showing what they hold.</summary>
public class HiddenPlacesTests : GameTest
{
    readonly InventoryScene scene = new();

    /// <summary>
    /// Searches inactive children too, because the places are hidden when this is called.
    /// </summary>
    UIItemSlot Place(string holder) => holder == "backpack"
        ? scene.inventory.BackPackOf(0)!.GetComponentsInChildren<UIStorageSlot>(true).Single(c => c.slot == 2)
        : scene.inventory.SlotOf(0, "Weapon")!;

    /// <summary>
    /// Goes past the widget to its holder, so the widget has to notice the change by itself. Null
    /// empties the place.
    /// </summary>
    static void Hold(UIItemSlot place, InvGameItem? item)
    {
        if (place is UIStorageSlot cell)
            cell.storage!.Replace(cell.slot, item);
        else
            ((UIEquipmentSlot)place).equipment!.Replace(InvBaseItem.Slot.Rifle, item);
    }

    /// <summary>
    /// Needs the inventory to have been opened, because a place has no label before that.
    /// </summary>
    static void AssertShows(UIItemSlot place, InvGameItem item)
    {
        Assert.Same(item, place.mItem);
        Assert.Same(item, place.gameItem);
        Assert.Equal(item.name, place.label!.text);
        Assert.True(place.icon!.enabled);
        Assert.Equal(item.baseItem!.iconName, place.icon.spriteName);
        Assert.Equal(item.color, place.background!.color);
    }

    [Theory]
    [InlineData("backpack")]
    [InlineData("equipment")]
    public void AnItemChangedUnderAHiddenPlaceShowsWhenTheInventoryOpens(string holder)
    {
        scene.Run();
        scene.entry.EquipInventoryItems();
        Runtime.RunFrames(3);
        var place = Place(holder);
        string caption = place.caption;
        Assert.Null(place.label);
        Assert.False(UITesk.instance!.isInvenOn);

        var first = InventoryScene.Item("Pulse Rifle");
        Hold(place, first);
        Runtime.RunFrames(3);
        UITesk.instance.OnInvenMenuButton();
        Runtime.RunFrames(2);
        AssertShows(place, first);

        UITesk.instance.CloseInventory();
        Runtime.RunFrames(2);
        var second = InventoryScene.Item("Pulse Rifle", InvGameItem.Quality.Legendary);
        Hold(place, second);
        Runtime.RunFrames(1);
        // Empties the place and puts the same item back within one frame; the widget must still
        // end up showing it.
        Hold(place, null);
        Hold(place, second);
        Runtime.RunFrames(3);
        UITesk.instance.OnInvenMenuButton();
        Runtime.RunFrames(2);
        AssertShows(place, second);

        // This time the inventory is open: the emptied place has to fall back to its caption and
        // hide the icon.
        Hold(place, null);
        Runtime.RunFrames(1);
        Assert.Null(place.gameItem);
        Assert.Equal(caption, place.label!.text);
        Assert.False(place.icon!.enabled);
    }
    [Fact]
    public void ACopyOfAStartedPlaceFollowsItsHolderToo()
    {
        scene.Run();
        Runtime.RunFrames(2);
        var place = Place("backpack");
        // Cloned after the original has started, so the copy cannot rely on the original's link to
        // the storage. The item goes in through the original place, and the assert looks at the
        // copy.
        var copy = EngineObject.Instantiate(place.gameObject, place.transform.parent).GetComponent<UIStorageSlot>()!;
        Runtime.RunFrames(1);

        var item = InventoryScene.Item("Pulse Rifle");
        Hold(place, item);
        Runtime.RunFrames(1);
        UITesk.instance!.OnInvenMenuButton();
        Runtime.RunFrames(1);
        AssertShows(copy, item);
    }
}
