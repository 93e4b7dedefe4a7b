/*
 * Runs the computer's turns as coroutines on the one registered instance, which the static entry
 * points look up. Both turn routines wait out any action in progress, then start _MoveUnit, which
 * tries an ability, asks Analyse for a destination and attacks, walks or sets the unit down. The
 * flag unitInAction links them: it is raised before _MoveUnit starts and polled until it falls.
 * Paths that start no MoveAttack lower it here; a started one leaves it up for a later call such
 * as ClearUnitInActionFlag. Only then does the next unit act or the turn end.
 */
namespace Game.Battle;

/// <summary>
/// Plays the computer's sides: a whole faction unit after unit, or a single unit, each as a timed routine that may
/// use an ability, then moves and attacks, attacks where it stands, is set down unseen, or is given up.
/// </summary>
public partial class AIManager : Behaviour
{
    public static AIManager? instance;

    public float delayBetweenUnit = 1f;
    public _AIStance aIStance = _AIStance.Passive;
    /// <summary>
    /// Must fall after every unit's action: while it stays up, the waiting routine neither plays
    /// the next unit nor ends the turn.
    /// </summary>
    public bool unitInAction;

    static AIManager() { Runtime.RegisterReset(ResetStatics); }

    static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    /// <summary>Plays the faction at that turn position for its whole turn.</summary>
    public static void AIRoutine(int factionID)
    {
        // Without a manager in the scene nothing starts, and so no turn is ended from here either.
        if (instance.Exists())
            instance.StartCoroutine(instance._AIRoutine(factionID));
    }

    /// <summary>Plays one unit's turn, then ends the turn.</summary>
    public static void MoveUnit(UnitQor unit)
    {
        if (instance.Exists())
            instance.StartCoroutine(instance._AIRoutineSingleUnit(unit));
    }

    public static _AIStance GetAIStance() => instance.Exists() ? instance.aIStance : _AIStance.Passive;

    public static void ClearUnitInActionFlag()
    {
        if (instance.Exists())
            instance.unitInAction = false;
    }

    public void EndTurn()
    {
        if (!GameControlQor.battleEnded)
            GameControlQor.OnEndTurn();
    }

    /// <summary>Gives a unit up for this turn: it counts as having acted and its actions are complete.</summary>
    public void NoActionForUnit(UnitQor unit)
    {
        // This is UnitControl's method, which books the unit as having acted; the MoveUnit of this
        // class would start a whole turn instead.
        UnitControl.MoveUnit(unit);
        unit.CompleteAllAction(0f);
        unitInAction = false;
    }

    IEnumerator _AIRoutine(int factionID)
    {
        while (GameControlQor.IsActionInProgress())
            yield return null;
        yield return new WaitForSeconds(1f);

        var faction = UnitControl.GetFactionInTurn(factionID);
        if (faction == null)
        {
            Debug.LogError("Faction doesnt exist");
            // The turn is still ended, or the battle would wait for a side that cannot play.
            EndTurn();
            yield break;
        }

        if (GameControlQor.GetMoveOrder() == _MoveOrder.Free)
        {
            var count = faction.allUnitList.Count;
            // Holds the list positions not yet drawn, so that units act in random order and none
            // is drawn twice.
            var positions = Enumerable.Range(0, count).ToList();
            for (var i = 0; i < count; i++)
            {
                if (positions.Count == 0)
                    break;
                var drawn = Random.Range(0, positions.Count);
                var position = positions[drawn];
                // Units have died meanwhile and the list has closed up: this draw finds no one.
                if (position >= faction.allUnitList.Count)
                    continue;
                positions.RemoveAt(drawn);
                var unit = faction.allUnitList[position];
                if (!unit.Exists())
                {
                    Debug.LogError("UNIT WAS NULL");
                    continue;
                }
                // Tested just before the unit's own action, since the units played earlier may
                // have changed its state.
                if (!CanAct(unit))
                    continue;

                yield return PlayUnit(unit);

                if (unit.IsDestroyed())
                {
                    // The dead unit's place in the list has closed, so higher positions slide down
                    // by one. With four units and position 1 dying, the remaining 0, 2, 3 become
                    // 0, 1, 2 and still point at the same units.
                    for (var p = 0; p < positions.Count; p++)
                        if (positions[p] > position)
                            positions[p] -= 1;
                }
                yield return new WaitForSeconds(delayBetweenUnit);
                if (GameControlQor.battleEnded)
                    yield break;
            }
        }
        else
        {
            // Units die and join while the faction plays: it walks the list as it stood when its turn began.
            foreach (var unit in faction.allUnitList.ToList())
            {
                if (!CanAct(unit))
                    continue;
                yield return PlayUnit(unit);
                yield return new WaitForSeconds(delayBetweenUnit);
                if (GameControlQor.battleEnded)
                    yield break;
            }
        }

        // Covers units that CanAct passed over too, and is set before EndTurn lets the battle loop
        // move on.
        faction.allUnitMoved = true;
        yield return new WaitForSeconds(0.5f);
        EndTurn();
    }

