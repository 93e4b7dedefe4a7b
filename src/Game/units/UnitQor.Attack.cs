namespace Game.Units;

// Attack orders: the melee and ranged sequences, the shots they fire and the landing of those shots.
public partial class UnitQor
{
    // A tile needs this many neighbours, all open, for the action camera to find room beside the attacker.
    const int actionCamNeighbours = 6;
    const float turretTurnTimeout = 2f;
    const float shotGap = 0.05f;

    public bool Attack(UnitQor target) => Attack(target.occupiedTile);

    public bool Attack(Tile? targetTile)
    {
        if (!targetTile.Exists())
        {
            Debug.LogError($"Attack refused: {unitName} was given no target tile");
            return false;
        }
        return Attack(new List<Tile> { targetTile }, null);
    }

    public bool Attack(List<Tile> targetTileList) => Attack(targetTileList, null);

    /// <summary>
    /// The attack order: spends the attack (and its AP under the per-attack rule) and starts the melee or ranged
    /// sequence. False when refused; a refusal, for want of AP too, changes nothing.
    /// </summary>
    public bool Attack(List<Tile> targetTileList, UnitAbility? ability)
    {
        if ((ability == null && attacked) || stun > 0)
            return false;
        if (targetTileList.Count == 0 || !targetTileList[0].Exists() || !occupiedTile.Exists())
        {
            Debug.LogError($"Attack refused: {unitName} has no tile to attack from or no target tile");
            return false;
        }
        if (ability == null && attackDisabled > 0)
            return false;
        var paysAP = ability == null && GameControlQor.AttackAPCostRule() == _AttackAPCostRule.PerAttack;
        if (paysAP && !CanPayForAttack())
        {
            Debug.Log("Insufficient AP");
            GameControlQor.DisplayMessage("Insufficient AP");
            return false;
        }

        var ui = UITesk.instance;
        if (ability == null)
        {
            attackRemain -= 1;
            if (attackRemain <= 0)
                attacked = true;
            if (ui.Exists())
            {
                ui.RefreshPlayerUnitHUDSummary(this);
                if (ui.overlay.Exists())
                    ui.overlay.OnHoverTileExit();
            }
        }

        UnitControl.MoveUnit(this);

        var firstTarget = targetTileList[0];
        if (Random.value < GameControlQor.GetActionCamFrequency() && RoomForActionCam() && factionID == 0)
            CameraControl.ActionCam(occupiedTile, firstTarget);

        if (paysAP)
        {
            SpendAP(GetAPCostAttack());
            if (ui.Exists())
                ui.HideUndoMoveButton();
        }

        playSelectSounds = false;
        GridManager.Select(occupiedTile);
        playSelectSounds = true;

        var attInstance = new AttackInstance { unitAbility = ability, srcUnit = this };
        bool ranged;
        if (ability != null)
            ranged = ability.shootMode != _AbilityShootMode.None;
        else if (attackMode == _AttackMode.Hybrid)
            ranged = AStar.Distance(occupiedTile, firstTarget) > attackRangeMelee;
        else
            ranged = attackMode == _AttackMode.Range;

        attInstance.type = ranged ? _AttackType.Range_Normal : _AttackType.Melee_Normal;
        StartCoroutine(ranged ? AttackRoutineRange(targetTileList, attInstance) : AttackRoutineMelee(targetTileList, attInstance));

        if (attacked)
        {
            GridManager.ClearHostileList();
            if (moved)
                GridManager.Select(null);
        }
        return true;
    }

    // A board edge or an obstacle next to the attacker leaves the action camera no room.
    bool RoomForActionCam()
    {
        var neighbours = occupiedTile.Exists() ? occupiedTile.GetNeighbours() : new List<Tile>();
        return neighbours.Count >= actionCamNeighbours && neighbours.All(tile => !tile.Exists() || tile.walkable);
    }

