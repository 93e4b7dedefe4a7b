namespace Game.Grid;

// Selection, the move and attack highlights, hover previews and the choice of an ability's target tile.
public partial class GridManager
{
    static readonly Vector3 hiddenSelectPos = new(0f, 99999f, 0f);
    static readonly Vector3 hiddenOverlayPos = new(50000f, 50000f, 50000f);

    /// <summary>A tile was picked: the ability target in target-tile mode, otherwise the selection of a player unit.</summary>
    public static void Select(Tile? ht)
    {
        if (targetTileSelectMode)
            SelectTarget(ht);
        else
            SelectUnitTile(ht);
    }

    static void SelectUnitTile(Tile? ht)
    {
        var grid = instance;
        var unit = ht.Exists() ? ht.unit : null;
        if (!grid.Exists() || ht == null || !unit.Exists() || !GameControlQor.IsPlayerFaction(unit.factionID))
            return;

        var current = UnitControl.selectedUnit;
        if (!current.Exists())
            Debug.Log("Null Reference Thrown - Unit was null.");
        else if (current.factionID != unit.factionID)
            return;

        if (grid.selectedTile.Exists())
            Deselect();

        grid.selectedTile = ht;
        ht.SetState(_TileState.Selected);
        unit.Select();
        if (grid.indicatorSelect.Exists())
            grid.indicatorSelect.position = ht.pos;

        if (unit.IsStunned())
            return;
        ResetHostileList(ht);
        ResetWalkableList(ht);
        ResetCoverOverlay();
        // A hero that may still move but whose every way is blocked says so, or the empty board looks broken; a
        // reselection after the unit's own action says nothing.
        if (walkableList.Count == 0 && unit.playSelectSounds && CouldMove(unit) && GameControlQor.IsPlayerTurn())
            GameControlQor.DisplayMessage(noTileInReach);
    }

    public const string noTileInReach = "No tile in reach";

    static bool CouldMove(UnitQor unit)
    {
        if (unit.moved || unit.stun >= 1 || unit.movementDisabled >= 1 || unit.GetUnitMoveRange() <= 0)
            return false;
        if (unit.attacked && !GameControlQor.AllowMovementAfterAttack())
            return false;
        var moveCost = unit.GetAPCostMove();
        return GameControlQor.MovementAPCostRule() switch
        {
            _MovementAPCostRule.PerTile => moveCost < 1 || unit.AP >= moveCost,
            _MovementAPCostRule.PerMove => unit.AP >= 1,
            _ => true,
        };
    }

    static void SelectTarget(Tile? ht)
    {
        var grid = instance;
        var ability = currentUAB;
        var unit = UnitControl.selectedUnit;
        if (!grid.Exists() || ability == null)
            return;

        if (!ht.Exists() || !grid.selectedTile.Exists())
        {
            GameControlQor.DisplayMessage("Input Error - Reselect character and try again");
            if (unit.Exists())
                ht = unit.occupiedTile;
            else
                GameControlQor.DisplayMessage("Error - selected Unit is Null");
            if (!grid.selectedTile.Exists())
                GameControlQor.DisplayMessage("Error - selected Tile is Null");
        }
        var source = grid.selectedTile;
        if (!ht.Exists() || !source.Exists() || !unit.Exists())
            return;

        if (!WithinReach(ht, source, ability.range))
        {
            GameControlQor.DisplayMessage("Out Of Range");
            return;
        }

        if (ability.targetArea == _TargetArea.Default && ability.aoeRange == 0)
        {
            var refusal = TargetRefusal(ability, ht, unit);
            if (refusal != null)
            {
                GameControlQor.DisplayMessage(refusal);
                return;
            }
            unit.UnitAbilityTargetSelected(ht);
        }
        else
        {
            // The unit keeps its own list: the hover preview replaces the group while the ability is under way.
            unit.SetAbilityTargetTile(ht);
            unit.UnitAbilityTargetSelected(new List<Tile>(currentAOETileGroup));
        }
        ExitTargetTileSelectMode();
    }

