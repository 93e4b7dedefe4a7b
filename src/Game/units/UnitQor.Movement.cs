namespace Game.Units;

// Walking along a path, the two turning routines and the end-of-action signal.
public partial class UnitQor
{
    const float waypointTolerance = 0.1f;
    const float agentSprintDistance = 1.5f;
    const float turnedWithin = 1f;
    const float turretTurnRate = 5f;

    // The path Move found, handed to the routine it starts, so that a move searches the board once.
    [NonSerialized] List<Tile>? plannedPath;

    /// <summary>Starts a move to a tile; false (nothing changed) when the unit may not move or the tile cannot be reached.</summary>
    public bool Move(Tile? newTile, bool isUndoMove)
    {
        if ((moved && stun > 0) || movementDisabled > 0)
            return false;
        if (!newTile.Exists() || !occupiedTile.Exists())
        {
            Debug.LogError($"Move refused: {unitName} has no tile to leave or none to go to");
            return false;
        }
        // Only a free, walkable tile with a path to it can be entered.
        List<Tile>? path = null;
        if (!newTile.walkable || newTile.unit.Exists() || (path = AStar.SearchWalkableTile(occupiedTile, newTile)).Count < 2)
        {
            Debug.LogError($"Move refused: no path for {unitName} to the tile");
            return false;
        }

        moveRemain -= 1;
        if (moveRemain <= 0)
            moved = true;
        actionQueued += 1;
        UnitControl.MoveUnit(this);
        if (GameControlQor.MovementAPCostRule() == _MovementAPCostRule.PerMove)
            SpendAP(GetAPCostMove());

        var origin = occupiedTile;
        origin.ClearUnit();
        GridManager.Deselect();
        plannedPath = path;
        StartCoroutine(MoveRoutine(origin, newTile, isUndoMove));
        return true;
    }

    /// <summary>One move: claims the action, walks tile by tile, enters the target tile and completes the action.</summary>
    public IEnumerator MoveRoutine(Tile origin, Tile target, bool isUndoMove)
    {
        playSelectSounds = false;
        StartCoroutine(RotateTurretToOrigin());
        var path = plannedPath is { } planned && planned[0] == origin && planned[^1] == target
            ? planned
            : AStar.SearchWalkableTile(origin, target);
        plannedPath = null;
        if (path.Count == 0)
            Debug.LogError($"No path for {unitName}; it stays where it is");

        while (GameControlQor.ActionCommenced())
            yield return null;

        var ui = UITesk.instance;
        if (ui.Exists() && ui.overlay.Exists())
            ui.overlay.OnHoverTileExit();
        if (audioQor.Exists())
            audioQor.PlayMove();
        if (animationQor.Exists())
            animationQor.PlayMove(path.Count);

        var steering = path.Count > 1 && PrepareAgent(path[^1]);

        var rule = GameControlQor.MovementAPCostRule();
        if (rule == _MovementAPCostRule.PerTile && !isUndoMove)
        {
            lastMoveAPValue = AP;
            lastMoveOriginTile = origin;
            SpendAP(GetAPCostMove() * Math.Max(0, path.Count - 1));
        }

        yield return WalkPath(path, steering, sprint: true);

        if (HP > 0)
        {
            if (audioQor.Exists())
                audioQor.StopMove();
            if (animationQor.Exists())
                animationQor.StopMove();
        }
        occupiedTile = target;
        if (HP > 0)
            target.SetUnit(this);
        if (factionID == GameControlQor.GetPlayerFactionID() && !isUndoMove && ui.Exists())
            ui.ShowUndoMoveButton();
        yield return new WaitForSeconds(0.25f);

        actionQueued -= 1;
        if (actionQueued == 0)
            StartCoroutine(ActionComplete(0.1f));
        if (CameraControl.instance.Exists())
            CameraControl.instance.disableLerpLock();
        if (HP < 1)
            yield break;

        EndAttacksIfUnaffordable();

        playSelectSounds = false;
        SimulateClickOnCharacter();
        Select();
        playSelectSounds = true;

        StandAsObstacle();

        if (ui.Exists())
            ui.RefreshPlayerUnitHUDSummary(this);
        if (occupiedTile.Exists())
            occupiedTile.OnTouchMouseExit();
    }

    // Hands the walk to the navigation agent when there is one that can take the destination; false: the unit walks itself.
    bool PrepareAgent(Tile last)
    {
        if (!agent.Exists())
            agent = GetComponent<NavMeshAgent>();
        if (!agent.Exists())
            return false;

        if (obs.Exists())
        {
            agent.enabled = false;
            obs.enabled = false;
            agent.enabled = true;
        }
        // The engine's navigation covers the whole board in straight lines, so the last tile itself is the sampled point.
        if (agent.isActiveAndEnabled && agent.SetDestination(last.pos))
            return true;

        agent.enabled = false;
        if (obs.Exists())
        {
            obs.enabled = false;
            agent.enabled = false;
            obs.enabled = true;
        }
        agent = null;
        return false;
    }

    // Between moves a unit with an agent blocks the others as an obstacle.
    void StandAsObstacle()
    {
        if (!agent.Exists() || !obs.Exists())
            return;
        agent.enabled = false;
        obs.enabled = false;
        agent.enabled = false;
        obs.enabled = true;
    }

