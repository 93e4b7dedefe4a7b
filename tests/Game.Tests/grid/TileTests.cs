/*
 * Checks single tiles built by hand, without a grid or camera: how state and walkability decide
 * the material and visibility, how neighbours link, and what clearing a unit or activating an exit
 * does. MakeTile hands each tile the materials held by the test instance, so a test can tell by
 * reference which one the renderer shows. Only the start test steps the runtime; the others call
 * the tile straight after creation, so its methods have to work before the first frame.
 */
namespace Game.Tests;

public class TileTests : GameTest
{
    /// <summary>
    /// All six use the same shader and are told apart by reference, so each needs its own instance.
    /// </summary>
    readonly Material normal = new("Tile") { name = "normal" };
    readonly Material walkable = new("Tile") { name = "walkable" };
    readonly Material unwalkable = new("Tile") { name = "unwalkable" };
    readonly Material hostile = new("Tile") { name = "hostile" };
    readonly Material abilityRange = new("Tile") { name = "abilityRange" };
    readonly Material walkableWithAttack = new("Tile") { name = "walkableWithAttack" };

    /// <summary>
    /// The renderer goes on before the tile because Unity runs Awake inside AddComponent, and
    /// anything looked up there must already exist. The materials follow afterwards, still ahead of
    /// Start.
    /// </summary>
    Tile MakeTile(bool withRenderer = true, Vector3 position = default)
    {
        var go = new GameObject("Tile");
        go.transform.position = position;
        if (withRenderer)
            go.AddComponent<MeshRenderer>();
        var tile = go.AddComponent<Tile>();
        tile.matNormal = normal;
        tile.matWalkable = walkable;
        tile.matUnwalkable = unwalkable;
        tile.matHostile = hostile;
        tile.matAbilityRange = abilityRange;
        tile.matWalkableWithAttack = walkableWithAttack;
        return tile;
    }

    /// <summary>
    /// Selected falls through to the normal material together with Default; the two looks differ
    /// only in whether the renderer is on.
    /// </summary>
    Material? MaterialOf(_TileState state) => state switch
    {
        _TileState.Walkable => walkable,
        _TileState.Hostile => hostile,
        _TileState.AbilityRange => abilityRange,
        _TileState.WalkableWithAttack => walkableWithAttack,
        _ => normal,
    };

    [Fact]
    public void StartPutsTheTileOnTheTileLayerAndHidesItInDefault()
    {
        var tile = MakeTile(position: new Vector3(3f, 0f, 4f));
        var blocked = MakeTile();
        blocked.walkable = false;
        var unit = new GameObject("Unit").AddComponent<UnitQor>();
        // Written straight to the field, so the link back from the unit, checked below, has to
        // come from the tile's start.
        tile.unit = unit;

        Runtime.Step();

        Assert.Equal(LayerManager.GetLayerTile(), tile.gameObject.layer);
        Assert.Equal(new Vector3(3f, 0f, 4f), tile.pos);
        Assert.False(tile.rend!.enabled);
        Assert.Same(tile, unit.occupiedTile);
        Assert.Same(unwalkable, blocked.rend!.sharedMaterial);
        Assert.False(blocked.rend.enabled);
    }

    [Theory]
    [InlineData(_TileState.Default, false)]
    [InlineData(_TileState.Selected, true)]
    [InlineData(_TileState.Walkable, true)]
    [InlineData(_TileState.Hostile, true)]
    [InlineData(_TileState.AbilityRange, true)]
    [InlineData(_TileState.WalkableWithAttack, true)]
    public void EachDisplayStateHasItsLook(_TileState state, bool shown)
    {
        var tile = MakeTile();
        // Begins from a visible, differently coloured state, so that Default has to hide the tile
        // and the other states have to replace the material.
        tile.SetState(_TileState.Hostile);

        tile.SetState(state);

        Assert.Equal(state, tile.state);
        Assert.Equal(shown, tile.rend!.enabled);
        Assert.Same(MaterialOf(state), tile.rend.sharedMaterial);
    }

    [Fact]
    public void AnUnwalkableTileIgnoresStateChanges()
    {
        var tile = MakeTile();
        // Passing false leaves the tile hidden, and neither call below may show it or change its
        // material.
        tile.SetToUnwalkable(false);

        tile.SetState(_TileState.Walkable);
        tile.SetToDefaultMat();

        Assert.Equal(_TileState.Default, tile.state);
        Assert.False(tile.rend!.enabled);
        Assert.Same(unwalkable, tile.rend.sharedMaterial);
    }

