/*
 * Chooses the unit or faction that acts next, by turn mode and move order. OnNewRound rebuilds the
 * order, then OnNextTurn either starts the AI routine for a whole faction or goes through
 * SwitchToNextUnitInTurn to SelectInTurn, which picks one unit. Faction modes keep their progress
 * in each Faction (currentTurnID, unitYetToMove, allUnitMoved); unit modes use currentUnitTurnID
 * or the units' waitedTime, with allUnitsMoved and holdWaitedTime. The real-time modes need
 * InitWaitingTimes to have run first, because a round start copies waitingTime into waitedTime.
 * Units that leave or join in mid-battle must go through RemoveFromMoveOrder and AddAsActed, which
 * keep the stored positions valid.
 */
namespace Game.Battle;

// Who acts within the controller's turns: the move order of each faction at a round start, and the unit (or
// faction) picked at every turn by turn mode.
public partial class UnitControl
{
    /// <summary>Real-time modes: the fastest unit waits 1, a unit of half its priority waits 2.</summary>
    void InitWaitingTimes()
    {
        highestUnitPriority = 0;
        float highest = -1;
        foreach (UnitQor unit in allUnits)
        {
            int priority = unit.GetTurnPriority();
            if (priority > highestUnitPriority) highestUnitPriority = priority;
            if (priority > highest) highest = priority;
        }
        // The division is done in float: priorities 10 and 4 give waits of 1 and 2.5. A priority
        // of 0 raises no exception but gives a value that is not finite, which
        // SelectNextUnitByWaitedTime checks for.
        foreach (UnitQor unit in allUnits) unit.waitingTime = highest / unit.GetTurnPriority();
    }

    /// <summary>
    /// Resets the progress flags first, then rebuilds whatever order the turn mode uses. A faction
    /// without units keeps its flag, so a beaten side that is marked as moved does not hold up
    /// AllUnitInAllFactionMoved.
    /// </summary>
    public void OnNewRound(int roundCounter)
    {
        foreach (Faction faction in allFactionList)
        {
            if (faction.allUnitList.Count > 0) faction.allUnitMoved = false;
        }

        switch (GameControlQor.GetTurnMode())
        {
            case _TurnMode.SingleUnitRealTime:
            case _TurnMode.SingleUnitRealTimeNoRound:
                foreach (UnitQor unit in allUnits) unit.waitedTime = unit.waitingTime;
                break;
            case _TurnMode.SingleUnitPerTurn:
                // SelectNextUnitByPriority adds 1 before it reads the list, so -1 makes position 0
                // the first pick.
                currentUnitTurnID = -1;
                allUnits = ArrangeOnTurnPriority(allUnits, int.MinValue);
                break;
            default:
                PrepareFactionMoveOrder(roundCounter);
                break;
        }
    }

    void PrepareFactionMoveOrder(int roundCounter)
    {
        switch (GameControlQor.GetMoveOrder())
        {
            case _MoveOrder.Free:
                foreach (Faction faction in allFactionList) ResetFactionUnitMoveList(faction);
                break;
            case _MoveOrder.FixedRandom:
                // Shuffled in round 1 and kept from then on; drawing again each round would make
                // the order no longer fixed.
                if (roundCounter != 1) break;
                foreach (Faction faction in allFactionList) faction.allUnitList = ShuffleAllUnit(faction.allUnitList);
                break;
            case _MoveOrder.FixedStatsBased:
                // Sorted again each round, so changed priorities take effect. With the floor at
                // -1, units of negative priority cannot win a comparison and come last, in their
                // existing list order.
                foreach (Faction faction in allFactionList) faction.allUnitList = ArrangeOnTurnPriority(faction.allUnitList, -1);
                break;
        }
    }

    /// <summary>
    /// Holds positions in allUnitList, not units: three units give 0, 1, 2. Any change to that list
    /// must therefore adjust these numbers too.
    /// </summary>
    static void ResetFactionUnitMoveList(Faction faction) =>
        faction.unitYetToMove = Enumerable.Range(0, faction.allUnitList.Count).ToList();

    /// <summary>
    /// Draws without replacement from a copy, so each unit appears exactly once and the list passed
    /// in stays unchanged.
    /// </summary>
    static List<UnitQor> ShuffleAllUnit(List<UnitQor> units)
    {
        List<UnitQor> left = new(units);
        List<UnitQor> drawn = new();
        while (left.Count > 0)
        {
            int position = Random.Range(0, left.Count);
            drawn.Add(left[position]);
            left.RemoveAt(position);
        }
        return drawn;
    }

