namespace Game.Inventory;

/// <summary>An inventory button that may be pressed before the opening window closes: the party enters first, then the panel opens.</summary>
public class LoadInvenOnClick : Behaviour, IClickHandler
{
    public EquipmentManager? equipMgr;

    public void OnClick()
    {
        if (equipMgr.Exists())
            equipMgr.EquipInventoryItems();
        else
            Debug.LogError("LoadInvenOnClick: no equipment manager, so the party's items were not handed to the battle");
        if (UITesk.instance.Exists())
            UITesk.instance.OnInvenMenuButton();
    }
}
