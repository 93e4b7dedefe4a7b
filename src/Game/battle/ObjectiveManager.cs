using static Game.BattleUI.OptionalWidgets;

namespace Game.Battle;

/// <summary>
/// A battle's special objective beyond eliminating every hostile: one way to win and one way to lose, set on the
/// scene. It writes both into the interface's objectives panel, marks the units concerned, and answers the end of
/// turn whether the battle is lost or won.
/// </summary>
public class ObjectiveManager : Behaviour
{
    public bool isTutorial;
    public bool hasSpecialObjective;
    public bool stunKeyUnit;
    public _winObjective winObj = _winObjective.none;
    public UnitQor? enemyToKill;
    public UnitQor? escort;
    public Tile? exitTile;
    public int roundsToSurvive;
    public CollectibleQor? itemToPickup;
    public _lossCondition lossObj = _lossCondition.none;
    public UnitQor? keyUnit;
    public int timeLimit;

    protected override void Start()
    {
        UITesk? ui = UITesk.instance.Exists() ? UITesk.instance : null;
        if (!hasSpecialObjective)
        {
            SetText(ui?.objWinLbl, "Eliminate all hostiles.");
            if (ui != null && ui.objLossToggle.Exists())
                ui.objLossToggle.gameObject.SetActive(false);
            return;
        }
        ShowWinObjective(ui);
        ShowLossCondition(ui);
    }

    void ShowWinObjective(UITesk? ui)
    {
        switch (winObj)
        {
            case _winObjective.killSpecificEnemy:
                if (!enemyToKill.Exists())
                    return;
                SetText(ui?.objWinLbl, DisplayName(enemyToKill) + " must be destroyed.");
                enemyToKill.isEnemyToKill = true;
                break;
            case _winObjective.escortToTile:
                if (!escort.Exists() || !exitTile.Exists())
                    return;
                SetText(ui?.objWinLbl, DisplayName(escort) + " must reach exit.");
                escort.isEscort = true;
                exitTile.isExitTile = true;
                break;
            case _winObjective.getToTile:
                if (!exitTile.Exists())
                    return;
                SetText(ui?.objWinLbl, "Reach the exit safely.");
                exitTile.isExitTile = true;
                break;
            case _winObjective.survival:
                SetText(ui?.objWinLbl, "Survive for " + roundsToSurvive + " turns.");
                break;
            case _winObjective.pickUpItem:
                if (itemToPickup.Exists())
                    SetText(ui?.objWinLbl, itemToPickup.gameObject.name + " must be collected.");
                break;
            default:
                SetText(ui?.objWinLbl, "Kill all enemies.");
                break;
        }
    }

    void ShowLossCondition(UITesk? ui)
    {
        switch (lossObj)
        {
            case _lossCondition.escortKilled:
                break;
            case _lossCondition.keyUnitKilled:
                if (!keyUnit.Exists() || ui == null || !ui.objLossLbl.Exists())
                    return;
                ui.objLossLbl.text = DisplayName(keyUnit) + " must survive.";
                if (stunKeyUnit)
                    keyUnit.stun = 1;
                keyUnit.isKeyUnit = true;
                break;
            case _lossCondition.winWithinTimeLimit:
                SetText(ui?.objLossLbl, "Finish within " + timeLimit + " turns.");
                break;
            default:
                if (ui != null && ui.objLossLbl.Exists() && ui.objLossToggle.Exists())
                    ui.objLossToggle.gameObject.SetActive(false);
                break;
        }
    }

    /// <summary>Whether the win objective is met now; when it is, both objective toggles are ticked.</summary>
    public bool CheckIfWinConditionMet()
    {
        if (!WinConditionMet())
            return false;
        TickObjectives();
        return true;
    }

    bool WinConditionMet()
    {
        switch (winObj)
        {
            case _winObjective.killSpecificEnemy:
                if (!enemyToKill.Exists())
                {
                    Debug.LogError("Error - target enemy to kill not assigned");
                    return false;
                }
                return enemyToKill.HP <= 0;
            case _winObjective.escortToTile:
                if (!escort.Exists() || !exitTile.Exists())
                {
                    Debug.LogError("Error - No escort unit or exit tile assigned");
                    return false;
                }
                return exitTile.unit == escort;
            case _winObjective.getToTile:
                if (!exitTile.Exists())
                {
                    Debug.LogError("Error - No Exit Tile Defined");
                    return false;
                }
                return exitTile.unit.Exists() && exitTile.unit.factionID == GameControlQor.GetPlayerFactionID();
            case _winObjective.survival:
                return GameControlQor.roundCounter >= roundsToSurvive;
            case _winObjective.pickUpItem:
                return GameControlQor.instance.Exists() && GameControlQor.instance.objectiveItemPickedUp;
            default:
                return false;
        }
    }

    /// <summary>
    /// Whether the loss condition holds now. A lost unit that is gone from the scene loses at once with the label
    /// unchanged; any other loss marks the label as failed, once more at each call.
    /// </summary>
    public bool CheckIfLossConditionMet()
    {
        bool lost;
        switch (lossObj)
        {
            case _lossCondition.escortKilled:
            case _lossCondition.keyUnitKilled:
                UnitQor? unit = lossObj == _lossCondition.escortKilled ? escort : keyUnit;
                if (!unit.Exists())
                    return true;
                lost = unit.HP <= 0;
                break;
            case _lossCondition.winWithinTimeLimit:
                lost = GameControlQor.roundCounter >= timeLimit;
                break;
            default:
                lost = false;
                break;
        }
        if (!lost)
            return false;
        Label? lossLbl = UITesk.instance.Exists() ? UITesk.instance.objLossLbl : null;
        if (lossLbl.Exists())
            lossLbl.text = "FAILED - " + lossLbl.text;
        return true;
    }

    /// <summary>Shows the objectives panel and replays its slide and fade from the start.</summary>
    public void DisplayWinLossObjectives()
    {
        if (!UITesk.instance.Exists())
            return;
        UITesk ui = UITesk.instance;
        if (ui.objectiveScreen.Exists())
            ui.objectiveScreen.SetActive(true);
        Replay(ui.objectivePosTween);
        Replay(ui.objectiveAlphaTween);
    }

    /// <summary>The panel shows no progress between its texts, so there is nothing to refresh.</summary>
    public void UpdateWinLossObjectives()
    {
    }

    /// <summary>
    /// A unit has picked up a collectible: the objective's item meets the pick-up objective through the controller's
    /// flag, which the end of turn then reads.
    /// </summary>
    public void ItemCollected(CollectibleQor item)
    {
        if (winObj == _winObjective.pickUpItem && itemToPickup.Exists() && item == itemToPickup
            && GameControlQor.instance.Exists())
            GameControlQor.instance.objectiveItemPickedUp = true;
    }

    /// <summary>Ticks both objective toggles, as when the battle is won.</summary>
    public void TickObjectives()
    {
        if (!UITesk.instance.Exists())
            return;
        if (UITesk.instance.objWinToggle.Exists())
            UITesk.instance.objWinToggle.value = true;
        if (UITesk.instance.objLossToggle.Exists())
            UITesk.instance.objLossToggle.value = true;
    }

    static string DisplayName(UnitQor unit) => string.IsNullOrEmpty(unit.heroName) ? unit.unitName : unit.heroName;
}