    /// <summary>Highest priority first; only a strictly higher value replaces the best, so equals keep their order.</summary>
    static List<UnitQor> ArrangeOnTurnPriority(List<UnitQor> units, int floor)
    {
        List<UnitQor> left = new(units);
        List<UnitQor> arranged = new();
        while (left.Count > 0)
        {
            // If nothing beats the floor, position 0 is taken, so each pass removes one unit and
            // the loop ends.
            int best = 0;
            int bestPriority = floor;
            for (int i = 0; i < left.Count; i++)
            {
                int priority = left[i].GetTurnPriority();
                if (priority > bestPriority)
                {
                    bestPriority = priority;
                    best = i;
                }
            }
            arranged.Add(left[best]);
            left.RemoveAt(best);
        }
        return arranged;
    }

    public void OnNextTurn()
    {
        if (GameControlQor.battleEnded) return;

        switch (GameControlQor.GetTurnMode())
        {
            case _TurnMode.FactionAllUnitPerTurn:
                if (GameControlQor.IsPlayerTurn()) SwitchToNextUnitInTurn();
                else AIManager.AIRoutine(GameControlQor.turnID);
                break;
            case _TurnMode.SingleUnitRealTime:
            case _TurnMode.SingleUnitRealTimeNoRound:
                // After a tie the countdown is skipped for one turn, so the other unit that is due
                // acts before more time passes.
                if (!holdWaitedTime) CountDownWaitedTime();
                SwitchToNextUnitInTurn();
                break;
            default:
                SwitchToNextUnitInTurn();
                break;
        }
    }

    void CountDownWaitedTime()
    {
        foreach (UnitQor unit in allUnits) unit.waitedTime -= 1;
    }

    public static void OnNextUnit() => instance?.OnNextTurn();

    public static void SwitchToNextUnitInTurn()
    {
        if (!instance.Exists()) return;
        GridManager.Deselect();
        instance.SelectInTurn();
    }

    void SelectInTurn()
    {
        _TurnMode mode = GameControlQor.GetTurnMode();
        switch (mode)
        {
            case _TurnMode.FactionAllUnitPerTurn:
                // The check comes first because SelectNexUnit logs an error for a faction that has
                // finished.
                if (GameControlQor.IsPlayerTurn() && !AllUnitsHaveMoved(GetFactionInTurn(GameControlQor.turnID))) SelectNexUnitInTurn();
                break;
            case _TurnMode.FactionSingleUnitPerTurnSingle:
            case _TurnMode.FactionSingleUnitPerTurnAll:
                // A false result means no unit was chosen; selectedUnit may then still be an
                // earlier one, which the AI must not move again.
                if (SelectNexUnitInTurn() && selectedUnit.Exists() && !GameControlQor.IsPlayerFaction(selectedUnit.factionID))
                    AIManager.MoveUnit(selectedUnit);
                break;
            case _TurnMode.SingleUnitPerTurn:
                SelectNextUnitByPriority();
                break;
            case _TurnMode.SingleUnitRealTime:
            case _TurnMode.SingleUnitRealTimeNoRound:
                // The round ends once every unit on the board has acted at least once, and this
                // call then picks nobody. The count test is needed because All is true for an
                // empty list.
                if (mode == _TurnMode.SingleUnitRealTime && allUnits.Count > 0 && allUnits.All(allUnitsMoved.Contains))
                {
                    GameControlQor.OnNewRound();
                    allUnitsMoved = new List<UnitQor>();
                    return;
                }
                SelectNextUnitByWaitedTime();
                break;
        }
    }

    /// <summary>
    /// On the player's turn the last unit of a fixed order is chosen before it acts, so once it has acted there is no
    /// next unit to choose: that is the normal end of the faction's units, not a fault to log.
    /// </summary>
    static bool AllUnitsHaveMoved(Faction? faction)
    {
        // Missing and empty factions both give false, so the selection goes ahead and
        // SelectNexUnitInTurn or SelectNexUnit reports them.
        if (faction == null) return false;
        if (GameControlQor.GetMoveOrder() == _MoveOrder.Free && faction.unitYetToMove.Count == 0) faction.allUnitMoved = true;
        return faction.allUnitMoved && faction.allUnitList.Count > 0;
    }

    bool SelectNexUnitInTurn()
    {
        Faction? faction = GetFactionInTurn(GameControlQor.turnID);
        if (faction == null)
        {
            Debug.LogError("Faction doesnt exist");
            return false;
        }
        return SelectNexUnit(faction);
    }

    /// <summary>
    /// Walks the sorted list one unit per call. With three units the fourth call reaches 3, goes
    /// back to -1 and starts a new round instead of choosing a unit.
    /// </summary>
    void SelectNextUnitByPriority()
    {
        currentUnitTurnID += 1;
        if (currentUnitTurnID >= allUnits.Count)
        {
            currentUnitTurnID = -1;
            GameControlQor.OnNewRound();
            return;
        }
        UnitQor unit = allUnits[currentUnitTurnID];
        TakeTurn(unit);
    }