    float StepLength(float distance) => moveSpeed > 0f ? Math.Min(moveSpeed * Time.deltaTime, distance) : distance;

    static Quaternion LookRotationOrCurrent(Vector3 direction, Quaternion current) =>
        direction.sqrMagnitude > 0f ? Quaternion.LookRotation(direction) : current;

    // One turning step; true once the transform faces the wanted rotation exactly. A unit that cannot turn faces it at once.
    static bool TurnTowards(Transform turning, Quaternion wanted, float rate)
    {
        if (rate > 0f)
            turning.rotation = Quaternion.Slerp(turning.rotation, wanted, Time.deltaTime * rate);
        if (rate > 0f && Quaternion.Angle(turning.rotation, wanted) >= turnedWithin)
            return false;
        turning.rotation = wanted;
        return true;
    }

    /// <summary>Turns the body to face another unit's tile, unless the unit never turns.</summary>
    public void RotateToUnit(UnitQor? unit)
    {
        if (dontRotate || !unit.Exists())
            return;
        StartCoroutine(RotateToUnitRoutine(unit));
    }

    /// <summary>Walks the path tile by tile (or lets the navigation agent steer to its end), updating the
    /// occupied tile and fog of war at each step; <paramref name="sprint"/> lets the agent speed up near a waypoint.</summary>
    IEnumerator WalkPath(List<Tile> path, bool steering, bool sprint)
    {
        // A unit left off its tile's centre would walk beside the path and never reach a waypoint.
        if (!steering && path.Count > 1 && thisT.position != path[0].pos)
            thisT.position = path[0].pos;

        while (path.Count > 1)
        {
            if (steering)
                path.RemoveAt(0);
            else
            {
                var wanted = LookRotationOrCurrent(path[1].pos - path[0].pos, thisT.rotation);
                while (!TurnTowards(thisT, wanted, rotateSpeed))
                    yield return null;
                path.RemoveAt(0);
            }

            while (true)
            {
                var waypoint = steering ? path[^1].pos : path[0].pos;
                var distance = Vector3.Distance(thisT.position, waypoint);
                if (sprint && steering && agent.Exists() && distance < agentSprintDistance && agent.speed == 5f)
                {
                    agent.acceleration = 150f;
                    agent.speed = 25f;
                }
                if (distance < waypointTolerance)
                {
                    if (!steering)
                        thisT.position = waypoint;
                    else if (sprint && agent.Exists() && agent.speed == 25f)
                    {
                        agent.acceleration = 50f;
                        agent.speed = 5f;
                    }
                    break;
                }
                if (!steering)
                    thisT.position += thisT.forward * StepLength(distance);
                yield return null;
            }

            occupiedTile = path[0];
            if (GameControlQor.EnableFogOfWar() && factionID == GameControlQor.GetPlayerFactionID())
                onNewPositionE?.Invoke(this);
            else if (GameControlQor.EnableFogOfWar())
                AIUnitCheckFogOfWar();
        }
    }

    IEnumerator RotateToUnitRoutine(UnitQor unit)
    {
        var from = occupiedTile.Exists() ? occupiedTile.pos : thisT.position;
        var to = unit.occupiedTile.Exists() ? unit.occupiedTile.pos : unit.transform.position;
        to.y = from.y;
        var wanted = LookRotationOrCurrent(to - from, thisT.rotation);
        if (Quaternion.Angle(thisT.rotation, wanted) >= turnedWithin && animationQor.Exists())
            animationQor.PlayRotate();
        while (!TurnTowards(thisT, wanted, rotateSpeed))
            yield return null;
    }

    /// <summary>Turns the turret back to the body's facing; a busy unit's turret is set back at once.</summary>
    public IEnumerator RotateTurretToOrigin()
    {
        var turret = turretObject;
        if (!turret.Exists() || turret == thisT)
            yield break;
        var wanted = thisT.rotation;
        while (true)
        {
            if (TurnTowards(turret, wanted, turretTurnRate))
                yield break;
            if (actionQueued > 0)
            {
                turret.rotation = wanted;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Ends an action after a delay: reports it and re-selects a player unit.</summary>
    public IEnumerator ActionComplete(float delay)
    {
        yield return new WaitForSeconds(delay);
        onActionCompletedE?.Invoke(this);
        if (!GameControlQor.IsPlayerFaction(factionID))
            yield break;
        playSelectSounds = false;
        GridManager.Select(occupiedTile);
        SimulateClickOnCharacter();
        playSelectSounds = true;
    }

    public void CompleteAllAction(float delay) => StartCoroutine(ActionComplete(delay));

    /// <summary>Ends the unit's action at once after the routine carrying it broke off, so that its side plays on.</summary>
    public void EndActionAfterFault()
    {
        actionQueued = 0;
        GameControlQor.overwatchAttackInProgress = false;
        AIManager.ClearUnitInActionFlag();
        // A unit already gone has no one left to tell.
        if (this.Exists())
            onActionCompletedE?.Invoke(this);
    }

    /// <summary>Reports the unit's position for a fog-of-war refresh.</summary>
    public void Check() => onNewPositionE?.Invoke(this);
}
