namespace Game.Battle;

/// <summary>
/// Hands every side of a battle to the computer opponent, the player's sides included, and reports the battle turn by
/// turn (round, faction, units that acted, attacks made, deaths) and its winner; it gives up once the round limit is
/// passed. Made before the battle scene loads, so that its handlers run ahead of the units' own and a round's last
/// turn is counted before the new round refills the units' attacks. Dispose it to stop listening.
/// </summary>
public sealed class AutoPlay : IDisposable
{
    public const int defaultRoundLimit = 200;

    readonly int roundLimit;
    readonly Action<string> report;
    // What each unit of the side in turn had left when its turn began.
    readonly Dictionary<UnitQor, (int moves, int attacks, bool ability)> atTurnStart = new();
    int turnRound;
    int turnFaction = -1;
    int turnDeaths;
    bool deploying;
    // The player's unit handed to the computer for the unit turn now under way, so a re-selection during its action
    // does not hand it over twice.
    UnitQor? handedUnit;

    /// <param name="roundLimit">The battle is given up when a round past this one begins.</param>
    /// <param name="report">Receives one line per turn and the closing line.</param>
    public AutoPlay(int roundLimit, Action<string> report)
    {
        this.roundLimit = roundLimit;
        this.report = report;
        GameControlQor.onNextTurnE += OnNextTurn;
        GameControlQor.onNewRoundE += OnNewRound;
        GameControlQor.onBattleEndE += OnBattleEnd;
        UnitQor.onUnitDestroyedE += OnUnitDestroyed;
        UnitControl.onPlacementUpdateE += OnPlacementUpdate;
        UnitQor.onUnitSelectedE += OnUnitSelected;
    }

    /// <summary>The winning faction, once the battle is decided.</summary>
    public int? winner { get; private set; }

    /// <summary>How often the battle was decided; a sound battle is decided once.</summary>
    public int decisions { get; private set; }

    public bool roundLimitReached { get; private set; }

    public bool finished => decisions > 0 || roundLimitReached;

    public void Dispose()
    {
        GameControlQor.onNextTurnE -= OnNextTurn;
        GameControlQor.onNewRoundE -= OnNewRound;
        GameControlQor.onBattleEndE -= OnBattleEnd;
        UnitQor.onUnitDestroyedE -= OnUnitDestroyed;
        UnitControl.onPlacementUpdateE -= OnPlacementUpdate;
        UnitQor.onUnitSelectedE -= OnUnitSelected;
    }

    // A battle that opens with deployment is deployed at random, set by set, and started; then the party takes its
    // items, as the opening screen's close hands them over.
    void OnPlacementUpdate()
    {
        if (deploying || !GameControlQor.IsUnitPlacementState())
            return;
        deploying = true;
        try
        {
            while (GameControlQor.IsUnitPlacementState() && UnitControl.GetUnplacedUnit().Count > 0)
            {
                UnitControl.AutoPlaceUnit();
                if (!UnitControl.IsFactionAllUnitPlaced() || UnitControl.IsAllFactionPlaced())
                    break;
                UnitControl.NextFactionPlacementID();
            }
            if (!UnitControl.IsAllFactionPlaced())
                return;
            GameControlQor.UnitPlacementCompleted();
            var equipment = GameControlQor.instance.Exists() ? GameControlQor.instance.equipMgr : null;
            if (equipment.Exists())
                equipment.EquipInventoryItems();
        }
        finally
        {
            deploying = false;
        }
    }

    void OnNextTurn()
    {
        CloseTurn();
        if (finished || GameControlQor.battleEnded)
            return;
        var faction = UnitControl.GetFactionInTurn(GameControlQor.turnID);
        if (faction == null)
            return;
        turnRound = GameControlQor.roundCounter;
        turnFaction = faction.factionID;
        foreach (var unit in faction.allUnitList)
            if (unit.Exists())
                atTurnStart[unit] = (unit.moveRemain, unit.attackRemain, unit.abilityTriggered);
        handedUnit = null;
        // The computer already plays its own sides; the player's it is handed here: the whole side when sides take
        // turns, else each unit once the turn order has chosen it.
        if (GameControlQor.GetTurnMode() == _TurnMode.FactionAllUnitPerTurn && GameControlQor.IsPlayerTurn())
            AIManager.AIRoutine(GameControlQor.turnID);
    }

    void OnUnitSelected(UnitQor unit)
    {
        if (GameControlQor.GetTurnMode() == _TurnMode.FactionAllUnitPerTurn || finished || GameControlQor.battleEnded)
            return;
        if (unit != UnitControl.selectedUnit || unit == handedUnit || !GameControlQor.IsPlayerFaction(unit.factionID)
            || GameControlQor.IsUnitPlacementState())
            return;
        handedUnit = unit;
        AIManager.MoveUnit(unit);
    }

    void OnNewRound(int round)
    {
        CloseTurn();
        if (round <= roundLimit || finished)
            return;
        roundLimitReached = true;
        report($"no winner after {roundLimit} rounds");
    }

    void OnBattleEnd(int winningFaction)
    {
        CloseTurn();
        decisions += 1;
        winner = winningFaction;
        report($"winner: faction {winningFaction} in round {GameControlQor.roundCounter}");
    }

    void OnUnitDestroyed(UnitQor unit) => turnDeaths += 1;

    void CloseTurn()
    {
        if (turnFaction < 0)
            return;
        var acted = 0;
        var attacks = 0;
        foreach (var (unit, start) in atTurnStart)
        {
            var made = unit.Exists() ? Math.Max(0, start.attacks - unit.attackRemain) : 0;
            attacks += made;
            if (made > 0 || (unit.Exists() && (unit.moveRemain < start.moves || (unit.abilityTriggered && !start.ability))))
                acted += 1;
        }
        report($"round {turnRound}, faction {turnFaction}: units acted {acted}, attacks {attacks}, deaths {turnDeaths}");
        atTurnStart.Clear();
        turnFaction = -1;
        turnDeaths = 0;
    }
}
