/*
 * Start works out the lock once from the active slot's stored level count and keeps it in
 * isLocked, which OnClick reads later. One sprite serves as both lock and badge, so a won mission
 * shows it again with different art. A click hands the level name to the loader, closes the window
 * and shutters if they are present, then triggers the loader.
 */
namespace Game.Campaign;

/// <summary>
/// An extra mission's button in the quick-battle camp: locked until as many levels are available as its number
/// (all open once more than twenty are), badged once won, and clicked it plays "ZQ-Bonus" + its number.
/// </summary>
public class ExtraMissionButton : Behaviour
{
    const int levelsOpeningAll = 20;
    const string badgeSprite = "UI-SPR_Icon_Cheevos";
    static readonly Vector3 badgePosition = new(48.4f, -36.7f, 0f);

    public int levelNum;
    public bool alwaysUnlock;
    public Label? levelNumLbl;
    public SpriteWidget? lockSprite;
    public LoadSpecifiedLevel? extraMissionLoader;
    public bool isLocked;
    public UIUpgrades? extraMissionWindow;
    public UIFXShutters? shutters;

    protected override void Start()
    {
        var slot = SlotKeys.active;
        int available = Prefs.GetInt(slot.campaignLevelsAvailable);
        // With 12 levels available, mission 12 is open and 13 is locked; with 21, mission 30 is
        // open too, because the second test fails.
        isLocked = levelNum > available && available <= levelsOpeningAll && !alwaysUnlock;
        SetShown(lockSprite, isLocked);
        SetShown(levelNumLbl, !isLocked);
        if (isLocked)
            return;
        if (levelNumLbl.Exists())
            levelNumLbl.text = levelNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // SetShown has just hidden this sprite for the open mission, so the badge has to activate
        // it again.
        if (Prefs.GetString(slot.ExtraMissionCompleted(levelNum)) == "true" && lockSprite.Exists())
        {
            lockSprite.gameObject.SetActive(true);
            lockSprite.spriteName = badgeSprite;
            lockSprite.transform.localPosition = badgePosition;
        }
    }

    static void SetShown(Widget? widget, bool shown)
    {
        if (widget.Exists())
            widget.gameObject.SetActive(shown);
    }

    public void OnClick()
    {
        if (isLocked)
            return;
        if (!extraMissionLoader.Exists())
        {
            Debug.LogError("ExtraMissionButton: no loader for extra mission " + levelNum);
            return;
        }
        // Set before CallClickButton so the loader has this mission's name when triggered; mission
        // 3 gives "ZQ-Bonus3".
        extraMissionLoader.levelName = "ZQ-Bonus" + levelNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (extraMissionWindow.Exists())
            extraMissionWindow.CloseUI();
        if (shutters.Exists())
            shutters.CloseShutters();
        extraMissionLoader.CallClickButton();
    }
}