    // Within the ability's reach and in sight; an unreachable tile (distance -1) is out of reach.
    static bool WithinReach(Tile tile, Tile source, int range)
    {
        if (SurelyFartherThan(tile, source, range))
            return false;
        var distance = Distance(tile, source);
        return distance >= 0 && distance <= range && IsInLOS(tile, source);
    }

    // The message that refuses a single-tile target, or null when the target is accepted.
    static string? TargetRefusal(UnitAbility ability, Tile ht, UnitQor user)
    {
        var target = ht.unit;
        switch (ability.targetType)
        {
            case _AbilityTargetType.AllUnits:
                return target.Exists() ? null : "No target!";
            case _AbilityTargetType.Friendly:
                if (!target.Exists())
                    return "No target!";
                return target.factionID != user.factionID ? "Target is hostile!" : null;
            case _AbilityTargetType.Hostile:
                if (!target.Exists())
                    return "No target!";
                return target.factionID == user.factionID ? "Target is friendly!" : null;
            case _AbilityTargetType.EmptyTile:
                if (target.Exists())
                    return "Tile is occupied!";
                // An ability without attributes spawns nothing, so nothing on the tile is in its way.
                var spawnsCollectible = ability.effectAttrs is { Count: > 0 } attrs && attrs[0]?.type == _EffectAttrType.SpawnCollectible;
                return spawnsCollectible && ht.collectible.Exists() ? "Tile has an item on it already" : null;
            default:
                return null;
        }
    }

    /// <summary>Drops the selection and its highlights.</summary>
    public static void Deselect()
    {
        var grid = instance;
        if (!grid.Exists() || !grid.selectedTile.Exists())
            return;

        ClearWalkableList();
        ClearHostileList();
        var tile = grid.selectedTile;
        if (tile.unit.Exists())
            tile.unit.Deselect();
        tile.SetState(_TileState.Default);
        grid.selectedTile = null;
        if (grid.indicatorSelect.Exists())
            grid.indicatorSelect.position = hiddenSelectPos;

        OnHoverTargetTileExit();
        ExitTargetTileSelectMode();
    }

    /// <summary>Marks the enemies the unit on the tile can attack now.</summary>
    public static void ResetHostileList(Tile? ht)
    {
        var unit = ht.Exists() ? ht.unit : null;
        if (ht == null || !unit.Exists() || !unit.CanPayForAttack())
        {
            ClearHostileList();
            return;
        }
        if (unit.attacked || unit.attackDisabled > 0)
            return;

        var fogOfWar = GameControlQor.EnableFogOfWar();
        foreach (var tile in GetTilesWithinRange(ht, unit.GetAttackRangeMin(), unit.GetAttackRangeMax()))
        {
            if (!IsEnemyOn(tile, unit) || hostileList.Contains(tile))
                continue;
            // Fog of war: only what the unit sees from where it stands, strictly inside its sight, and the player sees.
            if (fogOfWar && (SurelyFartherThan(tile, ht, unit.GetUnitSight() - 1)
                || !(IsInLOS(ht, tile) && InSight(Distance(tile, ht), unit.GetUnitSight() - 1) && tile.unit!.IsVisibleToPlayer())))
                continue;
            tile.SetState(_TileState.Hostile);
            tile.attackableToSelected = true;
            hostileList.Add(tile);
        }
        PlaceIndicatorH();
    }

    static bool IsEnemyOn(Tile tile, UnitQor unit) => tile.unit.Exists() && tile.unit.factionID != unit.factionID;

    static bool InSight(int distance, int farthest) => distance >= 0 && distance <= farthest;

