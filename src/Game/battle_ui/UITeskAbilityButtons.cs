namespace Game.BattleUI;

/// <summary>
/// The battle's ability bar. A pressed button's index goes to the selected unit's ability activation and a refusal
/// comes back as a message; its buttons and info box come with the battle interface's ability bar.
/// </summary>
public class UITeskAbilityButtons : Behaviour
{
    /// <summary>Position of the chosen ability in the unit's ability list.</summary>
    public int activeAbilID;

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