    /// <summary>
    /// Turns to the target, strikes, and resolves the blow on the unit of the first target tile on the spot.
    /// Also carries melee counter-attacks and abilities that strike.
    /// </summary>
    public IEnumerator AttackRoutineMelee(List<Tile> targetTileList, AttackInstance? attInstance)
    {
        while (GameControlQor.ActionCommenced())
            yield return null;

        FaceTargetsCue(targetTileList);

        var aim = Centre(targetTileList);
        var position = thisT.position;
        var midpoint = (position + aim) * 0.5f;
        var wanted = LookRotationOrCurrent(new Vector3(midpoint.x, position.y, midpoint.z) - position, thisT.rotation);
        while (!TurnTowards(thisT, wanted, rotateSpeed))
            yield return null;

        actionQueued += 1;
        if (audioQor.Exists())
            audioQor.PlayMeleeAttack();
        var delay = animationQor.Exists() ? animationQor.PlayMeleeAttack() : 0f;
        yield return new WaitForSeconds(delay);

        var struck = targetTileList.Count > 0 && targetTileList[0].Exists() ? targetTileList[0].unit : null;
        if (struck.Exists() && attInstance != null)
        {
            attInstance.Process(struck);
            attInstance = struck.ApplyHitEffect(attInstance);
        }
        else
            struck = null;
        // The strike animation may have carried the body off its tile.
        if (occupiedTile.Exists())
            thisT.position = occupiedTile.pos;
        yield return new WaitForSeconds(0.5f);

        actionQueued -= 1;
        if (actionQueued <= 0)
        {
            actionQueued = 0;
            CompleteAttack(attInstance, struck);
        }
        GameControlQor.overwatchAttackInProgress = false;
    }

    /// <summary>
    /// Turns the turret, plays the shot and fires shot objects from the shoot points. The hit is resolved before
    /// the shots leave and applied when the carrying shot lands (<see cref="HitTarget"/>); the last landing completes
    /// the action, once.
    /// </summary>
    public IEnumerator AttackRoutineRange(List<Tile> targetTileList, AttackInstance attInstance)
    {
        while (GameControlQor.ActionCommenced())
            yield return null;

        var ability = attInstance.unitAbility;
        // A player's unit answering fire outside the player's turn shoots silently.
        if (ability == null && audioQor.Exists()
            && !(factionID == GameControlQor.GetPlayerFactionID() && !GameControlQor.IsPlayerTurn()))
            audioQor.PlayRangeAttack();

        FaceTargetsCue(targetTileList);
        var centre = Centre(targetTileList);

        // One landing is awaited for each target tile (one in all for a shot to the centre); the last ends the action.
        actionQueued += 1;
        var turret = turretObject;
        if (turret.Exists())
        {
            var turretPos = turret.position;
            var wanted = LookRotationOrCurrent(centre - new Vector3(turretPos.x, centre.y, turretPos.z), turret.rotation);
            var timer = 0f;
            while (true)
            {
                turret.rotation = Quaternion.Slerp(turret.rotation, wanted, Time.deltaTime * turretTurnRate);
                timer += Time.deltaTime;
                if (Quaternion.Angle(turret.rotation, wanted) < turnedWithin)
                    break;
                if (timer >= turretTurnTimeout)
                {
                    Debug.Log("Stop waiting any longer for rotation and move on");
                    break;
                }
                yield return null;
            }
            turret.rotation = wanted;
        }

        float delay;
        if (!animationQor.Exists())
            delay = 0f;
        else if (ability != null)
            delay = animationQor.PlayRangeAttack(ability.name);
        else
            delay = animationQor.PlayRangeAttack();
        yield return new WaitForSeconds(delay);

        var firedNothing = false;
        if (ability == null)
        {
            actionQueued += Math.Max(0, targetTileList.Count - 1);
            foreach (var tile in targetTileList)
            {
                var target = tile.Exists() ? tile.unit : null;
                // A tile left empty, or whose unit died meanwhile, lands as nothing so the count still closes.
                if (!target.Exists() || target.HP <= 0)
                {
                    HitTarget(null, null);
                    continue;
                }
                attInstance.Process(target);
                for (var i = 0; i < shootPoints.Count; i++)
                {
                    var shot = CreateShot(shootObject, shootPoints[i]);
                    var carried = i == 0 ? attInstance.Clone() : null;
                    if (shot.Exists())
                        shot.Shoot(target, carried, attInstance.missed);
                    else if (carried != null)
                        HitTarget(target, carried);
                    yield return new WaitForSeconds(shootPointDelay);
                }
                yield return new WaitForSeconds(shotGap);
            }
        }
        else
        {
            var template = ability.shootObject.Exists() ? ability.shootObject : shootObject;
            var shots = Math.Max(1, Math.Min(ability.numShots, shootPoints.Count));
            switch (ability.shootMode)
            {
                case _AbilityShootMode.ShootToCenter:
                    for (var k = 0; k < shots; k++)
                    {
                        FireAbilityShot(template, k, shots, attInstance,
                            (shot, carried) => shot.Shoot(centre, targetTileList, carried));
                        yield return new WaitForSeconds(shotGap);
                    }
                    break;
                case _AbilityShootMode.ShootToAll:
                    actionQueued += Math.Max(0, targetTileList.Count - 1);
                    foreach (var tile in targetTileList)
                    {
                        for (var k = 0; k < shots; k++)
                        {
                            FireAbilityShot(template, k, shots, attInstance, (shot, carried) =>
                            {
                                if (tile.Exists() && tile.unit.Exists())
                                    shot.Shoot(tile.unit, carried);
                                else
                                    shot.Shoot(tile, carried);
                            });
                            yield return new WaitForSeconds(shotGap);
                        }
                        yield return new WaitForSeconds(shotGap);
                    }
                    break;
                default:
                    Debug.LogError("ability shoot mode error");
                    firedNothing = true;
                    break;
            }
        }

        yield return new WaitForSeconds(0.15f);
        GameControlQor.overwatchAttackInProgress = false;
        // With no shot in the air no landing would ever end the action, so it ends as if one had landed.
        if (firedNothing)
            HitTarget(null, null);
    }