    /// <summary>Marks the tiles the unit on the tile can move to, and those from which it can still pay for an attack.</summary>
    public static void ResetWalkableList(Tile? ht)
    {
        var unit = ht.Exists() ? ht.unit : null;
        if (ht == null || !unit.Exists())
        {
            ClearWalkableList();
            return;
        }
        if (unit.attacked && !GameControlQor.AllowMovementAfterAttack())
            return;
        if (unit.moved || unit.stun >= 1 || unit.movementDisabled >= 1)
        {
            ClearWalkableList();
            return;
        }

        var moveCost = unit.GetAPCostMove();
        var range = unit.GetUnitMoveRange();
        var rule = GameControlQor.MovementAPCostRule();
        // Per tile the unit goes only as far as it can pay for; a move that costs nothing is not limited.
        if (rule == _MovementAPCostRule.PerTile && moveCost >= 1)
            range = Math.Min(range, unit.AP / moveCost);
        else if (rule == _MovementAPCostRule.PerMove && unit.AP < 1)
        {
            ClearWalkableList();
            return;
        }
        if (range <= 0)
        {
            ClearWalkableList();
            return;
        }
        // Moving on and still attacking can never reach farther than moving alone.
        var rangeWithAttack = Math.Clamp(unit.GetUnitMoveRangeWithAttack(), 0, range);

        walkableList = GetWalkableTilesWithinRange(ht, range);
        MarkWalkable(walkableList, _TileState.WalkableWithAttack);
        walkableListWithAttack = GetWalkableTilesWithinRange(ht, rangeWithAttack);
        MarkWalkable(walkableListWithAttack, _TileState.Walkable);
    }

    static void MarkWalkable(List<Tile> tiles, _TileState state)
    {
        foreach (var tile in tiles)
        {
            if (tile.unit.Exists())
                continue;
            tile.walkableToSelected = true;
            tile.SetState(state);
        }
    }

    /// <summary>Clears the tiles of both move lists and empties them.</summary>
    public static void ClearWalkableList()
    {
        foreach (var tile in walkableList.Concat(walkableListWithAttack))
        {
            if (!tile.Exists())
                continue;
            tile.SetState(_TileState.Default);
            tile.walkableToSelected = false;
        }
        walkableList = new List<Tile>();
        walkableListWithAttack = new List<Tile>();
    }

    public static void ClearHostileList()
    {
        ClearAllIndicatorH();
        foreach (var tile in hostileList)
        {
            if (!tile.Exists())
                continue;
            tile.SetState(_TileState.Default);
            tile.attackableToSelected = false;
        }
        hostileList = new List<Tile>();
    }

    /// <summary>Puts marker i on hostile tile i; tiles beyond the pool get none.</summary>
    public static void PlaceIndicatorH()
    {
        var markers = instance.Exists() ? instance.indicatorH : null;
        if (markers == null)
            return;
        var count = Math.Min(hostileList.Count, markers.Length);
        for (var i = 0; i < count; i++)
        {
            if (markers[i].Exists())
                markers[i].position = hostileList[i].pos;
        }
    }

    public static void ClearAllIndicatorH()
    {
        var markers = instance.Exists() ? instance.indicatorH : null;
        if (markers == null)
            return;
        foreach (var marker in markers)
        {
            if (marker.Exists())
                marker.position = parkedMarkerPos;
        }
    }

    /// <summary>Hides the hostile markers standing on a tile that lost its unit.</summary>
    public static void ClearIndicatorH(Tile? tile)
    {
        var markers = instance.Exists() ? instance.indicatorH : null;
        if (markers == null || !tile.Exists())
            return;
        foreach (var marker in markers)
        {
            if (marker.Exists() && marker.position == tile.pos)
                marker.position = parkedMarkerPos;
        }
    }

    public static void ResetCoverOverlay()
    {
        var grid = instance;
        if (!grid.Exists() || !GameControlQor.EnableCover())
            return;
        foreach (var overlay in grid.coverOverlayFull.Concat(grid.coverOverlayHalf))
        {
            if (overlay.Exists())
                overlay.position = hiddenOverlayPos;
        }
    }

