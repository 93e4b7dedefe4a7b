namespace Game.Tests;

/// <summary>
/// Stands in for both sides in the turn order tests: whenever a unit (or, for a computer faction that plays all its
/// units, the faction) gets the turn, it records who is in turn, marks the acting unit or the faction as done, drops
/// the selection and ends the turn.
/// </summary>
public sealed class TurnOrderDriver : Behaviour
{
    public readonly List<(int round, int turnID, string unit)> turns = new();
    bool pending;

    protected override void OnEnable()
    {
        GameControlQor.onNextTurnE += OnTurn;
        UnitQor.onUnitSelectedE += OnSelected;
    }

    protected override void OnDisable()
    {
        GameControlQor.onNextTurnE -= OnTurn;
        UnitQor.onUnitSelectedE -= OnSelected;
    }

    static bool ComputerPlaysWholeFaction() =>
        GameControlQor.GetTurnMode() == _TurnMode.FactionAllUnitPerTurn && !GameControlQor.IsPlayerTurn();

    // Runs after the registry's handler, which subscribed first: a turn that starts a new round selects nobody.
    void OnTurn() => pending |= ComputerPlaysWholeFaction() || UnitControl.selectedUnit.Exists();

    // The player's next unit in a fixed order comes without a new turn event.
    void OnSelected(UnitQor unit) => pending = true;

    protected override void Update()
    {
        if (!pending || GameControlQor.IsActionInProgress() || GameControlQor.battleEnded)
            return;
        pending = false;
        var unit = UnitControl.selectedUnit;
        turns.Add((GameControlQor.roundCounter, GameControlQor.turnID, unit.Exists() ? unit.unitName : "-"));
        if (ComputerPlaysWholeFaction())
            UnitControl.GetFactionInTurn(GameControlQor.turnID)!.allUnitMoved = true;
        else if (unit.Exists())
            UnitControl.MoveUnit(unit);
        GridManager.Deselect();
        UnitControl.selectedUnit = null;
        GameControlQor.OnEndTurn();
    }

    /// <summary>The turns of one round as "turnID:unit" words.</summary>
    public string Round(int round) =>
        string.Join(" ", turns.Where(t => t.round == round).Select(t => t.turnID + ":" + t.unit));
}
