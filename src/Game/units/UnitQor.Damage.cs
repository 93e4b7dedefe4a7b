using System.Globalization;

namespace Game.Units;

// The receiving end: hits and misses, damage, critical effects, death, courage and panic.
public partial class UnitQor
{
    const string bloodEffectPath = "InstantiatedEffects/Blood Obj";
    const string panicEffectPath = "InstantiatedEffects/Panic";

    // Where a corpse that is not kept goes: far above the board, out of every view.
    static readonly Vector3 corpseParkingPosition = new(0f, 999999f, 0f);

    // The critical effects a critical hit can draw, by the second draw: catalogue ID, floated text, fault line.
    static readonly (int id, string text, string missing)[] criticalEffects =
    {
        (100, "Critical - Bleeding", "ERROR - Critical Bleeding Ability is Null"),
        (97, "Critical - Blinded", "ERROR - Critical Blinded Ability is Null"),
        (99, "Critical - Dazed", "ERROR - Critical Stunned Ability is Null"),
        (98, "Critical - Bone Broken", "ERROR - Critical Crippled Ability is Null"),
    };

    // Set once the death routine has begun, so that late damage cannot start it a second time.
    bool deathStarted;
    // Set when a summon's lifetime ran out: it leaves without loot and without counting as a kill.
    bool expired;

    bool IsHidden() => thisObj.layer == LayerManager.GetLayerUnitAIInvisible();

    static bool IsRanged(_AttackType type) => type == _AttackType.Range_Normal || type == _AttackType.Range_Counter;

    static bool IsMelee(_AttackType type) => type == _AttackType.Melee_Normal || type == _AttackType.Melee_Counter;

    /// <summary>
    /// Receives a resolved attack: damage, sounds, reactions and impacts, the attacker's entry in the attacker list,
    /// and a counter-attack when the rules allow one.
    /// </summary>
    public AttackInstance ApplyHitEffect(AttackInstance attInstance)
    {
        ApplyDamage(attInstance);

        if (attInstance.missed)
        {
            if (IsRanged(attInstance.type))
            {
                if (audioQor.Exists())
                    audioQor.PlayMissedRange();
            }
            else if (IsMelee(attInstance.type))
            {
                if (attInstance.srcUnit.Exists() && attInstance.srcUnit.audioQor.Exists())
                    attInstance.srcUnit.audioQor.PlayMissedMelee();
                if (animationQor.Exists())
                    animationQor.PlayDefend();
            }
        }
        else
        {
            ShowEffectHit();
        }

        var attacker = attInstance.srcUnit;
        if (attacker.Exists())
        {
            if (!ContainedInAttackerList(attacker))
                attackerList.Add(new Attacker { unit = attacker });
            triggered = true;
            if (CanCounter(attInstance, attacker))
            {
                attInstance.counterAttacking = true;
                StartCoroutine(CounterAttackRoutine(attacker));
            }
        }

        return attInstance;
    }

    // Only an ordinary attack is answered, hit or missed, by a unit able to strike back at the attacker's distance.
    // An attacker on a tile no link reaches is out of reach, whatever the ranges.
    bool CanCounter(AttackInstance attInstance, UnitQor attacker)
    {
        if (attInstance.type != _AttackType.Range_Normal && attInstance.type != _AttackType.Melee_Normal)
            return false;
        if (!GameControlQor.IsCounterAttackEnabled() || stun > 0 || attInstance.destroyed || counterAttackRemain < 1)
            return false;
        if (!occupiedTile.Exists() || !attacker.occupiedTile.Exists())
            return false;

        var distance = AStar.Distance(occupiedTile, attacker.occupiedTile);
        if (distance < 0)
            return false;
        var control = GameControlQor.instance;
        if (control.Exists() && control.allowRangedCounterAttacks)
            return distance >= GetAttackRangeMin() && distance <= GetAttackRangeMax();
        return distance <= attackRangeMelee;
    }

