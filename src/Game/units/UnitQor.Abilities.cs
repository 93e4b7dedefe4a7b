namespace Game.Units;

// Which abilities a unit owns, whether one may be used now, what a use costs and how it reaches its targets.
public partial class UnitQor
{
    // Abilities whose failed roll still counts as performed; the first three blame the demon.
    static readonly string[] demonNames = { "Demonic Possession", "Demonic Revenge", "Berserk Fury" };
    static readonly string[] silentFailNames = { "Divine Punishment", "Miscast" };
    static readonly string[] mindControlNames = { "Mind Control", "Madness", "Confusion" };
    const string reprogramName = "Reprogram";

    /// <summary>Makes the unit's own copies of the catalogue abilities its template lists, once.</summary>
    public void InitAbility()
    {
        if (abilityInitialized)
            return;
        abilityInitialized = true;

        if (spawnedInGame)
            levelNum = 1;

        var catalogueSize = AbilityManagerQor.unitAbilityList.Count;
        foreach (var id in abilityIDList)
        {
            if (id < 0 || id >= catalogueSize)
                continue;
            var ability = AbilityManagerQor.GetUnitAbility(id);
            if (ability == null)
                continue;
            unitAbilityList.Add(ability);
            ability.factionID = factionID;
            ability.cooldown = 0;
            foreach (var attr in ability.effectAttrs)
            {
                if (IsRolledKind(attr.type) && attr.useDefaultDamageValue)
                {
                    attr.value *= levelNum;
                    attr.valueAlt *= levelNum;
                }
                else if (attr.type == _EffectAttrType.ChangeTargetFaction)
                    attr.valueAlt = factionID;
            }
        }
    }

    static bool IsRolledKind(_EffectAttrType type) =>
        type is _EffectAttrType.HPDamage or _EffectAttrType.HPGain or _EffectAttrType.APDamage or _EffectAttrType.APGain;

    /// <summary>
    /// 0 when the ability at that list index may be used now, else why not: 7 already waiting for a target, 6 turn
    /// ended by an attack, 4 stunned, 5 abilities disabled, 1 used up, 2 too few action points, 3 cooling down.
    /// </summary>
    public int IsAbilityAvailable(int ID)
    {
        if (ID < 0 || ID >= unitAbilityList.Count)
        {
            Debug.LogError(unitName + " has no ability at index " + ID);
            return 1;
        }
        var ability = unitAbilityList[ID];
        if (activeAbilityPendingTarget != null && activeAbilityPendingTarget.ID == ability.ID)
            return 7;
        if (attacked && !GameControlQor.AllowAbilityAfterAttack())
            return 6;
        if (stun > 0)
            return 4;
        if (abilityDisabled > 0)
            return 5;
        if (ability.useLimit > 0 && ability.useCount >= ability.useLimit)
            return 1;
        if (AP < ability.totalCost)
            return 2;
        if (ability.cooldown > 0)
            return 3;
        return 0;
    }

    /// <summary>True when the unit is barred from abilities, or when any one of its abilities is unavailable now.</summary>
    public bool IsAllAbilityDisabled()
    {
        if (stun > 0 || abilityDisabled > 0)
            return true;
        for (var i = 0; i < unitAbilityList.Count; i++)
        {
            if (IsAbilityAvailable(i) != 0)
                return true;
        }
        return false;
    }

    /// <summary>Uses the ability at that list index (the ability bar, the computer opponent); the refusal code, or 0.</summary>
    public int ActivateAbility(int ID)
    {
        var code = IsAbilityAvailable(ID);
        if (code > 0)
            return code;
        _ActivateAbility(unitAbilityList[ID]);
        if (UITesk.instance.Exists())
            UITesk.instance.HideUndoMoveButton();
        return 0;
    }

