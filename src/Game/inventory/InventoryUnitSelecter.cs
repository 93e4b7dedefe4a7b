namespace Game.Inventory;

/// <summary>A hero tab: the page tween's next play slides in from this tab's coordinates.</summary>
public class InventoryUnitSelecter : Behaviour, IClickHandler
{
    public TweenPositionUpdater? updater;
    public float xCoord;
    public float yCoord;

    public void OnClick()
    {
        if (updater.Exists())
            updater.UpdateTweenStartPosition(xCoord, yCoord);
    }
}