    static bool CanAct(UnitQor unit) => unit.Exists() && unit.HP > 0 && unit.occupiedTile.Exists();

    // Hands one unit its action and waits until the unit, the battle and this manager are all done with it.
    IEnumerator PlayUnit(UnitQor unit)
    {
        unitInAction = true;
        if (unit.IsVisibleToPlayer())
            LerpTo(unit);
        // Started, not awaited: _MoveUnit returns as soon as MoveAttack has begun, so its end does
        // not mean that the action is over. The loop below watches the unit, the battle and the
        // flag instead.
        StartCoroutine(_MoveUnit(unit));
        yield return null;
        yield return null;
        while (unit.InAction() || GameControlQor.IsActionInProgress() || unitInAction)
            yield return null;
    }

    IEnumerator _AIRoutineSingleUnit(UnitQor unit)
    {
        while (GameControlQor.IsActionInProgress())
            yield return null;
        yield return new WaitForSeconds(1f);

        unitInAction = true;
        StartCoroutine(_MoveUnit(unit));
        yield return null;
        yield return null;
        while (unit.InAction() || GameControlQor.IsActionInProgress() || unitInAction)
            yield return null;

        // Called even after a decided battle, where OnEndTurn itself does nothing.
        GameControlQor.OnEndTurn();
    }

    IEnumerator _MoveUnit(UnitQor unit)
    {
        while (GameControlQor.IsActionInProgress())
            yield return null;

        if (unit.IsStunned() || !unit.occupiedTile.Exists())
        {
            NoActionForUnit(unit);
            yield break;
        }

        // An ability does not replace the move: once TryAbility returns, the unit goes on to
        // choose a destination.
        if (unit.hasBuff && unit.abilityIDList.Count > 0 && unit.unitAbilityList.Count > 0)
            yield return TryAbility(unit);

        if (unit.IsVisibleToPlayer())
            LerpTo(unit);
        // Stays null for an untriggered unit in the Trigger stance, which is then given up below
        // unless HoldsForMelee keeps it in place to attack.
        Tile? destination = null;
        if (aIStance != _AIStance.Trigger || unit.triggered)
            destination = Analyse(unit);
        if (unit.IsVisibleToPlayer())
            LerpTo(unit);

        var tile = unit.occupiedTile;
        // Null differs from the tile as well, so a unit without a destination is also tested for a
        // hostile beside it.
        if (destination != tile && HoldsForMelee(unit))
            destination = tile;

        if (destination == tile)
        {
            if (tile.AIHostileList.Count > 0)
            {
                if (!unit.MoveAttack(tile, true))
                    NoActionForUnit(unit);
            }
            else
            {
                // Staying with nothing to do still counts as this unit's action, so the turn order moves on.
                UnitControl.MoveUnit(unit);
                unitInAction = false;
            }
            yield break;
        }

        if (destination == null)
        {
            NoActionForUnit(unit);
            yield break;
        }

        // The move is played out when there is no fog, when the path meets an encounter or when
        // the destination offers a target. Otherwise the unit is set down at once.
        if (!GameControlQor.EnableFogOfWar() || CheckEncounterOnPath(tile, destination) || destination.AIHostileList.Count > 0)
        {
            LerpTo(unit);
            if (!unit.MoveAttack(destination))
                NoActionForUnit(unit);
            yield break;
        }

        if (unit.IsVisibleToPlayer())
            LerpTo(unit);
        MoveUnitToTileInstant(unit, destination);
        unit.CompleteAllAction(0f);
    }

    // A melee unit whose attack takes all its AP stays next to a hostile instead of walking away from it.
    static bool HoldsForMelee(UnitQor unit)
    {
        if (unit.attackMode != _AttackMode.Melee || unit.GetAttackDisabled() > 0 || unit.GetStun() > 0)
            return false;
        // An attack costing 2 of 5 AP leaves the unit free to go; one costing 5 of 5 makes it
        // hold.
        if (unit.GetAPCostAttack() < unit.GetUnitAP())
            return false;
        foreach (var neighbour in GridManager.GetAllNeighbouringTile(unit.occupiedTile!))
        {
            if (neighbour.unit.Exists() && neighbour.unit.factionID != unit.factionID)
                return true;
        }
        return false;
    }

