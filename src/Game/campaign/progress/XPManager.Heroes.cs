/*
 * Maps a hero index, 0 to 5, to the separate public fields that hold one value or widget per hero,
 * so the battle-start, award and level-up code can loop over the party. Setters pick the field
 * with a switch. Getters build a fresh array on each call and index it, so storing into that array
 * would not change the field. The two react differently to a bad index: a getter throws, while a
 * setter's default branch writes hero 5. The order of names in each array must therefore match the
 * switch cases.
 */
namespace Game.Campaign;

// The per-hero fields by hero index.
public partial class XPManager
{
    /// <summary>
    /// LoadStatBoosts passes null for a hero with no unit on the board, which clears the field.
    /// </summary>
    void SetUnit(int n, UnitQor? unit)
    {
        switch (n)
        {
            case 0: unit0 = unit; break;
            case 1: unit1 = unit; break;
            case 2: unit2 = unit; break;
            case 3: unit3 = unit; break;
            case 4: unit4 = unit; break;
            default: unit5 = unit; break;
        }
    }

    /// <summary>
    /// Changes the field alone; the award and the level-up write the slot's key themselves.
    /// </summary>
    void SetCurrentXP(int n, int value)
    {
        switch (n)
        {
            case 0: unit0CurrentXP = value; break;
            case 1: unit1CurrentXP = value; break;
            case 2: unit2CurrentXP = value; break;
            case 3: unit3CurrentXP = value; break;
            case 4: unit4CurrentXP = value; break;
            default: unit5CurrentXP = value; break;
        }
    }

    /// <summary>
    /// The award raises the level after saving the old one, so the new level reaches the slot in
    /// LevelUpUnit.
    /// </summary>
    void SetCurrentLvl(int n, int value)
    {
        switch (n)
        {
            case 0: unit0CurrentLvl = value; break;
            case 1: unit1CurrentLvl = value; break;
            case 2: unit2CurrentLvl = value; break;
            case 3: unit3CurrentLvl = value; break;
            case 4: unit4CurrentLvl = value; break;
            default: unit5CurrentLvl = value; break;
        }
    }

    void SetXPNeeded(int n, int value)
    {
        switch (n)
        {
            case 0: xpNeededForNextLvlUnit0 = value; break;
            case 1: xpNeededForNextLvlUnit1 = value; break;
            case 2: xpNeededForNextLvlUnit2 = value; break;
            case 3: xpNeededForNextLvlUnit3 = value; break;
            case 4: xpNeededForNextLvlUnit4 = value; break;
            default: xpNeededForNextLvlUnit5 = value; break;
        }
    }

    SpriteWidget? Portrait(int n) =>
        new[] { unitPortrait0, unitPortrait1, unitPortrait2, unitPortrait3, unitPortrait4, unitPortrait5 }[n];

    SpriteWidget? BigPortrait(int n) =>
        new[] { unitPortrait0Big, unitPortrait1Big, unitPortrait2Big, unitPortrait3Big, unitPortrait4Big, unitPortrait5Big }[n];

    Label? LevelLabel(int n) =>
        new[] { unit0LevelNumLbl, unit1LevelNumLbl, unit2LevelNumLbl, unit3LevelNumLbl, unit4LevelNumLbl, unit5LevelNumLbl }[n];

    /// <summary>
    /// Null when no unit plays this hero, so callers test the result before using it.
    /// </summary>
    UnitQor? UnitOf(int n) => new[] { unit0, unit1, unit2, unit3, unit4, unit5 }[n];

    int CurrentXP(int n) =>
        new[] { unit0CurrentXP, unit1CurrentXP, unit2CurrentXP, unit3CurrentXP, unit4CurrentXP, unit5CurrentXP }[n];

    int CurrentLvl(int n) =>
        new[] { unit0CurrentLvl, unit1CurrentLvl, unit2CurrentLvl, unit3CurrentLvl, unit4CurrentLvl, unit5CurrentLvl }[n];

    /// <summary>
    /// Fraction divides by this, so RewardXP first replaces values of 0 or less. At level 1 the
    /// threshold is 2000, and 500 experience fills a quarter of the bar.
    /// </summary>
    int XPNeeded(int n) =>
        new[] { xpNeededForNextLvlUnit0, xpNeededForNextLvlUnit1, xpNeededForNextLvlUnit2,
            xpNeededForNextLvlUnit3, xpNeededForNextLvlUnit4, xpNeededForNextLvlUnit5 }[n];

    ProgressBar? Bar(int n) => new[] { sliderXP0, sliderXP1, sliderXP2, sliderXP3, sliderXP4, sliderXP5 }[n];

    Label? PercentLabel(int n) => new[] { labelXP0, labelXP1, labelXP2, labelXP3, labelXP4, labelXP5 }[n];

    bool Levelled(int n) =>
        new[] { unit0Levelled, unit1Levelled, unit2Levelled, unit3Levelled, unit4Levelled, unit5Levelled }[n];

    /// <summary>
    /// Sets the flag one way; LevelUp reads it later to decide whether the hero draws gains.
    /// </summary>
    void SetLevelled(int n)
    {
        switch (n)
        {
            case 0: unit0Levelled = true; break;
            case 1: unit1Levelled = true; break;
            case 2: unit2Levelled = true; break;
            case 3: unit3Levelled = true; break;
            case 4: unit4Levelled = true; break;
            default: unit5Levelled = true; break;
        }
    }

    Label? HPGainLabel(int n) =>
        new[] { unit0HPGainLbl, unit1HPGainLbl, unit2HPGainLbl, unit3HPGainLbl, unit4HPGainLbl, unit5HPGainLbl }[n];

    Label? APGainLabel(int n) =>
        new[] { unit0APGainLbl, unit1APGainLbl, unit2APGainLbl, unit3APGainLbl, unit4APGainLbl, unit5APGainLbl }[n];

    /// <summary>
    /// Despite the field names, LevelUpUnit writes the "+1 Damage" line here.
    /// </summary>
    Label? DamageLineLabel(int n) =>
        new[] { unit0APGainPerTurnLbl, unit1APGainPerTurnLbl, unit2APGainPerTurnLbl, unit3APGainPerTurnLbl,
            unit4APGainPerTurnLbl, unit5APGainPerTurnLbl }[n];

    /// <summary>
    /// The three boost labels are filled by independent draws, so two can show the same boost.
    /// </summary>
    Label? BoostLabel1(int n) =>
        new[] { unit0StatBoost1, unit1StatBoost1, unit2StatBoost1, unit3StatBoost1, unit4StatBoost1, unit5StatBoost1 }[n];

    Label? BoostLabel2(int n) =>
        new[] { unit0StatBoost2, unit1StatBoost2, unit2StatBoost2, unit3StatBoost2, unit4StatBoost2, unit5StatBoost2 }[n];

    Label? BoostLabel3(int n) =>
        new[] { unit0StatBoost3, unit1StatBoost3, unit2StatBoost3, unit3StatBoost3, unit4StatBoost3, unit5StatBoost3 }[n];
}