    // The blow that killed: the death sound and animation at once, so the death routine only waits for them.
    void PresentKillingBlow()
    {
        destroyMusicPlayed = true;
        if (audioQor.Exists())
            audioQor.PlayDestroy();
        killedTime = animationQor.Exists() ? animationQor.PlayDestroyed() : 0f;
        beenKilled = true;
        thisObj.layer = 0;
        RemoveNavigationObstacle();
        SpawnHitImpact();
        if (destroyedEffect.Exists())
            SpawnAtTargetPoint(destroyedEffect);
    }

    void RemoveNavigationObstacle()
    {
        if (!obs.Exists())
            return;
        obs.enabled = false;
        Destroy(obs);
    }

    /// <summary>
    /// Shows and applies an attack's outcome: incoming fire shakes the units around a ranged target; a miss is
    /// floated; a hit floats its damage or a critical effect, unless the unit is hidden, and the damage applies.
    /// </summary>
    public void ApplyDamage(AttackInstance attInstance)
    {
        if (IsRanged(attInstance.type))
        {
            ShakeUnitsAround(2, 0.05f);
            ShakeUnitsAround(1, 0.1f);
        }

        if (attInstance.missed)
        {
            if (IsHidden())
                return;
            Float("missed", statusColour);
            if (!GameControlQor.IsPlayerTurn() && CameraControl.instance.Exists())
                CameraControl.instance.LerpToTargetPoint(thisT);
            return;
        }

        if (!IsHidden())
        {
            if (attInstance.critical)
                PresentCriticalHit(attInstance);
            else
                Float(attInstance.damageDone.ToString(CultureInfo.InvariantCulture));
        }

        _ApplyDamage(attInstance.damageDone);
    }

    void ShakeUnitsAround(int range, float most)
    {
        foreach (var tile in GridManager.GetTilesWithinRange(occupiedTile, range))
        {
            if (tile.unit.Exists() && tile.unit != this)
                tile.unit.ReduceCourage(Random.Range(0f, most));
        }
    }