    /// <summary>A shot has landed: applies the attack it carried, if any, and completes the action when the last one is in.</summary>
    public void HitTarget(UnitQor? target, AttackInstance? attInstance) => StartCoroutine(_HitTarget(target, attInstance));

    public IEnumerator _HitTarget(UnitQor? target, AttackInstance? attInstance)
    {
        if (target.Exists() && attInstance != null)
            attInstance = target.ApplyHitEffect(attInstance);
        yield return new WaitForSeconds(0.1f);

        actionQueued -= 1;
        if (actionQueued <= 0)
        {
            actionQueued = 0;
            CompleteAttack(attInstance, target);
        }
    }

    // Who ends the action: the provoking attacker's once a counter has landed, a kill's after its destruction
    // effect, the counter-attack itself when the hit provoked one, this unit's otherwise.
    void CompleteAttack(AttackInstance? attInstance, UnitQor? struck)
    {
        if (attInstance == null)
            StartCoroutine(ActionComplete(0.25f));
        else if ((attInstance.type == _AttackType.Range_Counter || attInstance.type == _AttackType.Melee_Counter) && struck.Exists())
            struck.CounterAttackComplete(attInstance);
        else if (attInstance.destroyed)
            StartCoroutine(ActionComplete(attInstance.destroyEffectDuration));
        else if (!attInstance.counterAttacking)
            StartCoroutine(ActionComplete(0.25f));
    }

    // The turning cue of the attacker, and every unit on a target tile turns to face it.
    void FaceTargetsCue(List<Tile> targetTileList)
    {
        if (targetTileList.Count > 0 && targetTileList[0].Exists() && occupiedTile.Exists())
        {
            var to = targetTileList[0].pos;
            var from = occupiedTile.pos;
            from.y = to.y;
            var facing = LookRotationOrCurrent(to - from, thisT.rotation);
            if (Quaternion.Angle(thisT.rotation, facing) >= turnedWithin && animationQor.Exists())
                animationQor.PlayRotate();
        }
        foreach (var tile in targetTileList)
        {
            if (tile.Exists() && tile.unit.Exists())
                tile.unit.RotateToUnit(this);
        }
    }

    static Vector3 Centre(List<Tile> tiles)
    {
        var sum = Vector3.zero;
        var count = 0;
        foreach (var tile in tiles)
        {
            if (!tile.Exists())
                continue;
            sum += tile.pos;
            count++;
        }
        return count > 0 ? sum / count : sum;
    }

    // Shot k of an ability's volley; only the last carries the attack. A shot that cannot be made lands at once.
    void FireAbilityShot(GameObject? template, int k, int shots, AttackInstance attInstance, Action<ShootObjectQor, AttackInstance?> aim)
    {
        var carried = k == shots - 1 ? attInstance : null;
        var shot = CreateShot(template, ShootPoint(k));
        if (shot.Exists())
        {
            if (carried != null)
                shot.SetAbilityTargetTile(abilityTargetTile);
            aim(shot, carried);
        }
        else if (carried != null)
            HitTarget(null, null);
    }

    Transform ShootPoint(int index) => index < shootPoints.Count && shootPoints[index].Exists() ? shootPoints[index] : thisT;

    // A copy of the shot template at the shoot point; none, with an error, when the template is missing or is no shot.
    ShootObjectQor? CreateShot(GameObject? template, Transform point)
    {
        if (!point.Exists())
            point = thisT;
        var shot = template.Exists() ? template.GetComponent<ShootObjectQor>() : null;
        if (!shot.Exists())
        {
            Debug.LogError($"{unitName} has no shot template; its shot lands at once");
            return null;
        }
        return Instantiate(shot, point.position, point.rotation);
    }
}
