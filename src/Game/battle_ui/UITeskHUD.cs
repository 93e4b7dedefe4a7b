namespace Game.BattleUI;

/// <summary>
/// The HUD panel: it slides in when a player turn begins and out when a computer turn begins (the fast-forward control
/// shows instead), carries the perk button with the command-point counter, and holds the end-turn, pause and guard
/// controls. The end-turn press asks first while a unit of the faction whose turn it is could still attack.
/// </summary>
public class UITeskHUD : Behaviour
{
    public UnitQor? unUsedAPUnit;
    public GameObject? thisObj;
    public GameObject? buttonPerk;
    /// <summary>Forward slides a part on screen, backward off it; 0 and 5 carry the end-turn group, 4 and 8 give way to ability targeting.</summary>
    public List<Tween> hudTweens = new();
    public bool firstTimePlayed;
    public UIConfirmDialog? endTurnConfirmUI;
    public Tween? infoBoxTween;
    public SpeedUpTimeFrame? speedMgr;

    static readonly Color guardTextColor = new(0.6f, 1f, 0f, 1f);

    protected override void Awake()
    {
        thisObj = gameObject;
        transform.localPosition = Vector3.zero;
        UIUtility.SetActiveRecursively(gameObject, false);
    }

    protected override void OnEnable()
    {
        GameControlQor.onNextTurnE += OnNextTurn;
        GameControlQor.onBattleEndE += OnBattleEnd;
    }

    protected override void OnDisable()
    {
        GameControlQor.onNextTurnE -= OnNextTurn;
        GameControlQor.onBattleEndE -= OnBattleEnd;
    }