    /// <summary>
    /// Picks the unit with the lowest waitedTime at or below 0, counting all units down until one
    /// is due. With waits A=1 and B=2 the turns run A, A, B: at the second turn both stand at 0, A
    /// is first in the list, and the hold lets B follow without another countdown.
    /// </summary>
    void SelectNextUnitByWaitedTime()
    {
        UnitQor? chosen = null;
        while (chosen == null)
        {
            if (allUnits.Count == 0) return;
            holdWaitedTime = false;
            float best = 100000;
            foreach (UnitQor unit in allUnits)
            {
                if (unit.waitedTime > 0) continue;
                // Must stand before the update of best, or each newly chosen unit would equal
                // itself and set the hold.
                if (unit.waitedTime == best) holdWaitedTime = true;
                if (unit.waitedTime < best)
                {
                    best = unit.waitedTime;
                    chosen = unit;
                }
            }
            if (chosen != null) break;
            // Waiting times that can never run out (a priority of 0 or less) would count down for ever.
            if (!allUnits.Any(u => float.IsFinite(u.waitedTime)))
            {
                Debug.LogError("Error, no unit can ever take its turn");
                return;
            }
            CountDownWaitedTime();
        }

        chosen.waitedTime = chosen.waitingTime;
        // Runs for the chosen unit alone at each of its turns, so a fast unit gets it several
        // times in one round of the board.
        chosen.OnNewRound(0);
        if (!allUnitsMoved.Contains(chosen)) allUnitsMoved.Add(chosen);
        TakeTurn(chosen);
    }

    /// <summary>Hands the turn to one unit in the unit turn modes.</summary>
    static void TakeTurn(UnitQor unit)
    {
        selectedUnit = unit;
        if (unit.occupiedTile.Exists()) unit.occupiedTile.Select();
        // Stores a faction ID here, while GetFactionInTurn reads turnID as a position in
        // allFactionList.
        GameControlQor.turnID = unit.factionID;
        if (!GameControlQor.IsPlayerFaction(unit.factionID)) AIManager.MoveUnit(unit);
    }

    /// <summary>
    /// Goes straight to the selection once no action is in progress, without the waiting-time
    /// countdown that OnNextUnit makes through OnNextTurn.
    /// </summary>
    public static void SwitchToNextUnit()
    {
        if (instance.Exists()) instance.StartCoroutine(instance.DelaySwitchUnit());
    }

    IEnumerator DelaySwitchUnit()
    {
        while (GameControlQor.IsActionInProgress()) yield return null;
        SwitchToNextUnitInTurn();
    }

    /// <summary>
    /// Selects one unit of the faction and returns whether it did. An empty faction ends its turn
    /// at once; a finished one ends it unless it is the player's turn.
    /// </summary>
    public static bool SelectNexUnit(Faction faction)
    {
        if (faction.allUnitList.Count == 0)
        {
            Debug.LogError("Error, UnitControl tried to select unit from empty faction");
            faction.allUnitMoved = true;
            GameControlQor.OnEndTurn();
            return false;
        }
        if (faction.allUnitMoved || (GameControlQor.GetMoveOrder() == _MoveOrder.Free && faction.unitYetToMove.Count == 0))
        {
            faction.allUnitMoved = true;
            Debug.LogError("Error, UnitControl tried to select unit from faction with all unit moved");
            if (!GameControlQor.IsPlayerTurn()) GameControlQor.OnEndTurn();
            return false;
        }

        bool free = GameControlQor.GetMoveOrder() == _MoveOrder.Free;
        // The drawn position stays in unitYetToMove until MoveUnit removes it, so a unit that is
        // selected but has not moved can be drawn again.
        if (free) faction.currentTurnID = faction.unitYetToMove[Random.Range(0, faction.unitYetToMove.Count)];
        if (faction.currentTurnID < 0 || faction.currentTurnID >= faction.allUnitList.Count) faction.currentTurnID = 0;

        UnitQor unit = faction.allUnitList[faction.currentTurnID];
        selectedUnit = unit;
        if (unit.occupiedTile.Exists()) unit.occupiedTile.Select();
        if (GameControlQor.IsPlayerTurn() && CameraControl.instance.Exists()) CameraControl.instance.LerpToUnitAlways(unit);

        if (free) return true;
        // Fixed orders advance on selection: picking position 2 of three units wraps currentTurnID
        // to 0 and marks the faction as moved before that unit acts.
        faction.currentTurnID += 1;
        if (faction.currentTurnID >= faction.allUnitList.Count)
        {
            faction.currentTurnID = 0;
            faction.allUnitMoved = true;
        }
        return true;
    }