    /// <summary>
    /// Uses an ability: one that needs a target puts the board into target-tile mode and waits, unpaid; any other is
    /// paid and acts around the unit at once.
    /// </summary>
    public int _ActivateAbility(UnitAbility unitAbility)
    {
        if (unitAbility.requireTargetSelection)
        {
            GridManager.SetTargetTileSelectMode(occupiedTile, unitAbility);
            activeAbilityPendingTarget = unitAbility;
            return 0;
        }

        AbilityActivated(unitAbility, true);

        var name = unitAbility.name;
        if (FailureRolled(unitAbility))
        {
            if (CountsAsPerformed(name))
            {
                if (demonNames.Contains(name))
                    ShowUnitStatusMessage("Demon Resisted");
                AddLog(unitName + " performed " + name + ".");
            }
            else
            {
                ShowUnitStatusMessage("Failed");
                AddLog(unitName + " failed to perform " + name + ".");
                MayPlayFailedVoice();
            }
            if (factionID == GameControlQor.GetPlayerFactionID() && xpMgr.Exists())
                xpMgr.AwardXPForAbilityFail(this, unitAbility);
            GridManager.Select(occupiedTile);
            return 0;
        }

        if (factionID != GameControlQor.GetPlayerFactionID())
            ShowUnitStatusMessage(name);
        PlayUseSound(unitAbility, true);
        SpawnUseEffect(unitAbility);

        var tiles = occupiedTile.Exists() ? GridManager.GetTilesWithinRange(occupiedTile, unitAbility.aoeRange) : new List<Tile>();
        if (unitAbility.enableMovementAfter && occupiedTile.Exists())
            tiles.Add(occupiedTile);
        foreach (var tile in tiles)
        {
            if (ApplyToTile(unitAbility, tile) && unitAbility.effectTarget.Exists())
                StartCoroutine(SpawnAbilityEffect(unitAbility.effectTarget, unitAbility.effectTargetDelay, tile.pos));
        }

        foreach (var id in unitAbility.chainedAbilityIDList)
        {
            var chained = AbilityManagerQor.GetUnitAbility(id);
            if (chained == null)
                continue;
            if (chained.requireTargetSelection)
                AimAtOnce(chained, occupiedTile);
            else
                _ActivateAbility(chained);
        }

        if (factionID == GameControlQor.GetPlayerFactionID() && xpMgr.Exists())
            xpMgr.AwardXPForAbilitySuccess(this, unitAbility);
        AddLog(unitName + " performed the " + name + " skill successfully.");
        return 0;
    }

    /// <summary>Pays for a use: the unit has acted, spends the cost, and the cooldown and use count start.</summary>
    public void AbilityActivated(UnitAbility uAB, bool reselect)
    {
        GameControlQor.LockUnitSwitching();
        if (uAB.shootMode == _AbilityShootMode.None)
            PlayAbilityAnimation(uAB);
        abilityTriggered = true;
        UnitControl.MoveUnit(this);
        Pay(uAB);
        if (reselect)
            ReselectQuietly();
    }

    // The part of paying that the computer's variant shares.
    void Pay(UnitAbility uAB)
    {
        SpendAP(uAB.cost);
        EndAttacksIfUnaffordable();
        uAB.cooldown = uAB.cdDuration;
        uAB.useCount += 1;
        if (!uAB.enableMovementAfter && !uAB.enableAttackAfter)
            attacked = true;
    }

    public void SetAbilityTargetTile(Tile tile) => abilityTargetTile = tile;

    public UnitAbility? GetActiveAbilityPendingTarget() => activeAbilityPendingTarget;

    public void SetActiveAbilityPendingTarget(UnitAbility? uAB) => activeAbilityPendingTarget = uAB;

    public void ClearSelectedAbility() => activeAbilityPendingTarget = null;

    /// <summary>
    /// A target tile was picked for the pending ability. The party aims at the tile alone (the board hands over its
    /// own area); any other side's area is built here from the ability's rings around the tile.
    /// </summary>
    public void UnitAbilityTargetSelected(Tile tile)
    {
        abilityTargetTile = tile;
        var pending = activeAbilityPendingTarget;
        if (pending == null)
        {
            Debug.LogError(unitName + " has no ability waiting for a target");
            return;
        }
        List<Tile> targets;
        if (factionID == 0)
            targets = new List<Tile> { tile };
        else
        {
            targets = GridManager.GetAOETile(tile, pending.aoeRange);
            targets.Add(tile);
        }
        UnitAbilityTargetSelected(targets);
    }

    /// <summary>The targets of the pending ability are known: it is paid and its routine takes over.</summary>
    public void UnitAbilityTargetSelected(List<Tile> list)
    {
        var pending = activeAbilityPendingTarget;
        if (pending == null)
        {
            Debug.LogError(unitName + " has no ability waiting for a target");
            return;
        }
        AbilityActivated(pending, false);
        StartCoroutine(UnitAbilityTargetSelectedRoutine(list));
        activeAbilityPendingTarget = null;
    }

