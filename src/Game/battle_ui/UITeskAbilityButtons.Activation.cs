namespace Game.BattleUI;

// Activating the shown unit's abilities from the buttons, the info box, the keys and the favourite; the refusal
// messages; the favourite itself; and leaving the choice of a target.
public partial class UITeskAbilityButtons
{
    /// <summary>The info box's activate control: activates the chosen ability.</summary>
    public void OnYorbAbilityButtonActivate()
    {
        if (selectedUnit.Exists() && Activate(activeAbilID))
            MoveHighlightTo(activeAbilID);
    }

    /// <summary>Activates the ability of the pressed button.</summary>
    public void OnAbilityButton(GameObject? butObj)
    {
        if (!selectedUnit.Exists())
            return;
        int i = GetButtonID(butObj);
        if (Activate(i))
            MoveHighlightTo(i);
    }

    /// <summary>Activates the ability at the position; a position the unit has no ability at is logged and does nothing.</summary>
    public void OnYorbActivateAbilityStandalone(int abilityIndex)
    {
        if (selectedUnit.Exists())
            Activate(abilityIndex);
    }

    public void OnYorbDirectAbilityPress0() => DirectPress(0);

    public void OnYorbDirectAbilityPress1() => DirectPress(1);

    public void OnYorbDirectAbilityPress2() => DirectPress(2);

    public void OnYorbDirectAbilityPress3() => DirectPress(3);

    public void OnYorbDirectAbilityPress4() => DirectPress(4);

    public void OnYorbDirectAbilityPress5() => DirectPress(5);

    public void OnYorbDirectAbilityPress6() => DirectPress(6);

    public void OnYorbDirectAbilityPress7() => DirectPress(7);

    public void OnYorbDirectAbilityPress8() => DirectPress(8);

    // A key activates its position only when the shown unit has an ability there.
    void DirectPress(int index)
    {
        if (selectedUnit.Exists() && selectedUnit.unitAbilityList.Count > index)
            OnYorbActivateAbilityStandalone(index);
    }

    /// <summary>Activates the shown unit's favourite ability.</summary>
    public void OnYorbActavateQuickAbility()
    {
        if (selectedUnit.Exists())
            Activate(selectedUnit.quickAbilityIndex);
    }

    /// <summary>
    /// Asks the unit to activate the ability at the position and shows why it refused; the waiting ability pressed
    /// again leaves the choice of its target. True when the ability started.
    /// </summary>
    bool Activate(int position)
    {
        var unit = selectedUnit!;
        if (position < 0 || position >= unit.unitAbilityList.Count)
        {
            Debug.Log("No abilities for this unit");
            return false;
        }
        int code = unit.ActivateAbility(position);
        switch (code)
        {
            case 0:
                // An ability that waits for a target with none in its reach shows its tiles and says why nothing there
                // can be chosen.
                if (GridManager.IsInTargetTileSelectMode() && !GridManager.AnyTargetInAbilityRange())
                    GameControlQor.DisplayMessage(noTargetInReach);
                return true;
            case 3:
                int cooldown = unit.unitAbilityList[position].cooldown;
                GameControlQor.DisplayMessage("On Cooldown - Wait " + cooldown + (cooldown > 1 ? " Turns" : " Turn"));
                break;
            case 7:
                ExitUnitAbilityTargetSelect();
                break;
            default:
                GameControlQor.DisplayMessage(RefusalMessage(code));
                break;
        }
        return false;
    }

    public const string noTargetInReach = "No target in reach";

    static string RefusalMessage(int code) => code switch
    {
        1 => "Ability is used up",
        2 => "Insufficient Action Points",
        4 => "Unit is stunned",
        5 => "Abilities are disabled",
        _ => "Unit has ended its turn",
    };

    /// <summary>Makes the chosen ability the shown hero's favourite, marks it and keeps it in the save slot.</summary>
    public void OnSetFavourite()
    {
        if (!selectedUnit.Exists())
            return;
        var abilities = selectedUnit.unitAbilityList;
        if (activeAbilID < 0 || activeAbilID >= abilities.Count)
        {
            Debug.LogError("No abilities for this unit at position " + activeAbilID);
            return;
        }
        selectedUnit.quickAbilityIndex = activeAbilID;
        if (quickAbilityLbl.Exists())
            quickAbilityLbl.text = abilities[activeAbilID].name.ToUpperInvariant();
        ShowFavourite(activeAbilID);
        Prefs.SetInt(SlotKeys.active.UnitQuickAbilityIndex(selectedUnit.unitNum), activeAbilID);
    }

    /// <summary>Leaves the choice of a target: the waiting ability is dropped and the board shows the unit's turn again.</summary>
    public void ExitUnitAbilityTargetSelect()
    {
        if (UITesk.instance.Exists())
            UITesk.instance.ShowEndTurnButton();
        ShowHighlight(false);
        if (UnitControl.selectedUnit.Exists())
            UnitControl.selectedUnit.SetActiveAbilityPendingTarget(null);
        GridManager.ExitTargetTileSelectMode();
        OnHoverAbilityButton(null, false);
    }
}