    /// <summary>The pointer entered a tile: cursor, previews of the tile's cover and attackable enemies, enemy stat button.</summary>
    public static void OnHoverEnter(Tile? tile)
    {
        var grid = instance;
        if (!grid.Exists() || !tile.Exists())
            return;
        if (grid.indicatorCursor.Exists())
            grid.indicatorCursor.position = tile.pos;

        if (targetTileSelectMode)
        {
            OnHoverTargetTileSelect(tile);
            return;
        }

        var selected = UnitControl.selectedUnit;
        if (selected.Exists())
        {
            if (!selected.attacked && tile.walkableToSelected && selected.IsControllable())
                PreviewFrom(grid, tile, selected);
            ShowEnemyStat(grid, tile);
        }
        // During deployment no unit is selected: a recovery there would tap the first hero's tile, picking it up.
        else if (!GameControlQor.IsUnitPlacementState())
            RecoverSelection();

        onHoverTileEnterE?.Invoke(tile);
    }

    // What the unit would face after moving to the tile: its cover and the enemies it could attack from there.
    static void PreviewFrom(GridManager grid, Tile tile, UnitQor unit)
    {
        var rangeMin = Math.Max(0, unit.GetAttackRangeMin());
        var rangeMax = Math.Max(0, unit.GetAttackRangeMax());
        if (unit.attackMode == _AttackMode.Melee)
            rangeMax = Math.Min(rangeMax, 1);

        if (GameControlQor.EnableCover())
            PreviewCover(grid, tile);

        var fogOfWar = GameControlQor.EnableFogOfWar();
        foreach (var target in GetTilesWithinRange(tile, rangeMin, rangeMax))
        {
            if (!IsEnemyOn(target, unit) || target.attackableToSelected || tempHostileTileList.Contains(target))
                continue;
            // Fog of war: the preview reaches to the edge of the unit's sight, for enemies the player sees.
            if (fogOfWar && (SurelyFartherThan(tile, target, unit.GetUnitSight())
                || !(IsInLOS(tile, target) && InSight(Distance(tile, target), unit.GetUnitSight()) && target.unit!.IsVisibleToPlayer())))
                continue;
            tempHostileTileList.Add(target);
            target.SetState(_TileState.Hostile);
        }
    }

    static void PreviewCover(GridManager grid, Tile tile)
    {
        var sides = Math.Min(tile.cover.Count, tile.overlayPos.Count);
        for (var i = 0; i < sides; i++)
        {
            var overlays = tile.cover[i] switch
            {
                _CoverType.BlockFull => grid.coverOverlayFull,
                _CoverType.BlockHalf => grid.coverOverlayHalf,
                _ => null,
            };
            if (overlays != null && i < overlays.Count && overlays[i].Exists())
                overlays[i].position = tile.overlayPos[i];
        }
    }

    static void ShowEnemyStat(GridManager grid, Tile tile)
    {
        var ui = UITesk.instance;
        var unit = tile.unit;
        if (unit.Exists() && unit.factionID == GameControlQor.GetPlayerFactionID())
        {
            if (ui.Exists())
                ui.HideEnemyStatButton();
            grid.selectedEnemyUnit = null;
        }
        else if (unit.Exists())
        {
            // An enemy hidden by fog of war leaves the button as it is.
            if (!unit.IsVisibleToPlayer())
                return;
            if (ui.Exists())
                ui.ShowEnemyStatButton();
            grid.selectedEnemyUnit = unit;
            grid.highlightedTile = tile;
            if (ui.Exists())
            {
                if (ui.enemyStatButtonPortrait.Exists())
                    ui.enemyStatButtonPortrait.spriteName = unit.iconName;
                ui.RefreshEnemyStatButton();
            }
        }
        else
        {
            if (ui.Exists())
                ui.HideEnemyStatButton();
            grid.selectedEnemyUnit = null;
            grid.highlightedTile = tile;
        }
    }

    // Hovering with nothing selected: the party's first unit is selected as if tapped.
    static void RecoverSelection()
    {
        Debug.LogError("ERROR 999 - UnitControl.SelectedUnit is Null");
        var party = UnitControl.GetAllUnitsOfFaction(0);
        if (party.Count == 0)
            return;
        var unit = party[0];
        UnitControl.selectedUnit = unit;
        unit.playSelectSounds = false;
        unit.SimulateClickOnCharacter();
        unit.playSelectSounds = true;
    }