    /// <summary>The targeted use of the pending ability, taken when the routine is created.</summary>
    public IEnumerator UnitAbilityTargetSelectedRoutine(List<Tile> tileList)
    {
        var ability = activeAbilityPendingTarget;
        if (ability == null)
        {
            Debug.LogError(unitName + " has no ability waiting for a target");
            return Enumerable.Empty<object>().GetEnumerator();
        }
        return TargetedRoutine(ability, tileList);
    }

    IEnumerator TargetedRoutine(UnitAbility ability, List<Tile> tileList)
    {
        yield return null;

        var name = ability.name;
        if (FailureRolled(ability))
        {
            if (CountsAsPerformed(name))
            {
                if (demonNames.Contains(name))
                    ShowUnitStatusMessage("Demon Resisted");
                AddLog(unitName + " performed the " + name + " skill.");
            }
            else
            {
                ShowUnitStatusMessage("Failed");
                AddLog(unitName + " failed to perform the " + name + " skill.");
                MayPlayFailedVoice();
            }
            ReselectQuietly();
            yield break;
        }

        var first = tileList.Count > 0 ? tileList[0] : null;
        var firstUnit = first.Exists() ? first.unit : null;
        if (firstUnit.Exists() && mindControlNames.Contains(name) && !firstUnit.isMindControllable)
        {
            ShowUnitStatusMessage("Target Cannot be Mind Controlled");
            AddLog(unitName + " tried to mind control a synthetic unit and failed.");
            MayPlayFailedVoice();
            ReselectQuietly();
            yield break;
        }
        if (firstUnit.Exists() && name == reprogramName && !firstUnit.isReprogramable)
        {
            ShowUnitStatusMessage("Target Cannot be Reprogrammed");
            AddLog(unitName + " tried to reprogram a non-synthetic unit and failed.");
            MayPlayFailedVoice();
            ReselectQuietly();
            yield break;
        }

        AddLog(unitName + " performed the " + name + " skill successfully.");
        if (firstUnit.Exists() && mindControlNames.Contains(name))
        {
            if (xpMgr.Exists())
                xpMgr.XPGainForKill(this, firstUnit);
            Debug.Log("Mind Control XP Awarded");
        }

        PlayUseSound(ability, true);
        SpawnUseEffect(ability);
        PlayTargetEffects(ability, tileList);

        yield return new WaitForSeconds(ability.delay);

        if (ability.shootMode != _AbilityShootMode.None)
            Attack(tileList, ability);
        else
        {
            DeliverToTiles(ability, tileList, true);
            ReselectQuietly();
            if (UnitControl.selectedUnit == this)
            {
                GridManager.ClearWalkableList();
                GridManager.ResetWalkableList(occupiedTile);
            }
        }

        foreach (var id in ability.chainedAbilityIDList)
        {
            var chained = AbilityManagerQor.GetUnitAbility(id);
            if (chained == null)
                continue;
            if (!chained.requireTargetSelection)
            {
                _ActivateAbility(chained);
                continue;
            }
            var aimsAtUnits = chained.targetType is _AbilityTargetType.AllUnits or _AbilityTargetType.Friendly
                or _AbilityTargetType.Hostile;
            if (aimsAtUnits && !(abilityTargetTile.Exists() && abilityTargetTile.unit.Exists()))
                continue;
            AimAtOnce(chained, abilityTargetTile);
        }

        yield return null;
    }

    /// <summary>The computer's targeted use: paid without the player's bookkeeping, then its own routine.</summary>
    public void ActivateTargetAbilityAI(UnitAbility unitAbility, List<Tile> list)
    {
        if (unitAbility.shootMode == _AbilityShootMode.None)
        {
            PlayAbilityAnimation(unitAbility);
            Debug.Log("Ability Animation Played");
        }
        abilityTriggered = true;
        Pay(unitAbility);
        StartCoroutine(UnitAbilityTargetSelectedRoutineAI(unitAbility, list));
    }

    /// <summary>The computer's variant of the targeted routine: no log, no named refusals, no re-selection, no chains.</summary>
    public IEnumerator UnitAbilityTargetSelectedRoutineAI(UnitAbility uAb, List<Tile> tileList)
    {
        yield return null;

        var name = uAb.name;
        if (FailureRolled(uAb))
        {
            if (demonNames.Contains(name))
                ShowUnitStatusMessage("Demon Resisted");
            else if (!silentFailNames.Contains(name))
            {
                ShowUnitStatusMessage("Failed");
                MayPlayFailedVoice();
            }
            yield break;
        }

        PlayUseSound(uAb, false);
        ShowUnitStatusMessage(name);
        SpawnUseEffect(uAb);
        PlayTargetEffects(uAb, tileList);

        yield return new WaitForSeconds(uAb.delay);

        if (uAb.shootMode != _AbilityShootMode.None)
            Attack(tileList, uAb);
        else
            DeliverToTiles(uAb, tileList, false);

        yield return null;
    }

