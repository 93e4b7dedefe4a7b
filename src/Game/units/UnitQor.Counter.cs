namespace Game.Units;

// Answering an attack with a counter-attack, remembering who attacked, and the overwatch reaction.
public partial class UnitQor
{
    /// <summary>Spends one counter-attack, gives the blow that provoked it time to play out, then answers.</summary>
    public IEnumerator CounterAttackRoutine(UnitQor srcUnit)
    {
        counterAttackRemain -= 1;
        yield return new WaitForSeconds(1.5f);
        CounterAttack(srcUnit);
    }

    /// <summary>
    /// Strikes back at <paramref name="target"/> through the ordinary attack routines with a counter kind; spends no
    /// AP or attack, and the routine hands the completion back to the countered unit.
    /// </summary>
    public void CounterAttack(UnitQor target)
    {
        // The attacker may have died or left meanwhile: nothing to answer, but its action still has to end.
        if (!target.Exists() || !target.occupiedTile.Exists() || target.HP <= 0 || HP <= 0)
        {
            Debug.Log("counter-attack skipped: " + unitName + " has no one to answer");
            (target.Exists() ? target : this).CompleteAllAction(0.25f);
            return;
        }
        var targetTiles = new List<Tile> { target.occupiedTile };
        var attInstance = new AttackInstance { srcUnit = this };

        if (gameObject.layer != LayerManager.GetLayerUnitAIInvisible())
            new EffectOverlay(transform.position + new Vector3(0f, 0.5f, 0f), "Counter Attack", new Color(0.6f, 1f, 0f, 1f));

        var ranged = attackMode switch
        {
            _AttackMode.Hybrid => AStar.Distance(occupiedTile, target.occupiedTile) > attackRangeMelee,
            _AttackMode.Range => true,
            _ => false,
        };
        if (ranged)
        {
            attInstance.type = _AttackType.Range_Counter;
            StartCoroutine(AttackRoutineRange(targetTiles, attInstance));
        }
        else
        {
            attInstance.type = _AttackType.Melee_Counter;
            StartCoroutine(AttackRoutineMelee(targetTiles, attInstance));
        }
    }

    /// <summary>Ends the action of this unit, whose attack was countered, once the counter-attack has landed.</summary>
    public void CounterAttackComplete(AttackInstance attInstance) =>
        StartCoroutine(ActionComplete(attInstance.destroyed ? attInstance.destroyEffectDuration : 0.25f));

    public bool ContainedInAttackerList(UnitQor unit) => attackerList.Exists(entry => entry.unit == unit);

    /// <summary>
    /// Ages the attacker entries by a round; an entry older than five rounds, or whose unit is gone, is dropped, so
    /// an entry lasts until the seventh update after it was made.
    /// </summary>
    public void UpdateAttackerList()
    {
        var i = 0;
        while (i < attackerList.Count)
        {
            var entry = attackerList[i];
            if (entry.roundSinceLastAttack > 5 || !entry.unit.Exists())
            {
                attackerList.RemoveAt(i);
                continue;
            }
            entry.roundSinceLastAttack += 1;
            i++;
        }
    }

    /// <summary>The remembered attacker closest in a straight line, the first of equals; none with no attacker left.</summary>
    public UnitQor? GetNearestAttacker()
    {
        attackerList.RemoveAll(entry => !entry.unit.Exists());
        UnitQor? nearest = null;
        var nearestDistance = float.PositiveInfinity;
        foreach (var entry in attackerList)
        {
            var distance = Vector3.Distance(entry.unit!.transform.position, transform.position);
            if (nearest == null || distance < nearestDistance)
            {
                nearest = entry.unit;
                nearestDistance = distance;
            }
        }
        return nearest;
    }

    /// <summary>Lets every other unit's overwatch react to this unit; the number of units that fired.</summary>
    public int TriggerOverWatch()
    {
        var fired = 0;
        foreach (var unit in UnitControl.GetAllUnit().ToList())
        {
            if (unit != this && unit.Exists() && unit.CheckOverWatch(this))
                fired++;
        }
        return fired;
    }

    /// <summary>This unit's overwatch against <paramref name="unit"/>: fires once when it is hostile, in range and in sight.</summary>
    public bool CheckOverWatch(UnitQor? unit)
    {
        if (!unit.Exists() || !overwatching || unit.factionID == factionID)
            return false;
        if (GridManager.Distance(unit.occupiedTile, occupiedTile) > GetUnitAttackRangeMax())
            return false;
        Debug.Log("Attack In Range for Overwatch");

        if (GameControlQor.EnableFogOfWar())
        {
            if (unit.occupiedTile.Exists() && occupiedTile.Exists())
            {
                if (!GridManager.IsInLOS(unit.occupiedTile.pos, occupiedTile.pos))
                    return false;
            }
            else
            {
                Debug.LogError("Error - Occupied tile or unit's occupied tile is NULL!!!");
            }
            Debug.Log("Target in LOS for Overwatch");
        }

        overwatching = false;
        AttackOverWatch(unit);
        return true;
    }

    /// <summary>
    /// The overwatch shot: a plain attack, with its checks and costs, under the overwatch flag. The action camera
    /// follows it by the same chance as any attack, and only once the attack is under way, so a refused shot leaves
    /// no camera waiting for an action that never comes.
    /// </summary>
    public void AttackOverWatch(UnitQor targetUnit)
    {
        var claimed = GameControlQor.ActionCommenced();
        GameControlQor.overwatchAttackInProgress = true;
        GameControlQor.DisplayMessage("Overwatch!");
        var shot = Random.value < GameControlQor.GetActionCamFrequency();
        // The target halts where the shot catches it.
        if (targetUnit.animationQor.Exists())
        {
            targetUnit.animationQor.StopMove();
            targetUnit.animationQor.PlayIdle();
        }
        Debug.Log("Overwatch Attack Made!");
        var targetTile = targetUnit.occupiedTile;
        if (Attack(targetUnit))
        {
            if (shot && CameraControl.instance.Exists() && CameraControl.instance.actionCam.Exists()
                && occupiedTile.Exists() && targetTile.Exists())
                CameraControl.ActionCam(occupiedTile, targetTile);
            return;
        }
        // A refused shot releases what it claimed, or the battle would wait on it for good.
        GameControlQor.overwatchAttackInProgress = false;
        if (claimed)
            GameControlQor.actionInProgress = false;
    }
}
