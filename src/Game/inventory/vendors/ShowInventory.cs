namespace Game.Inventory;

/// <summary>Opens the inventory screen with the vendor and instruction windows once, a set time after the shop starts.</summary>
public class ShowInventory : Behaviour
{
    public UITesk? shopGUI;
    public float delay = 2f;
    public float counter;
    public bool inventoryShown;
    public GameObject? vendorWindow;
    public GameObject? instructionWindow;

    protected override void Update()
    {
        if (inventoryShown)
            return;
        counter += Time.deltaTime;
        if (counter < delay)
            return;
        inventoryShown = true;
        if (shopGUI.Exists())
            shopGUI.OnInvenMenuButton();
        else
            Debug.LogError("ShowInventory: no interface controller to open the inventory with");
        if (vendorWindow.Exists())
            vendorWindow.SetActive(true);
        if (instructionWindow.Exists())
            instructionWindow.SetActive(true);
    }
}