    [Fact]
    public void AMissingMaterialKeepsOnlyTheState()
    {
        var tile = MakeTile();
        tile.SetState(_TileState.Walkable);
        // Removed while the tile shows walkable, so a change to Hostile finds nothing to apply:
        // the state moves on and the renderer keeps its last look.
        tile.matHostile = null;

        tile.SetState(_TileState.Hostile);

        Assert.Equal(_TileState.Hostile, tile.state);
        Assert.True(tile.rend!.enabled);
        Assert.Same(walkable, tile.rend.sharedMaterial);
        Assert.False(LoggedError(""));
    }

    /// <summary>
    /// The number in the message depends on the state, 1 for Default, 3 for WalkableWithAttack and
    /// 5 for AbilityRange, so the log tells which case met the missing renderer.
    /// </summary>
    [Theory]
    [InlineData(_TileState.Default, "Null Reference 1 caught on Tile.SetState()")]
    [InlineData(_TileState.WalkableWithAttack, "Null Reference 3 caught on Tile.SetState()")]
    [InlineData(_TileState.AbilityRange, "Null Reference 5 caught on Tile.SetState()")]
    public void AMissingRendererIsLoggedAndTheStateStillChanges(_TileState state, string line)
    {
        var tile = MakeTile(withRenderer: false);

        tile.SetState(state);

        Assert.Equal(state, tile.state);
        Assert.True(LoggedError(line));
    }

    [Fact]
    public void ADestroyedRendererIsIgnored()
    {
        var tile = MakeTile();
        // Unlike a renderer that was never added, a destroyed one can leave a C# reference behind,
        // and the state change must cope with that as well.
        EngineObject.DestroyImmediate(tile.rend);

        tile.SetState(_TileState.Walkable);

        Assert.Equal(_TileState.Walkable, tile.state);
        Assert.False(LoggedError(""));
    }

    [Fact]
    public void WalkabilityChangesShowTheTileWhateverItsState()
    {
        var tile = MakeTile();
        // Passing true shows the blocked tile, where false would hide it. Blocking also closes the
        // tile for placement.
        tile.SetToUnwalkable(true);
        Assert.False(tile.walkable);
        Assert.True(tile.rend!.enabled);
        Assert.Same(unwalkable, tile.rend.sharedMaterial);
        Assert.False(tile.openForPlacement);

        tile.SetToWalkable();
        Assert.True(tile.walkable);
        Assert.Equal(_TileState.Walkable, tile.state);
        Assert.True(tile.openForPlacement);

        // Differs from SetState with Default, which hides the tile: here the renderer stays on
        // with the normal material.
        tile.SetToDefault();
        Assert.Equal(_TileState.Default, tile.state);
        Assert.True(tile.rend.enabled);
        Assert.Same(normal, tile.rend.sharedMaterial);
        Assert.False(tile.openForPlacement);
    }

    [Fact]
    public void NeighboursAreLinkedAndUnlinkedBothWays()
    {
        var a = MakeTile();
        var b = MakeTile();

        // Of these four calls only the first adds a link; the repeat, the null and the tile itself
        // are ignored.
        a.AddNeighbour(b);
        a.AddNeighbour(b);
        a.AddNeighbour(null);
        a.AddNeighbour(a);
        Assert.Equal(new[] { b }, a.neighbours);
        Assert.Equal(new[] { a }, b.GetNeighbours());

        // Called from the other side and twice, to show that one call cuts both directions and a
        // repeat adds no second entry to the disconnected lists.
        b.RemoveNeighbour(a);
        b.RemoveNeighbour(a);
        Assert.Empty(a.neighbours);
        Assert.Empty(b.neighbours);
        Assert.Equal(new[] { b }, a.disconnectedNeighbour);
        Assert.Equal(new[] { a }, b.disconnectedNeighbour);

        // Linking again must also clear the disconnected lists, so that a neighbour is never in
        // both lists of a tile.
        b.AddNeighbour(a);
        Assert.Equal(new[] { b }, a.neighbours);
        Assert.Empty(a.disconnectedNeighbour);
        Assert.Empty(b.disconnectedNeighbour);
    }

    [Fact]
    public void ClearingTheUnitReturnsTheTileToDefault()
    {
        var tile = MakeTile();
        tile.SetUnit(new GameObject("Unit").AddComponent<UnitQor>());
        // Selected turns the renderer on, so the hidden tile at the end is the work of ClearUnit.
        tile.SetState(_TileState.Selected);

        tile.ClearUnit();

        Assert.Null(tile.unit);
        Assert.Equal(_TileState.Default, tile.state);
        Assert.False(tile.rend!.enabled);
    }

    [Fact]
    public void OnlyAnExitTileReportsItsActivation()
    {
        var tile = MakeTile();
        tile.ActivateExit();
        Assert.False(Debug.HasLogged("Tile Exit Activated!"));

        tile.isExitTile = true;
        tile.ActivateExit();
        Assert.True(Debug.HasLogged("Tile Exit Activated! - Should highlight the cell as being active"));
    }
}
