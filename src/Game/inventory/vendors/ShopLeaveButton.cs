namespace Game.Inventory;

/// <summary>
/// The shop's leave button: with nothing in hand it saves the inventory when no sale is pending (a pending one is
/// dropped) and goes back to the camp; with an item in hand it refuses, so that no vendor item leaves unpaid.
/// </summary>
public class ShopLeaveButton : Behaviour, IClickHandler
{
    public ShopManager? shop;
    public string camp = "CampSite";

    public void OnClick()
    {
        if (UIItemSlot.mDraggedItem != null)
        {
            GameControlQor.DisplayMessage(ShopManager.holdingItemMessage);
            return;
        }
        if (shop.Exists())
            shop.SaveInventoryAfterNoSale();
        SceneHandOver.Name(camp);
        SceneHandOver.Load(SceneHandOver.loadingScene);
    }
}