    // Two times in three the critical damage is shown; the third time a critical effect lands instead of the number.
    void PresentCriticalHit(AttackInstance attInstance)
    {
        var target = attInstance.targetUnit.Exists() ? attInstance.targetUnit : this;
        var attacker = attInstance.srcUnit;
        if (UnitControl.GetAllUnitsOfFaction(target.factionID).Count > 1 && attacker.Exists() && attacker.audioQor.Exists())
            attacker.audioQor.playCriticalHit();

        if (Random.Range(0, 3) != 0)
        {
            Float("Critical - " + attInstance.damageDone.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var (id, text, missing) = criticalEffects[Random.Range(0, criticalEffects.Length)];
        var ability = AbilityManagerQor.GetUnitAbility(id);
        if (ability == null)
        {
            Debug.LogError(missing);
            return;
        }
        target.ApplyAbility(ability);
        Float(text);
        if (isBleeder && ability.effectUse.Exists())
            Instantiate(ability.effectUse, target.thisT.position, Quaternion.identity);
    }

    /// <summary>
    /// Takes damage: HP never drops below 0, a survivor's nerve suffers, and the damage that brings HP to 0 raises
    /// the destroyed event, frees the tile and starts the death. True when this damage destroyed the unit.
    /// </summary>
    public bool _ApplyDamage(int dmg)
    {
        HP = Math.Max(0, HP - dmg);
        if (HP > 0)
            ReduceCourage(Random.Range(0f, 0.15f));

        if (UITesk.instance.Exists())
            UITesk.instance.RefreshEnemyStatButton();

        if (HP > 0 || yorbBeenKilled || deathStarted)
            return false;

        onUnitDestroyedE?.Invoke(this);
        if (occupiedTile.Exists())
            occupiedTile.ClearUnit();
        thisObj.layer = 0;
        Destroyed();
        if (occupiedTile.Exists())
            ModifyMoraleDueToDeath(this);
        return true;
    }

    /// <summary>Damage from lasting tile effects and collectibles; the same as <see cref="_ApplyDamage"/>.</summary>
    public bool ApplyDamage(int dmg) => _ApplyDamage(dmg);

    /// <summary>
    /// A summoned unit's lifetime has run out: it leaves the board and the registry as a death does (so the battle
    /// can be decided), without the destroyed event or the morale ripple, and earns nobody a point, a kill or loot.
    /// </summary>
    void Expire()
    {
        if (deathStarted || yorbBeenKilled)
            return;
        expired = true;
        if (occupiedTile.Exists() && occupiedTile.unit == this)
            occupiedTile.ClearUnit();
        thisObj.layer = 0;
        Destroyed();
        UnitControl.RemoveExpiredUnit(this);
    }

    /// <summary>Starts the death routine: the unit sinks or leaves, may explode, may drop loot, and counts as a kill.</summary>
    public void Destroyed()
    {
        deathStarted = true;
        StartCoroutine(DestroyedRoutine());
    }

    IEnumerator DestroyedRoutine()
    {
        yield return new WaitForSeconds(1f);

        if (UITesk.instance.Exists())
            UITesk.instance.AddLogMessage(unitName + " was destroyed.");
        if (!destroyMusicPlayed)
        {
            if (audioQor.Exists())
                audioQor.PlayDestroy();
            destroyMusicPlayed = true;
        }
        RemoveNavigationObstacle();
        if (!UnitControl.HideUnitWhenKilled())
            SinkBy(0.15f, 0.25f);

        float animationTime;
        if (beenKilled)
            animationTime = killedTime;
        else
        {
            animationTime = animationQor.Exists() ? animationQor.PlayDestroyed() : 0f;
            if (destroyedEffect.Exists())
                SpawnAtTargetPoint(destroyedEffect);
        }

        if (explodeOnDeath)
            Explode();
        SinkBy(slideDownValueOnDeath, 0.1f);
        yield return new WaitForSeconds(animationTime + 0.1f);

        var remaining = destroyEffectDuration - animationTime;
        thisObj.layer = 0;
        if (UnitControl.HideUnitWhenKilled() || dontRotate || alwaysHideCorpse)
        {
            yield return new WaitForSeconds(1f);
            thisT.position = corpseParkingPosition;
        }
        else
            LeaveCorpse();
        yield return new WaitForSeconds(remaining + 0.25f);

        if (!expired)
        {
            DropLoot();
            CountKill();
        }

        yorbBeenKilled = true;
        // A unit that left with hit points still stands on its tile; the board must not keep it, object or not.
        if (occupiedTile.Exists() && occupiedTile.unit == this)
            occupiedTile.ClearUnit();
        if (UnitControl.DestroyUnitObject())
            Destroy(thisObj);
        else
        {
            occupiedTile = null;
            LeaveTheBoard();
        }
    }

    // A fallen unit kept as an object is no figure on the board any more: nothing of it is drawn or takes a tap, so
    // the dead are never mistaken for the living.
    void LeaveTheBoard()
    {
        foreach (var renderer in GetComponentsInChildren<Renderer>(true))
            renderer.enabled = false;
        foreach (var collider in GetComponentsInChildren<Collider>(true))
            collider.enabled = false;
    }

    // Moves the unit part of the way toward a point the given depth below it.
    void SinkBy(float depth, float part)
    {
        var position = thisT.position;
        thisT.position = Vector3.Lerp(position, position - new Vector3(0f, depth, 0f), part);
    }

    // Every unit around the unit's tile takes the blast, friend or foe; it may kill them in turn.
    void Explode()
    {
        foreach (var tile in GridManager.GetTilesWithinRange(occupiedTile, explodeRadius))
        {
            if (tile == occupiedTile || !tile.unit.Exists())
                continue;
            tile.unit._ApplyDamage(Random.Range(explodeOnDeathMinDamage, explodeOnDeathMaxDamage + 1));
        }
    }

    void LeaveCorpse()
    {
        if (unitIndicator.Exists())
            unitIndicator.gameObject.SetActive(false);
        if (!isBleeder)
            return;
        var blood = Resources.Load<GameObject>(bloodEffectPath);
        if (blood.Exists())
            Instantiate(blood, thisT.position + new Vector3(0f, 0.1f, 0f), Quaternion.identity);
    }

    // Hostile units may leave a collectible on their tile: containers always, others one time in three.
    void DropLoot()
    {
        if (!spawnCollectibleUponDestroyed || factionID == GameControlQor.GetPlayerFactionID())
            return;
        var loot = UITesk.instance.Exists() ? UITesk.instance.collectableList : null;
        if (loot == null || loot.Count == 0)
            return;
        var draw = Random.Range(0, 3);
        if (!isContainer && draw != 0)
            return;
        var collectible = loot[Random.Range(0, loot.Count)];
        if (occupiedTile.Exists() && !occupiedTile.collectible.Exists())
            GridManager.InsertCollectible(collectible, occupiedTile);
    }

    // A leader counts for 2 to 5 kills toward the turn's command point; the party's own losses count for nothing.
    void CountKill()
    {
        if (factionID == GameControlQor.GetPlayerFactionID())
            return;
        var control = GameControlQor.instance;
        var kills = isLeader ? Random.Range(2, 6) : 1;
        if (control.Exists())
            control.unitsKilledInTurn += kills;
        if (PerkManagerQor.instance.Exists())
            PerkManagerQor.CheckForFavour();
        else
            Debug.LogError("Error - Permanager is null");
    }

    /// <summary>Raises the courage of a living unit that is not fearless, up to 1.</summary>
    public void BoostCourage(float val)
    {
        if (HP <= 0 || isFearless)
            return;
        courage = Mathf.Clamp(courage + val, 0f, 1f);
    }

    /// <summary>Lowers the courage of a living unit that is not fearless; at 0 the unit panics.</summary>
    public void ReduceCourage(float val)
    {
        if (HP <= 0 || isFearless)
            return;
        courage = Mathf.Clamp(courage - val, 0f, 1f);
        if (courage == 0f)
            OnZeroCourage();
    }

    /// <summary>A death seen from a tile shakes the dead unit's side and heartens the others; a leader's death more so.</summary>
    public static void ModifyMoraleDueToDeath(UnitQor killedUnit)
    {
        var deathTile = killedUnit.occupiedTile;
        if (!deathTile.Exists())
            return;
        foreach (var unit in UnitControl.GetAllUnit().ToList())
        {
            if (!unit.Exists() || !unit.occupiedTile.Exists() || !GridManager.IsInLOS(unit.occupiedTile.pos, deathTile.pos))
                continue;
            var change = Random.Range(0f, killedUnit.isLeader ? 0.4f : 0.15f);
            if (unit.factionID == killedUnit.factionID)
                unit.ReduceCourage(change);
            else
                unit.BoostCourage(change);
        }
    }

    /// <summary>Courage has run out: the unit panics, unless the panic is already in force.</summary>
    public void OnZeroCourage()
    {
        if (CheckIfSuppressed())
            return;
        if (!IsHidden())
            Float("Panic", statusColour);
        if (UITesk.instance.Exists())
            UITesk.instance.AddLogMessage(unitName + " has panicked due to low morale.");

        var visual = Resources.Load<GameObject>(panicEffectPath);
        if (visual.Exists() && occupiedTile.Exists())
            Instantiate(visual, occupiedTile.pos, Quaternion.identity);
        if (unitIndicator.Exists())
            unitIndicator.startColor = panicRingColour;

        var panic = AbilityManagerQor.GetUnitAbility(0);
        if (panic == null)
        {
            Debug.LogError("ERROR - Panic Ability is Null");
            return;
        }
        ApplyAbility(panic);
    }

    void Float(string text) => new EffectOverlay(thisT.position + new Vector3(0f, 0.5f, 0f), text);
}