    /// <summary>On the target unit: the miss roll, then the ability lands.</summary>
    public IEnumerator ApplyAbilityDelay(UnitAbility unitAbility)
    {
        if (unitAbility.canMiss)
        {
            var chance = unitAbility.missChance + (unitAbility.stackMissWithDodge ? GetDefend() : 0f);
            if (chance > Random.value)
            {
                Float("missed", statusColour);
                if (!GameControlQor.IsPlayerTurn() && CameraControl.instance.Exists())
                    CameraControl.instance.LerpToTargetPoint(thisT);
                yield break;
            }
        }
        ApplyAbility(unitAbility);
        yield return null;
    }

    /// <summary>Places a copy of an effect template at a point after a delay; the copy stays in the scene.</summary>
    public static IEnumerator SpawnAbilityEffect(GameObject? effect, float delay, Vector3 position)
    {
        yield return new WaitForSeconds(delay);
        if (effect.Exists())
            Instantiate(effect, position, effect.transform.rotation);
    }

    static bool FailureRolled(UnitAbility ability) => ability.canFail && Random.value < ability.failChance;

    static bool CountsAsPerformed(string name) => demonNames.Contains(name) || silentFailNames.Contains(name);

    // Re-selected without the selection feedback, so that its highlights show what is left of its turn.
    void ReselectQuietly()
    {
        playSelectSounds = false;
        GridManager.Select(occupiedTile);
        playSelectSounds = true;
    }

    // A chained ability that needs a target is aimed at the given tile straight away, as if the player had picked it.
    void AimAtOnce(UnitAbility chained, Tile? tile)
    {
        activeAbilityPendingTarget = chained;
        GridManager.SetTargetTileSelectMode(tile, chained);
        GridManager.OnHoverEnter(tile);
        playSelectSounds = false;
        GridManager.Select(tile);
        playSelectSounds = true;
    }

    // Starts the ability's landing on the tile's unit it affects, or on the tile itself; true when it lands on either.
    bool ApplyToTile(UnitAbility ability, Tile tile)
    {
        switch (ability.targetType)
        {
            case _AbilityTargetType.AllUnits:
            case _AbilityTargetType.Friendly:
            case _AbilityTargetType.Hostile:
                var target = tile.unit;
                if (!target.Exists() || !Affects(ability.targetType, target))
                    return false;
                target.StartCoroutine(target.ApplyAbilityDelay(ability.Clone()));
                return true;
            case _AbilityTargetType.AllTile:
                tile.ApplyAbility(ability.Clone());
                return true;
            default:
                return false;
        }
    }

    bool Affects(_AbilityTargetType targetType, UnitQor target) => targetType switch
    {
        _AbilityTargetType.Friendly => target.factionID == factionID,
        _AbilityTargetType.Hostile => target.factionID != factionID,
        _ => true,
    };

    // The targeted landing on the picked tiles; an empty-tile ability acts once, on the picked tile alone.
    void DeliverToTiles(UnitAbility ability, List<Tile> tileList, bool playerRules)
    {
        if (ability.targetType == _AbilityTargetType.EmptyTile)
        {
            var picked = abilityTargetTile.Exists() && tileList.Contains(abilityTargetTile) ? abilityTargetTile : tileList.FirstOrDefault();
            DeliverToEmptyTile(ability, picked, playerRules);
            return;
        }
        foreach (var tile in tileList)
        {
            if (tile.Exists())
                ApplyToTile(ability, tile);
        }
    }

    // The tile may have filled since it was picked: what needs it empty is skipped, so no tile ever holds two units
    // or two collectibles.
    void DeliverToEmptyTile(UnitAbility ability, Tile? tile, bool playerRules)
    {
        if (!tile.Exists() || !tile.walkable || tile.unit.Exists())
        {
            Debug.Log(unitName + ": the tile for " + ability.name + " is no longer free");
            return;
        }
        foreach (var attr in ability.effectAttrs)
        {
            switch (attr.type)
            {
                case _EffectAttrType.Teleport when !tile.unit.Exists():
                    Teleport(tile, playerRules);
                    break;
                case _EffectAttrType.SpawnUnit when !tile.unit.Exists():
                    Summon(attr, tile);
                    break;
                case _EffectAttrType.SpawnCollectible when !tile.collectible.Exists():
                    PlaceCollectible(attr, tile, playerRules);
                    break;
            }
        }
    }

