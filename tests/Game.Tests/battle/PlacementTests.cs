/*
 * Loads a 6 by 6 board with one computer unit and a party of three, then places that party by
 * taps, by direct UnitControl calls or automatically when placement is off. LoadParty supplies the
 * party and turns tile indices into a placement area; the tests then follow each unit between the
 * waiting list, its tile and the registry's allUnits. A unit and its tile refer to each other, so
 * both sides are checked after a move. The tests with placement off run until roundCounter rises
 * above 0, which marks the start of the battle.
 */
namespace Game.Tests;

/// <summary>Placing the party on the placement tiles, by hand and at random, and what becomes of units left over.</summary>
public class PlacementTests : RegistrySceneTests
{
    /// <summary>
    /// The order matters: units wait in this order, so Vanguard is the first one shown.
    /// </summary>
    static readonly string[] party = { "Units/Vanguard", "Units/Spectre", "Units/Medic" };

    // One computer unit on the far side; the party of three waits for the placement tiles given, which must form a
    // rectangle of the board.
    void LoadParty(bool byHand, int[] placementTiles, _LoadMode loadMode = _LoadMode.UseCurrentData)
    {
        // The templates reach the battle by one of two routes. With UseTemporaryData they go
        // through the team store, and the registry's own starting list stays empty; with
        // UseCurrentData they go straight into that list.
        var templates = party.Select(p => Resources.Load<UnitQor>(p)!).ToList();
        if (loadMode == _LoadMode.UseTemporaryData)
            GlobalStatsQor.SetTempPlayerUnitList(templates);
        Load(new[] { (At(5, 5), 1) }, c =>
        {
            c.enableUnitPlacement = byHand;
            c.loadMode = loadMode;
        }, configureScene: s =>
        {
            // The area can only be worked out once the board exists, because it is built from the
            // positions of its tiles.
            s.editBoard = tiles => s.placementAreas.Add(AreaAround(placementTiles.Select(i => tiles[i].transform.position)));
            s.configureRegistry += r =>
            {
                var set = new PlayerUnits(0);
                if (loadMode == _LoadMode.UseCurrentData)
                    set.starting.AddRange(templates);
                r.playerUnits = new List<PlayerUnits> { set };
            };
        });
        Runtime.RunFrames(3);
    }

    /// <summary>
    /// Builds the smallest rectangle around the points, widened by 0.5 on each side so that a
    /// single tile still gives a 1 by 1 area instead of an empty one. The rectangle's y axis
    /// carries world z. Tiles lying inside the bounds are covered even if they were not listed,
    /// which is why the indices must form a rectangle.
    /// </summary>
    static Rect AreaAround(IEnumerable<Vector3> points)
    {
        var list = points.ToList();
        return Rect.MinMaxRect(list.Min(p => p.x) - 0.5f, list.Min(p => p.z) - 0.5f, list.Max(p => p.x) + 0.5f, list.Max(p => p.z) + 0.5f);
    }

    Tile TileAt(int index) => scene.grid!.allTiles[index];

    [Fact]
    public void TappingAPlacementTileTwicePutsTheShownUnitThereAndTappingItTwiceTakesItBack()
    {
        LoadParty(byHand: true, new[] { At(0, 0), At(0, 1), At(0, 2) });
        var waiting = UnitControl.GetUnplacedUnit();
        Assert.Equal(new[] { "Vanguard", "Spectre", "Medic" }, waiting.Select(u => u.unitName));
        // Waiting units are parked at a height of 9999, out of the way of the board.
        Assert.All(waiting, u => Assert.Equal(9999f, u.transform.position.y));
        Assert.Equal(0, GameControlQor.roundCounter);

        var tile = TileAt(At(0, 1));
        // The first tap only shows the tile as the target; the second confirms and places the
        // unit.
        InputSimulator.TapWorld(tile.transform.position);
        InputSimulator.TapWorld(tile.transform.position);

        var vanguard = tile.unit!;
        Assert.Equal("Vanguard", vanguard.unitName);
        Assert.Same(tile, vanguard.occupiedTile);
        Assert.Equal(tile.pos, vanguard.transform.position);
        Assert.Contains(vanguard, registry.allUnits);
        Assert.DoesNotContain(tile, GridManager.GetAllPlaceableTiles());

        // The first tap on the placed unit picks it to move; the second takes it back.
        InputSimulator.TapWorld(tile.transform.position);
        Assert.Same(vanguard, tile.unit);
        InputSimulator.TapWorld(tile.transform.position);

        Assert.Null(tile.unit);
        // A unit taken back goes to the front of the waiting list, so it is the next one offered.
        Assert.Same(vanguard, UnitControl.GetUnplacedUnit()[0]);
        Assert.DoesNotContain(vanguard, registry.allUnits);
        Assert.Equal(9999f, vanguard.transform.position.y);
        Assert.Contains(tile, GridManager.GetAllPlaceableTiles());
    }