    /// <summary>The pointer left a tile: the hover previews are taken back.</summary>
    public static void OnHoverExit()
    {
        if (!InventoryLoaded())
            return;
        if (targetTileSelectMode)
        {
            OnHoverTargetTileExit();
            return;
        }

        ResetCoverOverlay();
        foreach (var tile in tempHostileTileList)
        {
            if (!tile.Exists() || tile.attackableToSelected)
                continue;
            if (!tile.rend.Exists())
                Debug.LogError("Error 999 - Rend is Null on Tile");
            else
                tile.SetState(_TileState.Default);
        }
        tempHostileTileList = new List<Tile>();
        onHoverTileExitE?.Invoke();
    }

    static bool InventoryLoaded()
    {
        var control = GameControlQor.instance;
        return control.Exists() && control.equipMgr.Exists() && control.equipMgr.invenLoaded;
    }

    public static bool IsInTargetTileSelectMode() => targetTileSelectMode;

    /// <summary>Waits for the target tile of an ability used from a tile: its range is marked and the move and attack highlights hidden.</summary>
    public static void SetTargetTileSelectMode(Tile? tile, UnitAbility? uAB)
    {
        if (!tile.Exists() || uAB == null)
        {
            Debug.LogError("Target-tile mode needs a source tile and an ability");
            return;
        }
        if (UITesk.instance.Exists())
            UITesk.instance.ShowAbilityCancelButton();
        targetTileSelectMode = true;
        currentUAB = uAB;
        uABScrTile = tile;

        // The lists and flags stay so that leaving the mode can show them again.
        foreach (var listed in walkableList.Concat(walkableListWithAttack).Concat(hostileList))
        {
            if (listed.Exists())
                listed.SetState(_TileState.Default);
        }

        if (uAB.targetArea is _TargetArea.Line or _TargetArea.Cone)
        {
            // Start the line or cone aimed at a neighbour so that a preview shows before the player points.
            var candidates = GetWalkableTilesWithinRange(tile, 1);
            if (candidates.Count == 0)
                candidates = GetAllNeighbouringTile(tile);
            var aimed = candidates[Random.Range(0, candidates.Count)];
            aimed.OnTouchMouseEnter();
            aimed.OnTouchMouseExit();
            return;
        }

        foreach (var inRange in GetTilesWithinRange(tile, uAB.range))
        {
            if (!inRange.walkable || !IsInLOS(inRange, tile))
                continue;
            if (uAB.targetType == _AbilityTargetType.AllTile && inRange.unit.Exists())
                continue;
            tilesInAbilityRange.Add(inRange);
            inRange.SetState(_TileState.AbilityRange);
        }
    }

    /// <summary>
    /// Whether the ability waiting for a target has one in its reach: a tile it may be aimed at whose content suits it
    /// (a line or a cone, aimed at the ground, always has).
    /// </summary>
    public static bool AnyTargetInAbilityRange()
    {
        var ability = currentUAB;
        var user = UnitControl.selectedUnit;
        if (ability == null || !user.Exists())
            return false;
        if (ability.targetArea is _TargetArea.Line or _TargetArea.Cone || ability.aoeRange > 0)
            return true;
        return tilesInAbilityRange.Any(t => t.Exists() && TargetRefusal(ability, t, user) == null);
    }

    /// <summary>Leaves target-tile mode and shows the selected unit's move and attack tiles again.</summary>
    public static void ExitTargetTileSelectMode()
    {
        if (UITesk.instance.Exists())
            UITesk.instance.HideAbilityCancelButton();
        targetTileSelectMode = false;
        currentUAB = null;
        OnHoverTargetTileExit();

        foreach (var tile in tilesInAbilityRange)
        {
            if (tile.Exists())
                tile.SetState(_TileState.Default);
        }
        tilesInAbilityRange = new List<Tile>();

        if (!UnitControl.selectedUnit.Exists())
            return;
        SetStates(walkableList, _TileState.WalkableWithAttack);
        SetStates(walkableListWithAttack, _TileState.Walkable);
        SetStates(hostileList, _TileState.Hostile);
    }

