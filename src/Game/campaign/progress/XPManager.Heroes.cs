namespace Game.Campaign;

// The per-hero fields by hero index.
public partial class XPManager
{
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
}
