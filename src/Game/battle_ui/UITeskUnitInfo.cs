namespace Game.BattleUI;

/// <summary>
/// The unit information panel. Its statistics, abilities and effects in force come with the battle interface's unit
/// information panel; this shell opens the panel with the unit's name and class and closes it again.
/// </summary>
public class UITeskUnitInfo : Behaviour
{
    public bool isOn;
    public UnitQor? unit;
    public Label? lbName;

    public void Show(UnitQor shown)
    {
        unit = shown;
        isOn = true;
        gameObject.SetActive(true);
        if (lbName.Exists() && shown.Exists())
            lbName.text = string.IsNullOrEmpty(shown.heroName) ? shown.unitName : shown.heroName + " - " + shown.unitName;
        CameraControl.Disable();
    }

    public void Hide()
    {
        isOn = false;
        gameObject.SetActive(false);
        CameraControl.Enable();
    }
}