    void Teleport(Tile tile, bool playerRules)
    {
        if (agent.Exists())
            agent.Warp(tile.pos);
        else
            thisT.position = tile.pos;
        if (occupiedTile.Exists() && occupiedTile != tile)
            occupiedTile.ClearUnit();
        occupiedTile = tile;
        tile.unit = this;
        if (!playerRules)
            return;
        if (tile.collectible.Exists())
            tile.collectible.Trigger(this);
        onNewPositionE?.Invoke(this);
    }

    void Summon(EffectAttr attr, Tile tile)
    {
        if (summonedUnits == null || summonedUnits.Count == 0)
        {
            Debug.LogError("Error - No Unit to Summon");
            return;
        }
        var template = summonedUnits.FirstOrDefault(u => u.Exists() && u.unitName == attr.spawnedUnitName) ?? summonedUnits[0];
        UnitControl.InsertUnit(template, tile, factionID, attr.duration);
    }

    // The computer places only the ability's own collectible; the player's ability falls back on the scene's loot.
    void PlaceCollectible(EffectAttr attr, Tile tile, bool playerRules)
    {
        var collectible = attr.collectible;
        if (!collectible.Exists() && playerRules && UITesk.instance.Exists() && UITesk.instance.collectableList.Count > 0)
        {
            var loot = UITesk.instance.collectableList;
            collectible = loot[Random.Range(0, loot.Count)];
        }
        if (collectible.Exists())
            GridManager.InsertCollectible(collectible, tile);
        else if (playerRules)
            Debug.LogError(unitName + ": no collectible to place for " + attr.type);
    }

    // The ability's own sound, or else the unit's ability voice when it speaks up.
    void PlayUseSound(UnitAbility ability, bool respectNoSound)
    {
        if (respectNoSound && ability.playNoSound)
            return;
        if (ability.soundUse.Exists())
            AudioManager.PlaySound(ability.soundUse);
        else if (audioQor.Exists() && VoiceSpeaks())
            audioQor.PlayAbilitySound();
    }

    void MayPlayFailedVoice()
    {
        if (audioQor.Exists() && audioQor.failedSound.Exists() && VoiceSpeaks())
            AudioManager.PlaySound(audioQor.failedSound, thisT);
    }

    static bool VoiceSpeaks() =>
        GameControlQor.instance.Exists() && GameControlQor.instance.playerSpeakFrequency > Random.Range(0.1f, 1f);

    // The cast: the idle body's clip named after the ability and back to idle, or the animator's trigger of its slot.
    void PlayAbilityAnimation(UnitAbility ability)
    {
        var animation = animationQor;
        if (!animation.Exists())
            return;
        if (animation.isMechanim)
        {
            var slot = unitAbilityList.FindIndex(a => a.name == ability.name);
            animation.PlayMechAbility(slot < 0 ? unitAbilityList.Count : slot);
            return;
        }
        var idle = animation.idleAnimation;
        if (!animation.idleAniBody.Exists() || !idle.Exists() || idle.GetClip(ability.name) == null)
            return;
        idle.CrossFade(ability.name, 0.25f);
        var idleClips = animation.idleAniClip.Where(c => c.Exists()).ToList();
        if (idleClips.Count > 0)
            idle.PlayQueued(idleClips[Random.Range(0, idleClips.Count)]!.name);
    }

    // The use effect shows only where the player can see the unit.
    void SpawnUseEffect(UnitAbility ability)
    {
        if (ability.effectUse.Exists() && occupiedTile.Exists() && IsVisibleToPlayer())
            StartCoroutine(SpawnAbilityEffect(ability.effectUse, ability.effectUseDelay, occupiedTile.pos));
    }

    void PlayTargetEffects(UnitAbility ability, List<Tile> tileList)
    {
        foreach (var tile in tileList)
        {
            if (!tile.Exists())
                continue;
            if (ability.effectTarget.Exists())
                StartCoroutine(SpawnAbilityEffect(ability.effectTarget, ability.effectTargetDelay, tile.pos));
            if (ability.soundHit.Exists())
                AudioManager.PlaySound(ability.soundHit);
        }
    }

    static void AddLog(string msg)
    {
        if (UITesk.instance.Exists())
            UITesk.instance.AddLogMessage(msg);
    }
}
