/*
 * Drives GridManager's mode for choosing an ability target through Select and the hover calls, on
 * a battle scene set up by inherited helpers. Each test calls StartAndSelectScout, enters the mode
 * with an ability built by Ability, and then reads the mode flag, the tile states, the marked
 * range or the previewed area, often after acting on a tile. GridManager holds these in static
 * members, so the battle has to be started before they mean anything. The reason for a refusal
 * arrives as a game message, which the constructor starts collecting.
 */
namespace Game.Tests;

/// <summary>
/// Picking an ability's target tile. The scout stands at (1, 1) with an ally at (1, 2) and a raider at (2, 1);
/// (4, 4) has no links to any other tile, so no step distance reaches it.
/// </summary>
public class SelectionTargetTileTests : MovementSceneTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so both lists start empty.
    /// </summary>
    readonly List<string> messages = new();
    readonly List<Tile> entered = new();

    public SelectionTargetTileTests()
    {
        GameControlQor.onGameMessageE += messages.Add;
        GridManager.onHoverTileEnterE += entered.Add;
    }

    /// <summary>
    /// The board edit is registered and the units are placed before StartBattle, and selecting
    /// comes last because it needs the unit on its tile. Only the raider is given faction 1, which
    /// makes it hostile to the scout.
    /// </summary>
    void StartAndSelectScout()
    {
        scene.editBoard = tiles =>
        {
            var island = tiles[Index(4, 4)];
            // ToList takes a copy because the loop removes neighbours as it goes.
            foreach (var neighbour in island.GetNeighbours().ToList())
                island.RemoveNeighbour(neighbour);
        };
        Place(Soldier("Scout"), 1, 1);
        Place(Soldier("Ally"), 1, 2);
        Place(Soldier("Raider"), 2, 1, factionID: 1);
        StartBattle();
        GridManager.Select(At(1, 1));
    }

    static UnitAbility Ability(_AbilityTargetType targetType, int range = 3, int aoeRange = 0) => new()
    {
        name = "Test Ability",
        targetType = targetType,
        range = range,
        aoeRange = aoeRange,
        effectType = _EffectType.DirectNegative,
    };

    /// <summary>
    /// A null refusal means the target is accepted. (1, 3) holds no unit, so it is no target for
    /// AllUnits but a right one for EmptyTile.
    /// </summary>
    [Theory]
    [InlineData(_AbilityTargetType.Hostile, 2, 1, null)]
    [InlineData(_AbilityTargetType.Hostile, 1, 2, "Target is friendly!")]
    [InlineData(_AbilityTargetType.Friendly, 2, 1, "Target is hostile!")]
    [InlineData(_AbilityTargetType.Friendly, 1, 2, null)]
    [InlineData(_AbilityTargetType.AllUnits, 1, 3, "No target!")]
    [InlineData(_AbilityTargetType.EmptyTile, 1, 2, "Tile is occupied!")]
    [InlineData(_AbilityTargetType.EmptyTile, 1, 3, null)]
    [InlineData(_AbilityTargetType.AllTile, 1, 2, null)]
    [InlineData(_AbilityTargetType.Hostile, 5, 5, "Out Of Range")]
    [InlineData(_AbilityTargetType.AllTile, 4, 4, "Out Of Range")]
    public void ARefusedTargetKeepsTheModeAndAnAcceptedOneLeavesItAndReshowsTheMoveTiles(_AbilityTargetType targetType,
        int column, int row, string? refusal)
    {
        StartAndSelectScout();
        // Copied now, so the expectation does not change with the list during target selection.
        var moveTiles = GridManager.walkableList.ToList();
        // With range 20, (4, 4) is refused for its missing links and not for being far; with range
        // 3, (5, 5) is simply too far.
        GridManager.SetTargetTileSelectMode(At(1, 1), Ability(targetType, range: targetType == _AbilityTargetType.AllTile ? 20 : 3));
        // The move and attack highlights are hidden while the range shows.
        Assert.All(grid.allTiles, t => Assert.DoesNotContain(t.state,
            new[] { _TileState.Walkable, _TileState.WalkableWithAttack, _TileState.Hostile }));

        GridManager.Select(At(column, row));

        Assert.Equal(refusal != null, GridManager.IsInTargetTileSelectMode());
        Assert.Equal(refusal == null ? Array.Empty<string>() : new[] { refusal }, messages);
        if (refusal != null)
            return;
        // After acceptance the range marks are gone, and the move tiles and the raider's hostile
        // mark are back.
        Assert.Empty(GridManager.tilesInAbilityRange);
        Assert.All(moveTiles, t => Assert.NotEqual(_TileState.Default, t.state));
        Assert.Equal(_TileState.Hostile, At(2, 1).state);
    }

    /// <summary>
    /// Spawning onto a bare tile passes, and the same ability is refused once the tile holds loot.
    /// </summary>
    [Theory]
    [InlineData(false, false, null)]
    [InlineData(true, false, null)]
    [InlineData(true, true, "Tile has an item on it already")]
    public void AnEmptyTileTargetIsRefusedOnlyForACollectibleThatWouldBeSpawnedOnAnother(bool spawns, bool itemThere,
        string? refusal)
    {
        StartAndSelectScout();
        var ability = Ability(_AbilityTargetType.EmptyTile);
        if (spawns)
            ability.effectAttrs.Add(new EffectAttr { type = _EffectAttrType.SpawnCollectible });
        if (itemThere)
            At(1, 3).collectible = new GameObject("Loot").AddComponent<CollectibleQor>();
        GridManager.SetTargetTileSelectMode(At(1, 1), ability);

        GridManager.Select(At(1, 3));

        Assert.Equal(refusal == null ? Array.Empty<string>() : new[] { refusal }, messages);
    }

    [Fact]
    public void AnAllTileAbilityMarksOnlyTheEmptyTilesInSightAndRange()
    {
        StartAndSelectScout();

        GridManager.SetTargetTileSelectMode(At(1, 1), Ability(_AbilityTargetType.AllTile, range: 2));

        // Occupied tiles are in reach but not marked, so those of the ally and the raider drop
        // out. Marking is not the same as accepting: an AllTile ability can still be aimed at the
        // ally's tile.
        var expected = GridManager.GetTilesWithinRange(At(1, 1), 2).Where(t => !t.unit.Exists()).ToHashSet();
        Assert.Equal(expected, GridManager.tilesInAbilityRange.ToHashSet());
        Assert.All(expected, t => Assert.Equal(_TileState.AbilityRange, t.state));
        // The raider's tile shows neither the range nor its earlier hostile mark.
        Assert.Equal(_TileState.Default, At(2, 1).state);
    }

    [Fact]
    public void HoveringPreviewsTheAreaInRangeAndKeepsTheLastPreviewOutOfRange()
    {
        StartAndSelectScout();
        GridManager.SetTargetTileSelectMode(At(1, 1), Ability(_AbilityTargetType.AllTile, range: 3, aoeRange: 1));
        var centre = At(1, 3);

        GridManager.OnHoverEnter(centre);
        // GetAOETile leaves out the centre, so it is added here.
        var area = GridManager.GetAOETile(centre, 1).Append(centre).ToHashSet();
        Assert.Equal(area, GridManager.currentAOETileGroup.ToHashSet());
        Assert.All(area, t => Assert.Equal(_TileState.Hostile, t.state));

        GridManager.OnHoverExit();
        // (6, 6) is more than 3 steps away and (4, 4) has no links, so neither may replace the
        // remembered area.
        GridManager.OnHoverEnter(At(6, 6));
        GridManager.OnHoverEnter(At(4, 4));

        Assert.Equal(area, GridManager.currentAOETileGroup.ToHashSet());
        // The group keeps its tiles but loses its highlight: those in the marked range go back to
        // AbilityRange, the others, such as occupied ones, to Default.
        Assert.All(area, t => Assert.Equal(GridManager.tilesInAbilityRange.Contains(t) ? _TileState.AbilityRange : _TileState.Default,
            t.state));
        // The ordinary hover event has to stay silent while a target is being chosen.
        Assert.Empty(entered);
    }

    /// <summary>
    /// No pointer is involved: entering the mode already picks a neighbour as the aim, and the
    /// cursor is put on the first tile of the line.
    /// </summary>
    [Fact]
    public void ALineAbilityStartsAimedAtANeighbourWithoutMarkingARange()
    {
        StartAndSelectScout();
        var ability = Ability(_AbilityTargetType.AllUnits, range: 3);
        ability.targetArea = _TargetArea.Line;

        GridManager.SetTargetTileSelectMode(At(1, 1), ability);

        Assert.True(GridManager.IsInTargetTileSelectMode());
        Assert.Empty(GridManager.tilesInAbilityRange);
        Assert.NotEmpty(GridManager.currentAOETileGroup);
        Assert.Contains(GridManager.currentAOETileGroup[0], At(1, 1).GetNeighbours());
        Assert.Equal(GridManager.currentAOETileGroup[0].pos, grid.indicatorCursor!.position);
    }

    [Fact]
    public void TheHoverRoutineFollowsThePointerWhileTheModeLasts()
    {
        StartAndSelectScout();
        GridManager.SetTargetTileSelectMode(At(1, 1), Ability(_AbilityTargetType.AllTile, range: 3));
        grid.StartCoroutine(grid.HoverCoroutine());

        // The routine picks up the pointer as frames run, so the mouse move shows only after
        // RunFrames. With an area range of 0 the preview is just the tile pointed at.
        InputFeed.MouseMove(scene.mainCamera!.WorldToScreenPoint(At(1, 3).pos));
        Runtime.RunFrames(2);
        Assert.Equal(new[] { At(1, 3) }, GridManager.currentAOETileGroup);
        Assert.Equal(_TileState.Hostile, At(1, 3).state);

        // Once the mode is left the routine is gone: pointing elsewhere in a new mode previews nothing.
        GridManager.ExitTargetTileSelectMode();
        // These frames pass with the mode off, so the routine can notice that and end before a new
        // mode starts.
        Runtime.RunFrames(2);
        GridManager.SetTargetTileSelectMode(At(1, 1), Ability(_AbilityTargetType.AllTile, range: 3));
        InputFeed.MouseMove(scene.mainCamera!.WorldToScreenPoint(At(1, 0).pos));
        Runtime.RunFrames(2);
        // The group still names the old tile: neither leaving nor entering the mode clears it, and
        // no routine is left to replace it.
        Assert.Equal(new[] { At(1, 3) }, GridManager.currentAOETileGroup);
    }
}