    /// <summary>Anchors on, the panel shown, the perk button and the command-point counter set.</summary>
    public void Show()
    {
        UIUtility.EnableAnchors(gameObject);
        UIUtility.SetActiveRecursively(gameObject, true);
        if (!UITesk.EnablePerkButton())
        {
            if (buttonPerk.Exists())
                buttonPerk.SetActive(false);
            return;
        }
        var counter = UITesk.instance.Exists() ? UITesk.instance.perkPointNum : null;
        if (PerkManagerQor.instance.Exists() && counter.Exists())
            counter.text = PerkManagerQor.GetPoint().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Hide() => gameObject.SetActive(false);

    public void OnNextTurn() => StartCoroutine(_OnNextTurn());

    IEnumerator _OnNextTurn()
    {
        yield return null;
        if (GameControlQor.GetTurnMode() == _TurnMode.SingleUnitPerTurn)
            while (!UnitControl.selectedUnit.Exists())
                yield return null;
        var ui = UITesk.instance;
        if (GameControlQor.IsPlayerTurn())
        {
            if (firstTimePlayed)
                SetDelays(0f);
            else
                firstTimePlayed = true;
            foreach (var tween in hudTweens)
                if (tween.Exists())
                    tween.PlayForward();
            if (ui.Exists() && ui.fastForwardTween.Exists())
                ui.fastForwardTween.PlayReverse();
            yield return null;
            yield break;
        }
        HideHUDTween();
        if (ui.Exists() && ui.fastForwardButton.Exists())
            ui.fastForwardButton.SetActive(true);
        if (ui.Exists() && ui.fastForwardTween.Exists())
        {
            if (speedMgr.Exists())
                speedMgr.SetSpeedFromMemory();
            ui.fastForwardTween.PlayForward();
        }
    }

    /// <summary>The winner is not looked at: the panel goes away at any end.</summary>
    public void OnBattleEnd(int vicFactionID) => gameObject.SetActive(false);

    /// <summary>Ends the turn, or asks first while a living, unstunned unit of the side whose turn it is can pay for an attack.</summary>
    public void OnNewEndTurnPress()
    {
        if (Refused())
            return;
        var ui = UITesk.instance;
        if (ui.Exists())
            ui.HideUndoMoveButton();
        unUsedAPUnit = UnitControl.GetAllUnitsOfFaction(GameControlQor.GetCurrentPlayerFactionID())
            .FirstOrDefault(u => u.Exists() && u.HP >= 1 && !u.IsStunned() && u.AP >= u.GetAPCostAttack());
        if (unUsedAPUnit != null)
        {
            if (endTurnConfirmUI.Exists())
                endTurnConfirmUI.OpenUI();
            return;
        }
        if (ui.Exists())
            ui.HideEnemyStatButton();
        if (infoBoxTween.Exists())
            infoBoxTween.PlayReverse();
        if (ui.Exists())
            ui.CameraZoomOut();
        OnEndTurnButton();
    }

    /// <summary>
    /// Ends the player's turn unless an action is running (said, not silently dropped); in free move order the
    /// selected unit counts as done.
    /// </summary>
    public void OnEndTurnButton() => EndTurnUnlessBusy();

    // The immediate-mode HUD's button ends the turn the same way.
    internal static void EndTurnUnlessBusy()
    {
        if (Refused())
            return;
        var selected = UnitControl.selectedUnit;
        if (GameControlQor.GetTurnMode() != _TurnMode.SingleUnitPerTurn && GameControlQor.GetMoveOrder() == _MoveOrder.Free
            && selected.Exists())
        {
            selected.moved = true;
            selected.attacked = true;
            UnitControl.MoveUnit(selected);
        }
        GameControlQor.OnEndTurn();
    }

    // The other side's turn is not the player's to end; a shot still in flight or a hero still walking holds the
    // player's, and the press is refused with the board's word for it.
    static bool Refused()
    {
        if (!GameControlQor.IsPlayerTurn())
            return true;
        if (!GameControlQor.IsActionInProgress())
            return false;
        GameControlQor.DisplayMessage(GameControlQor.busyMessage);
        return true;
    }

    /// <summary>The dialog's confirm control: closes it and ends the turn.</summary>
    public void OnConfirmEndTurn()
    {
        if (endTurnConfirmUI.Exists())
            endTurnConfirmUI.CloseUI();
        OnEndTurnButton();
    }

    /// <summary>Closes the dialog and brings the camera and the selection to the unit that could still act.</summary>
    public void OnCancelEndTurn()
    {
        if (endTurnConfirmUI.Exists())
            endTurnConfirmUI.CloseUI();
        if (!unUsedAPUnit.Exists())
            return;
        if (CameraControl.instance.Exists())
            CameraControl.instance.LerpToUnit(unUsedAPUnit);
        if (unUsedAPUnit.occupiedTile.Exists())
            unUsedAPUnit.occupiedTile.ManualSelect();
    }

    public void OnPauseButton()
    {
        if (GameControlQor.TogglePause())
            UITesk.OnPause();
        else
            UITesk.OnResume();
    }

    /// <summary>Puts every able unit of the first player faction on guard with its "Guard" ability.</summary>
    public void MakeP1UnitsOnGuard()
    {
        Debug.Log("Guard Called");
        foreach (var unit in UnitControl.GetAllUnitsOfFaction(GameControlQor.GetPlayerFactionID()))
        {
            if (!unit.Exists() || unit.HP < 1 || !CheckUnitForGuard(unit))
                continue;
            int g = GetGuardIndex(unit);
            if (g == -1)
                continue;
            var guard = unit.unitAbilityList[g];
            unit.ApplyAbility(guard);
            unit.AP = Mathf.Max(0, unit.AP - guard.cost);
            if (unit.animationQor.Exists())
                unit.animationQor.PlayMechAbility(g);
            if (guard.effectUse.Exists() && unit.occupiedTile.Exists())
                Instantiate(guard.effectUse, unit.occupiedTile.transform.position, guard.effectUse.transform.rotation);
            new EffectOverlay(unit.transform.position + new Vector3(0f, 0.5f, 0f), "Guard", guardTextColor);
        }
    }

    /// <summary>The unit has an affordable "Guard", is not stunned, may use abilities and is not already on guard.</summary>
    public bool CheckUnitForGuard(UnitQor unit)
    {
        bool canGuard = unit.unitAbilityList.Any(a => a != null && a.name == "Guard"
            && unit.AP >= a.cost && !unit.IsStunned() && unit.abilityDisabled < 1);
        return canGuard && !unit.activeUnitAbilityEffectList.Any(e => e != null && e.name == "Guard");
    }

    public int GetGuardIndex(UnitQor unit) => unit.unitAbilityList.FindIndex(a => a != null && a.name == "Guard");

    /// <summary>Every HUD tween slides off at once.</summary>
    public void HideHUDTween()
    {
        SetDelays(0f);
        foreach (var tween in hudTweens)
            if (tween.Exists())
                tween.PlayReverse();
    }

    void SetDelays(float delay)
    {
        foreach (var tween in hudTweens)
            if (tween.Exists())
                tween.delay = delay;
    }
}
