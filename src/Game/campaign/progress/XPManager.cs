namespace Game.Campaign;

/// <summary>
/// The battle scene's experience manager, on the object tagged "XPManager". During the battle it collects each hero's
/// action experience; at the battle's start it puts each hero's saved level, experience and statistic boosts on the
/// unit that plays it; after a victory it turns the action experience into experience and levels, fills the experience
/// screen's bars and levels up the heroes whose bars filled. A hero is known by its hero index N, 0 to 5
/// (<see cref="UnitQor.unitNum"/>).
/// </summary>
public partial class XPManager : Behaviour
{
    const int partySize = SlotKeys.heroCount;

    public bool isVendorScene;
    public InventoryManager? iManager;
    public GameObject? unitPortraitsObj;
    public UnitQor? unit0, unit1, unit2, unit3, unit4, unit5;
    public int unit0CurrentXP, unit1CurrentXP, unit2CurrentXP, unit3CurrentXP, unit4CurrentXP, unit5CurrentXP;
    public int unit0CurrentLvl, unit1CurrentLvl, unit2CurrentLvl, unit3CurrentLvl, unit4CurrentLvl, unit5CurrentLvl;
    public ProgressBar? sliderXP0, sliderXP1, sliderXP2, sliderXP3, sliderXP4, sliderXP5;
    public Label? labelXP0, labelXP1, labelXP2, labelXP3, labelXP4, labelXP5;
    public SpriteWidget? unitPortrait0, unitPortrait1, unitPortrait2, unitPortrait3, unitPortrait4, unitPortrait5;
    public List<UnitQor> p1Units = new();
    public UnitQor?[] playerUnits = new UnitQor?[partySize];
    public GameObject? levelUpButton, nextButton, statBoostContinueButton;
    public PositionTween? buttonTweenPos;
    public AlphaTween? buttonTweenAl;
    public GameObject? buttonTray;
    public SpriteWidget? unitPortrait0Big, unitPortrait1Big, unitPortrait2Big, unitPortrait3Big, unitPortrait4Big, unitPortrait5Big;
    public bool unit0Levelled, unit1Levelled, unit2Levelled, unit3Levelled, unit4Levelled, unit5Levelled;
    public Label? unit0HPGainLbl, unit1HPGainLbl, unit2HPGainLbl, unit3HPGainLbl, unit4HPGainLbl, unit5HPGainLbl;
    public Label? unit0APGainLbl, unit1APGainLbl, unit2APGainLbl, unit3APGainLbl, unit4APGainLbl, unit5APGainLbl;
    public Label? unit0APGainPerTurnLbl, unit1APGainPerTurnLbl, unit2APGainPerTurnLbl, unit3APGainPerTurnLbl, unit4APGainPerTurnLbl, unit5APGainPerTurnLbl;
    public Label? unit0StatBoost1, unit1StatBoost1, unit2StatBoost1, unit3StatBoost1, unit4StatBoost1, unit5StatBoost1;
    public Label? unit0StatBoost2, unit1StatBoost2, unit2StatBoost2, unit3StatBoost2, unit4StatBoost2, unit5StatBoost2;
    public Label? unit0StatBoost3, unit1StatBoost3, unit2StatBoost3, unit3StatBoost3, unit4StatBoost3, unit5StatBoost3;
    public Label? unit0LevelNumLbl, unit1LevelNumLbl, unit2LevelNumLbl, unit3LevelNumLbl, unit4LevelNumLbl, unit5LevelNumLbl;
    public AlphaTween? boostScreenAlpha;

    readonly int[] actionXP = new int[partySize];

    public int unit0ActionXP { get => actionXP[0]; set => actionXP[0] = value; }
    public int unit1ActionXP { get => actionXP[1]; set => actionXP[1] = value; }
    public int unit2ActionXP { get => actionXP[2]; set => actionXP[2] = value; }
    public int unit3ActionXP { get => actionXP[3]; set => actionXP[3] = value; }
    public int unit4ActionXP { get => actionXP[4]; set => actionXP[4] = value; }
    public int unit5ActionXP { get => actionXP[5]; set => actionXP[5] = value; }

    public int xpNeededForNextLvlUnit0, xpNeededForNextLvlUnit1, xpNeededForNextLvlUnit2,
        xpNeededForNextLvlUnit3, xpNeededForNextLvlUnit4, xpNeededForNextLvlUnit5;

    /// <summary>The total experience at which a hero of this level reaches the next one.</summary>
    public static int XpForNextLevel(int level) => Mathf.RoundToInt(level * level * level * 4f / 5f) * 1000 + 1000;
}
