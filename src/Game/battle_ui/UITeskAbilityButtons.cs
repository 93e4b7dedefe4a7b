namespace Game.BattleUI;

/// <summary>
/// The battle's ability bar. A pressed button's index goes to the selected unit's ability activation and a refusal
/// comes back as a message. Its buttons, info box and favourite ability come with the battle interface's ability bar;
/// showing it only records the unit it is for.
/// </summary>
public class UITeskAbilityButtons : Behaviour
{
    /// <summary>Position of the chosen ability in the unit's ability list.</summary>
    public int activeAbilID;

    /// <summary>The unit whose abilities the bar offers.</summary>
    public UnitQor? currentUnit;

    public void Show(UnitQor unit) => currentUnit = unit;

    public void Hide() => currentUnit = null;

    public void OnYorbDirectAbilityPress0() => DirectPress(0);

    public void OnYorbDirectAbilityPress1() => DirectPress(1);

    public void OnYorbDirectAbilityPress2() => DirectPress(2);

    public void OnYorbDirectAbilityPress3() => DirectPress(3);

    public void OnYorbDirectAbilityPress4() => DirectPress(4);

    public void OnYorbDirectAbilityPress5() => DirectPress(5);

    public void OnYorbDirectAbilityPress6() => DirectPress(6);

    public void OnYorbDirectAbilityPress7() => DirectPress(7);

    public void OnYorbDirectAbilityPress8() => DirectPress(8);

    // A key presses the ability at its index only when the bar's unit has that many abilities.
    void DirectPress(int index)
    {
        if (currentUnit.Exists() && currentUnit.unitAbilityList.Count > index)
            OnAbilityButton(index);
    }

    /// <summary>Activates the selected unit's ability at the button's index; pressing the waiting ability again cancels it.</summary>
    public void OnAbilityButton(int index)
    {
        var unit = UnitControl.selectedUnit;
        if (!unit.Exists())
            return;
        var code = unit.ActivateAbility(index);
        switch (code)
        {
            case 0:
                activeAbilID = index;
                break;
            case 3:
                var cooldown = unit.unitAbilityList[index].cooldown;
                GameControlQor.DisplayMessage("On Cooldown - Wait " + cooldown + (cooldown >= 2 ? " Turns" : " Turn"));
                break;
            case 7:
                ExitUnitAbilityTargetSelect();
                break;
            default:
                GameControlQor.DisplayMessage(RefusalMessage(code));
                break;
        }
    }

    /// <summary>Leaves the choice of a target: the selected unit's waiting ability is dropped and the board shows its turn again.</summary>
    public void ExitUnitAbilityTargetSelect()
    {
        if (UnitControl.selectedUnit.Exists())
            UnitControl.selectedUnit.SetActiveAbilityPendingTarget(null);
        GridManager.ExitTargetTileSelectMode();
    }

    static string RefusalMessage(int code) => code switch
    {
        1 => "Ability is used up",
        2 => "Insufficient Action Points",
        4 => "Unit is stunned",
        5 => "Abilities are disabled",
        _ => "Unit has ended its turn",
    };
}
