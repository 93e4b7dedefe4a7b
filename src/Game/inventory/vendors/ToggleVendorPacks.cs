using static Game.BattleUI.OptionalWidgets;

namespace Game.Inventory;

/// <summary>A pack button of the shop: 0 shows the cheap pack, 1 the medium one, any other value the premium one.</summary>
public class ToggleVendorPacks : Behaviour, IClickHandler
{
    public GameObject? packCheap;
    public GameObject? packMed;
    public GameObject? packPrem;
    public ShopManager? sManager;
    public int valueID;

    public void OnClick() => OnButtonPress();

    public void OnButtonPress()
    {
        SetShown(packCheap, valueID == 0);
        SetShown(packMed, valueID == 1);
        SetShown(packPrem, valueID is not (0 or 1));
    }
}
