namespace Game.Inventory;

/// <summary>Scale settings the scene carries for the inventory; it does nothing and nothing reads them.</summary>
public class ScaleUpInventory : Behaviour
{
    public float scaleValue;
    public float scaleValuePhone;
    public float xOffset;
    public float yOffset;
    public float zOffset;
}