    [Fact]
    public void ATapOnAPlacedUnitPicksItAndTwoTapsOnAFreeTileMoveItThere()
    {
        LoadParty(byHand: true, new[] { At(0, 0), At(0, 1), At(0, 2) });
        var first = TileAt(At(0, 1));
        var other = TileAt(At(0, 2));
        InputSimulator.TapWorld(first.transform.position);
        InputSimulator.TapWorld(first.transform.position);
        var vanguard = first.unit!;
        // Copied to a separate list so that the later comparison does not compare a changing list
        // with itself.
        var waiting = UnitControl.GetUnplacedUnit().ToList();

        InputSimulator.TapWorld(first.transform.position);
        Assert.Same(vanguard, first.unit);
        Assert.Same(vanguard, UnitControl.GetPlacedUnitToMove());
        Assert.Equal(_TileState.Selected, first.state);

        // The first tap on the free tile only shows it; the second moves the picked unit, not the next one waiting.
        InputSimulator.TapWorld(other.transform.position);
        Assert.Same(vanguard, first.unit);
        InputSimulator.TapWorld(other.transform.position);

        Assert.Same(vanguard, other.unit);
        Assert.Same(other, vanguard.occupiedTile);
        Assert.Equal(other.pos, vanguard.transform.position);
        Assert.Null(first.unit);
        Assert.Null(UnitControl.GetPlacedUnitToMove());
        // Moving a placed unit must not use up a waiting one, so the same two units still wait in
        // the same order.
        Assert.Equal(waiting, UnitControl.GetUnplacedUnit());
        Assert.Contains(first, GridManager.GetAllPlaceableTiles());
        Assert.DoesNotContain(other, GridManager.GetAllPlaceableTiles());
        Assert.Equal(_TileState.Walkable, first.state);
    }

    [Fact]
    public void PlacingTheLastUnitLeavesNoneShownAndTakingOneBackShowsIt()
    {
        LoadParty(byHand: true, new[] { At(0, 0), At(0, 1), At(0, 2) });
        foreach (int i in new[] { At(0, 0), At(0, 1), At(0, 2) })
            UnitControl.PlaceUnitAt(TileAt(i));

        // -1 means that no unit is shown. Taking the medic back makes it the only one waiting, so
        // the position returns to 0.
        Assert.Equal(-1, UnitControl.GetUnitPlacementID());
        Assert.True(UnitControl.IsAllFactionPlaced());

        var medic = TileAt(At(0, 2)).unit!;
        UnitControl.RemoveUnit(medic);

        Assert.Equal(0, UnitControl.GetUnitPlacementID());
        Assert.Same(medic, UnitControl.GetUnplacedUnit().Single());
    }

    [Fact]
    public void RandomPlacementStartsAtTheShownUnit()
    {
        LoadParty(byHand: true, new[] { At(0, 0), At(0, 1), At(0, 2) });
        var placed = new List<string>();
        // Each placement appends the unit to allUnits, so reading the last entry at each event
        // records the order of placement.
        UnitControl.onPlacementUpdateE += () => placed.Add(registry.allUnits.Last().unitName);

        // Moves the shown position from 0 to 1, which is Spectre. Automatic placement goes on from
        // there and wraps round to Vanguard last.
        UnitControl.NextUnitPlacementID();
        UnitControl.AutoPlaceUnit();

        Assert.Equal(new[] { "Spectre", "Medic", "Vanguard" }, placed);
    }

    [Theory]
    [InlineData(0, false, 2)]
    [InlineData(2, true, 0)]
    [InlineData(1, true, 2)]
    public void ShownUnitPositionWrapsAroundTheSet(int start, bool next, int expected)
    {
        LoadParty(byHand: true, new[] { At(0, 0) });
        // Set directly so that each case starts from a known position. With three units, stepping
        // back from 0 gives 2 and stepping on from 2 gives 0.
        registry.unitPlacementID = start;

        if (next)
            UnitControl.NextUnitPlacementID();
        else
            UnitControl.PrevUnitPlacementID();

        Assert.Equal(expected, UnitControl.GetUnitPlacementID());
    }

    [Fact]
    public void WithPlacementOffThePartyIsPlacedAndTheBattleBegins()
    {
        // Four tiles for three units leave one tile free, so the test accepts any of the four for
        // each unit instead of expecting exact places.
        var placements = new[] { At(0, 0), At(0, 1), At(1, 0), At(1, 1) };
        LoadParty(byHand: false, placements);
        Runtime.RunUntil(() => GameControlQor.roundCounter > 0, 5f);

        var party = registry.allUnits.Where(u => u.factionID == 0).ToList();
        Assert.Equal(3, party.Count);
        Assert.All(party, u => Assert.Contains(scene.grid!.allTiles.IndexOf(u.occupiedTile!), placements));
        Assert.Equal(3, UnitControl.GetFaction(0)!.allUnitList.Count);
    }

    [Fact]
    public void UnitsLeftOffTheBoardSitOutTheBattleAndGoBackWithTheParty()
    {
        // Two tiles for three units force exactly one to stay behind. It is deactivated and kept
        // in undeployedUnit, outside both allUnits and the faction's list.
        LoadParty(byHand: false, new[] { At(0, 0), At(0, 1) }, _LoadMode.UseTemporaryData);
        Runtime.RunUntil(() => GameControlQor.roundCounter > 0, 5f);

        var onBoard = UnitControl.GetAllUnitsOfFaction(0);
        Assert.Equal(2, onBoard.Count);
        var parked = registry.undeployedUnit.Single();
        Assert.False(parked.gameObject.activeSelf);
        Assert.DoesNotContain(parked, registry.allUnits);
        Assert.DoesNotContain(parked, UnitControl.GetFaction(0)!.allUnitList);
        Assert.Empty(UnitControl.GetUnplacedUnit());

        // Pressing the placement key during the battle places nothing.
        InputSimulator.PressKey(KeyCode.F);
        Assert.Equal(2, UnitControl.GetAllUnitsOfFaction(0).Count);

        // The end of the battle puts the party together again from the two on the board and the
        // one parked, so 2 + 1 = 3 are stored.
        GameControlQor.BattleEnded(0);

        Assert.Equal(3, GlobalStatsQor.playerUnitList.Count);
        Assert.Contains(parked, GlobalStatsQor.playerUnitList);
        Assert.All(onBoard, u => Assert.Contains(u, GlobalStatsQor.playerUnitList));
        Assert.Equal(3, Prefs.GetInt("PlayerUnitCount"));
    }
}