    public static void MoveUnit(UnitQor unit)
    {
        if (GameControlQor.GetMoveOrder() != _MoveOrder.Free) return;
        Faction? faction = unit.Exists() ? GetFaction(unit.factionID) : null;
        int position = faction?.allUnitList.IndexOf(unit) ?? -1;
        if (faction == null || position < 0)
        {
            Debug.LogError("Error: no unit found trying to registered a unit moved ");
            return;
        }
        // Removes the value, not the entry at that index; a unit already taken out changes
        // nothing.
        faction.unitYetToMove.Remove(position);
        if (faction.unitYetToMove.Count == 0) faction.allUnitMoved = true;
    }

    /// <summary>A unit leaves a faction (death or change of side): the faction's move order closes the gap.</summary>
    static void RemoveFromMoveOrder(Faction faction, UnitQor unit)
    {
        int position = faction.allUnitList.IndexOf(unit);
        if (GameControlQor.GetMoveOrder() == _MoveOrder.Free)
        {
            if (position < 0)
            {
                Debug.LogError("Error? cant find unit in supposed faction");
                return;
            }
            // The leaver's own position must go before the shift. With position 1 leaving, 0, 2, 3
            // becomes 0, 1, 2, matching the shortened unit list.
            if (faction.unitYetToMove.Remove(position) && faction.unitYetToMove.Count == 0) faction.allUnitMoved = true;
            for (int i = 0; i < faction.unitYetToMove.Count; i++)
            {
                if (faction.unitYetToMove[i] > position) faction.unitYetToMove[i] -= 1;
            }
            faction.allUnitList.RemoveAt(position);
            return;
        }

        if (position < 0) return;
        // Only a unit strictly before the next one shifts it; the next unit itself slides into the gap.
        if (position < faction.currentTurnID) faction.currentTurnID -= 1;
        faction.allUnitList.RemoveAt(position);
        // True when the leaver was next and last in the list: with three units and currentTurnID
        // 2, removing position 2 leaves two units, so the order wraps and the faction is done.
        if (faction.currentTurnID >= faction.allUnitList.Count)
        {
            faction.currentTurnID = 0;
            faction.allUnitMoved = true;
        }
        if (CheckUnmovedUnitInFaction(faction) == 0) faction.allUnitMoved = true;
    }

    /// <summary>A unit joins a faction during the battle: it counts as having acted this round.</summary>
    static void AddAsActed(Faction faction, UnitQor unit)
    {
        // In free order the new position is missing from unitYetToMove, so it is not drawn before
        // the next reset. A finished faction has wrapped to the start, so the unit goes to the
        // end.
        if (GameControlQor.GetMoveOrder() == _MoveOrder.Free || faction.allUnitMoved)
        {
            faction.allUnitList.Add(unit);
            return;
        }
        // With A, B, C and B next at 1, the newcomer takes position 1 and currentTurnID becomes 2,
        // so B is still next.
        faction.allUnitList.Insert(faction.currentTurnID, unit);
        faction.currentTurnID += 1;
    }

    public static Faction? GetFactionInTurn(int turnID)
    {
        if (!instance.Exists() || turnID < 0 || turnID >= instance.allFactionList.Count) return null;
        return instance.allFactionList[turnID];
    }

    public static bool IsFactionStillActive(int ID)
    {
        Faction? faction = GetFactionInTurn(ID);
        if (faction == null)
        {
            Debug.LogError("Faction doesnt exist");
            return false;
        }
        return faction.allUnitList.Count > 0;
    }

    /// <summary>The argument is a turn ID, a position in the faction list; a position outside it counts as done.</summary>
    public static bool AllUnitInFactionMoved(int factionID)
    {
        Faction? faction = GetFactionInTurn(factionID);
        if (faction == null)
        {
            Debug.LogError("Faction doesnt exist");
            return true;
        }
        return faction.allUnitMoved;
    }

    public static bool AllUnitInAllFactionMoved() => !instance.Exists() || instance.allFactionList.All(f => f.allUnitMoved);

    /// <summary>
    /// Asks the units themselves and ignores the move-order flags, so it can differ from
    /// allUnitMoved; destroyed units are not counted.
    /// </summary>
    public static int CheckUnmovedUnitInFaction(Faction faction) => faction.allUnitList.Count(u => u.Exists() && !u.IsAllActionCompleted());

    public static int CheckMovedUnitInFaction(Faction faction) => faction.allUnitList.Count(u => u.Exists() && u.IsAllActionCompleted());

    /// <summary>
    /// Turns the player's faction IDs into a turn ID, the position of the first matching faction,
    /// or -1 if none matches.
    /// </summary>
    public static int GetPlayerFactionTurnID()
    {
        if (!instance.Exists()) return -1;
        List<int> playerIDs = GameControlQor.GetPlayerFactionIDS();
        return instance.allFactionList.FindIndex(f => playerIDs.Contains(f.factionID));
    }
}
