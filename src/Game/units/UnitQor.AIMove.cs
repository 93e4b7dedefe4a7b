namespace Game.Units;

// The computer's one order for a unit: walk towards a tile as far as the move range allows, then attack hostiles in
// reach of the tile where the walk ended, as often as the unit's attacks allow.
public partial class UnitQor
{
    const float animatorStrikeDelay = 0.85f;
    const float betweenAttacks = 0.25f;

    public bool MoveAttack(Tile destinationTile) => MoveAttack(destinationTile, false);

    /// <summary>Starts the move-and-attack; false when the unit may not act so. Its own tile with attackOnly attacks in place.</summary>
    public bool MoveAttack(Tile destinationTile, bool attackOnly)
    {
        if (!destinationTile.Exists() || !occupiedTile.Exists())
        {
            Debug.LogError($"Move-attack refused: {unitName} has no tile to leave or none to go to");
            return false;
        }
        if (stun > 0)
            return false;
        if (!attackOnly && destinationTile != occupiedTile && movementDisabled > 0)
            return false;
        if (destinationTile == occupiedTile && attackDisabled > 0)
            return false;

        moveRemain -= 1;
        if (moveRemain <= 0)
            moved = true;
        UnitControl.MoveUnit(this);
        if (GameControlQor.MovementAPCostRule() == _MovementAPCostRule.PerMove)
            RefreshMaxMoveRange();
        if (GameControlQor.AttackAPCostRule() == _AttackAPCostRule.PerAttack)
            RefreshMaxAttack();

        StartCoroutine(MoveAttackRoutine(occupiedTile, destinationTile, movementRange));
        return true;
    }

    public IEnumerator MoveAttackRoutine(Tile origin, Tile target, int range)
    {
        var walked = origin != target;
        if (walked)
            yield return WalkRoutine(origin, target, range);

        StandAsObstacle();

        // Only the planned destination's list is fresh from this turn's analysis; a walk cut short ends elsewhere.
        var hostiles = occupiedTile!.AIHostileList;
        if (hostiles.Count == 0 || (walked && occupiedTile != target))
        {
            hostiles = UnitControl.GetHostileInRangeFromTile(occupiedTile, this);
            occupiedTile.AIHostileList = hostiles;
        }
        var attackMade = false;
        if (GameControlQor.AttackAPCostRule() == _AttackAPCostRule.PerAttack)
            RefreshMaxAttack();

        UnitQor? current = null;
        while (hostiles.Count > 0 && attackRemain >= 1)
        {
            if (!current.Exists() || current.HP < 1)
                current = DrawLivingTarget(hostiles);
            if (current == null)
                break;

            if (animationQor.Exists() && animationQor.isMechanim)
                yield return new WaitForSeconds(animatorStrikeDelay);
            // A refusal that leaves the attack unspent would repeat for ever: it ends the unit's attacks as a lack of targets does.
            if (!Attack(current))
                break;
            attackMade = true;

            while (GameControlQor.IsActionInProgress())
                yield return null;
            if (HP < 1 || attackRemain < 1)
                break;
            yield return new WaitForSeconds(betweenAttacks);
        }

        if (!attackMade && actionQueued == 0)
            StartCoroutine(ActionComplete(0.1f));
        AIManager.ClearUnitInActionFlag();
    }

    // Steps towards the target along the path, stopping in front of an occupied destination and within the range.
    IEnumerator WalkRoutine(Tile origin, Tile target, int range)
    {
        occupiedTile!.ClearUnit();
        StartCoroutine(RotateTurretToOrigin());
        var path = AStar.SearchToOccupiedTile(origin, target);
        if (path.Count >= 2 && path[^1].unit.Exists())
            path.RemoveAt(path.Count - 1);
        // Paid per tile, the walk goes no farther than the points pay for.
        var tileCost = GetAPCostMove();
        if (GameControlQor.MovementAPCostRule() == _MovementAPCostRule.PerTile && tileCost > 0)
            range = Math.Min(range, AP / tileCost);
        while (path.Count > Math.Max(1, range + 1))
            path.RemoveAt(path.Count - 1);

        while (GameControlQor.ActionCommenced())
            yield return null;

        var steering = false;
        var camera = CameraControl.instance;
        if (path.Count > 1)
        {
            if (GameControlQor.MovementAPCostRule() == _MovementAPCostRule.PerTile)
                SpendAP(GetAPCostMove() * (path.Count - 1));
            if (audioQor.Exists())
                audioQor.PlayMove();
            if (animationQor.Exists())
                animationQor.PlayMove(path.Count);
            if (camera.Exists())
            {
                camera.LerpToUnit(this);
                camera.EnableLerpLock();
            }
            steering = PrepareAgent(path[^1]);
        }
        actionQueued += 1;

        yield return WalkPath(path, steering, sprint: false);

        occupiedTile!.SetUnit(this);
        if (audioQor.Exists())
            audioQor.StopMove();
        if (animationQor.Exists())
            animationQor.StopMove();
        if (camera.Exists())
        {
            camera.StopLerping();
            camera.disableLerpLock();
        }
        actionQueued -= 1;
    }

    // Keeps drawing among the listed hostiles, dropping the dead and the missing, until a living one comes up.
    static UnitQor? DrawLivingTarget(List<UnitQor> hostiles)
    {
        while (hostiles.Count > 0)
        {
            var index = Random.Range(0, hostiles.Count);
            var candidate = hostiles[index];
            if (candidate.Exists() && candidate.HP > 0)
                return candidate;
            hostiles.RemoveAt(index);
        }
        return null;
    }
}