    IEnumerator TryAbility(UnitQor unit)
    {
        // The ability is drawn before its conditions are checked; if it fails them, no other is
        // tried this turn.
        var index = Random.Range(0, unit.unitAbilityList.Count);
        var ability = unit.unitAbilityList[index];

        Tile? targetTile = null;
        int targets;
        if (!ability.requireTargetSelection)
            targets = TargetsInRange(ability, unit);
        else
        {
            switch (ability.targetType)
            {
                case _AbilityTargetType.AllUnits:
                case _AbilityTargetType.Friendly:
                case _AbilityTargetType.Hostile:
                    targetTile = YorbAIFindTarget(unit, ability)?.occupiedTile;
                    break;
                case _AbilityTargetType.AllTile:
                case _AbilityTargetType.EmptyTile:
                    targetTile = YorbAIFindTargetTile(unit, ability);
                    break;
            }
            // A target type not handled above leaves the tile null, which counts as no target and
            // rules the ability out.
            targets = targetTile.Exists() ? 1 : 0;
        }

        var roll = Random.Range(0, 3);
        var castFrequency = GameControlQor.instance.Exists() ? GameControlQor.instance.AICastFrequency : 1;
        // The roll is 0, 1 or 2. With no preference modifier and a frequency of 1, rolls 0 and 1
        // pass, two in three; a higher modifier lowers the roll and makes casting likelier. A
        // useLimit below 1 means no limit.
        var used = roll - unit.abilityPrefMod <= castFrequency
            && unit.abilityDisabled <= 0
            && targets >= 1
            && unit.AP >= ability.cost
            && (ability.useLimit < 1 || ability.useCount < ability.useLimit)
            && ability.cooldown < 1;
        if (!used)
            yield break;

        if (ability.requireTargetSelection)
        {
            unit.SetActiveAbilityPendingTarget(ability);
            unit.UnitAbilityTargetSelected(targetTile!);
            unit.ShowUnitStatusMessage(ability.name);
            yield return new WaitForSeconds(5f);
            yield break;
        }

        unit.ActivateAbility(index);
        var animation = unit.animationQor;
        if (!animation.Exists())
            yield break;
        if (animation.isMechanim)
        {
            yield return new WaitForSeconds(2f);
            yield break;
        }
        var clip = animation.idleAniBody.Exists() && animation.idleAnimation.Exists()
            ? animation.idleAnimation.GetClip(ability.name)
            : null;
        // Without a clip named after the ability there is no wait, and the unit moves on at once.
        if (clip != null)
            yield return new WaitForSeconds(clip.length + 1.5f);
    }

    static void LerpTo(UnitQor unit)
    {
        if (CameraControl.instance.Exists())
            CameraControl.instance.LerpToUnit(unit);
    }

    /// <summary>Sets a unit down on (or in front of) a tile at once, within its move range, without walking.</summary>
    public void MoveUnitToTileInstant(UnitQor unit, Tile tile)
    {
        var path = AStar.SearchToOccupiedTile(unit.occupiedTile, tile);
        // A target tile that holds a unit is dropped, so the path ends in front of it.
        if (path.Count > 0 && path[^1].unit.Exists())
            path.RemoveAt(path.Count - 1);
        // With a move range of 3, a path of six tiles is cut to four; at least one tile is always
        // kept.
        while (path.Count > Math.Max(1, unit.GetMoveRange() + 1))
            path.RemoveAt(path.Count - 1);

        if (path.Count > 0)
        {
            var last = path[^1];
            // Cutting the path can leave it ending on another unit's tile; the unit then stays
            // where it is, so that two never share one.
            if (last.unit.Exists() && last.unit != unit)
                Debug.LogError("Error - tile was occupied!  YORB ERROR IDENTIFIED!");
            else
            {
                // The old tile is emptied before the new one is filled: if both are the same tile,
                // the reverse order would leave it without its unit.
                if (unit.occupiedTile.Exists())
                    unit.occupiedTile.unit = null;
                unit.occupiedTile = last;
                last.unit = unit;
                unit.thisT.position = last.pos;
            }
        }
        // Lowered even when the path was empty or blocked, so the waiting routine can go on.
        unitInAction = false;
    }
}
