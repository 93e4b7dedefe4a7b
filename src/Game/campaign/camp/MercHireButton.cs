namespace Game.Campaign;

/// <summary>A tavern button that buys a contract of its own length.</summary>
public class MercHireButton : Behaviour
{
    public TavernVendor? tVendor;
    public int contractTerm;

    public void OnPressThis()
    {
        if (tVendor.Exists())
            tVendor.PurchaseMerc(contractTerm);
    }
}
