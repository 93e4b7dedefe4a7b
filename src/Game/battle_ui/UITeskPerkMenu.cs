namespace Game.BattleUI;

/// <summary>
/// The battle's perk menu: it shows the spendable command points and the perks unlocked so far. The perk buttons, their
/// states and unlocking come with the battle interface's perk menu; showing it opens the panel with its counters.
/// </summary>
public class UITeskPerkMenu : Behaviour
{
    public bool isOn;
    public Label? pointLbl;
    public Label? perkPointLbl;

    public void Show()
    {
        isOn = true;
        gameObject.SetActive(true);
        UpdatePoint();
        CameraControl.Disable();
    }

    public void Hide()
    {
        isOn = false;
        gameObject.SetActive(false);
        CameraControl.Enable();
    }

    // Setup screens show the menu without the battle HUD's point label.
    static readonly string[] scenesWithoutHud = { "Team", "elect", "Ritual" };

    public void UpdatePoint()
    {
        var points = PerkManagerQor.GetPoint();
        if (pointLbl.Exists())
            pointLbl.text = "Points: " + points;
        if (perkPointLbl.Exists())
            perkPointLbl.text = "Command Skills Earned: " + PerkManagerQor.GetPerkPoint();

        var sceneName = SceneManager.GetActiveScene().name;
        if (scenesWithoutHud.Any(sceneName.Contains))
            return;
        var hudLabel = UITesk.instance.Exists() ? UITesk.instance.perkPointNum : null;
        if (hudLabel.Exists())
            hudLabel.text = points.ToString();
    }
}
