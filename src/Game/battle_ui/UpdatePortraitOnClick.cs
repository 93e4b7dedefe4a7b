namespace Game.BattleUI;

/// <summary>The HUD portrait's tap: the unit information of the unit the HUD summary shows.</summary>
public class UpdatePortraitOnClick : Behaviour
{
    public void OnClick()
    {
        if (UITesk.instance.Exists())
            UITesk.instance.ShowSelectedPlayerUnitInfo();
    }
}
