namespace Game.FrontEnd;

/// <summary>Presses the unit detail box's view switch once as the screen starts, so the box opens in its other view.</summary>
public class StatButtonPresser : Behaviour
{
    public UITeskUnitSelectInfo? uSelect;

    protected override void Start()
    {
        if (uSelect.Exists())
            uSelect.OnSwitchButton();
    }
}