    static void SetStates(List<Tile> tiles, _TileState state)
    {
        foreach (var tile in tiles)
        {
            if (tile.Exists())
                tile.SetState(state);
        }
    }

    /// <summary>Target-tile mode: previews the area the ability would cover when aimed at the tile.</summary>
    public static void OnHoverTargetTileSelect(Tile? rootTile)
    {
        var source = uABScrTile;
        var ability = currentUAB;
        var grid = instance;
        if (!rootTile.Exists() || !source.Exists() || ability == null || !grid.Exists())
            return;
        if (!WithinReach(rootTile, source, ability.range))
            return;

        switch (ability.targetArea)
        {
            case _TargetArea.Line:
                currentAOETileGroup = GetTileInLine(source, rootTile, ability.range, ability.canAffectNonLOS);
                break;
            case _TargetArea.Cone:
                currentAOETileGroup = grid.type == _TileType.Hex
                    ? GetTileInCone60(source, rootTile, ability.range, ability.canAffectNonLOS)
                    : GetTileInLine(source, rootTile, ability.range, ability.canAffectNonLOS);
                break;
            default:
                currentAOETileGroup = ability.aoeRange > 0 ? GetAOETile(rootTile, ability.aoeRange) : new List<Tile>();
                currentAOETileGroup.Add(rootTile);
                break;
        }

        var state = ability.effectType switch
        {
            _EffectType.DirectPositive or _EffectType.Buff => _TileState.Walkable,
            _EffectType.DirectNegative or _EffectType.Debuff => _TileState.Hostile,
            _ => (_TileState?)null,
        };
        if (state is { } shown)
            SetStates(currentAOETileGroup, shown);
    }

    /// <summary>Target-tile mode: takes the area preview back; the group itself stays.</summary>
    public static void OnHoverTargetTileExit()
    {
        foreach (var tile in currentAOETileGroup)
        {
            if (tile.Exists())
                tile.SetState(tilesInAbilityRange.Contains(tile) ? _TileState.AbilityRange : _TileState.Default);
        }
    }

    /// <summary>Plays the interface's selection particles at a newly selected unit's tile.</summary>
    public static void ShowPlaySelectParticle(Tile? thisTile)
    {
        var ui = UITesk.instance;
        if (!ui.Exists() || !thisTile.Exists() || !ui.selectionParticleObj.Exists() || ui.selectionParticles == null
            || ui.selectionParticles.Length == 0)
            return;
        ui.selectionParticleObj.transform.position = thisTile.pos;
        foreach (var particles in ui.selectionParticles)
        {
            if (particles.Exists())
                particles.Play();
        }
    }

    /// <summary>Handler of the controller's next turn: the selection does not carry over.</summary>
    public void OnNextTurn()
    {
        if (selectedTile.Exists())
            Deselect();
    }

    /// <summary>Pointer hover in target-tile mode for hosts without tile pointer events; one step per frame.</summary>
    public IEnumerator HoverCoroutine()
    {
        var recorded = Input.mousePosition;
        Tile? current = null;
        while (targetTileSelectMode)
        {
            var pointer = Input.mousePosition;
            var camera = Camera.main;
            if (Vector3.Distance(pointer, recorded) > 5f && camera.Exists()
                && Physics.Raycast(camera.ScreenPointToRay(pointer), out var hit))
            {
                var tile = hit.collider.gameObject.GetComponent<Tile>();
                if (tile != current)
                {
                    current = tile;
                    OnHoverTargetTileExit();
                    if (tile.Exists())
                        OnHoverTargetTileSelect(tile);
                }
            }
            yield return null;
        }
    }
}
