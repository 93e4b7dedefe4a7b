/*
 * Checks the cover type that each tile stores per side, and the cover and defence bonus it reports
 * against a shooter's position. Obstacles go onto the board in the edit callback, before anything
 * wakes; after some frames the tile's cover list holds one entry per side. Hex sides span 60
 * degrees starting at 0, while square sides span 90 degrees with side 0 centred on 0. Most tests
 * go through Load, which runs enough frames to fill the lists, and then query the centre tile. The
 * remaining tests cover timing, missing or mis-sized lists, and the shield overlays shown on
 * hover.
 */
namespace Game.Tests;

/// <summary>Cover per side, found by rays from each tile to its neighbours, and the cover facing a shooter.</summary>
public class CoverTests : CoverSceneTests
{
    // Hex: a container (full) north of the centre tile, on side 1 (60..120), and a crate (half) on side 2 (120..180).
    void LoadHex() => Load(_TileType.Hex, tiles =>
    {
        // Angles 90 and 150 are the middles of sides 1 and 2, so each obstacle's ray meets it
        // squarely.
        var centre = Centre(tiles);
        PlaceObstacle("Container", Neighbour(centre, 90f));
        PlaceObstacle("Crate", Neighbour(centre, 150f));
    });

    [Fact]
    public void HexSidesTakeTheCoverOfTheObstacleTheirRayMeets()
    {
        LoadHex();
        var centre = Centre(grid.allTiles);

        var none = _CoverType.None;
        // The index in the list is the side number, so the container at 90 degrees appears at 90 /
        // 60, rounded down to 1.
        Assert.Equal(new[] { none, _CoverType.BlockFull, _CoverType.BlockHalf, none, none, none }, centre.cover);
        Assert.True(centre.GotCover());
        for (int side = 0; side < 6; side++)
        {
            // Steps through the middles of the sides: 30, 90, 150 and so on up to 330.
            var n = Neighbour(centre, 30f + 60f * side);
            var dir = (n.pos - centre.pos).normalized;
            // With a spacing of 2.5 the overlay sits 1.1875 from the centre, just inside the edge
            // at 1.25, and 0.75 above the ground.
            var expected = centre.pos + dir * (spacing * 0.475f) + new Vector3(0f, spacing * 0.3f, 0f);
            Assert.True(Vector3.Distance(expected, centre.overlayPos[side]) < 1e-4f, "side " + side);
        }

        // The tile two steps south-west sees only open ground.
        var far = Neighbour(Neighbour(centre, 210f), 210f);
        Assert.All(far.cover, c => Assert.Equal(_CoverType.None, c));
        Assert.False(far.GotCover());
    }

    [Theory]
    [InlineData(100f, _CoverType.BlockFull)]
    [InlineData(120f, _CoverType.BlockFull)] // the bound of a full and a half side: the better one
    [InlineData(130f, _CoverType.BlockHalf)]
    [InlineData(180f, _CoverType.BlockHalf)] // the bound of a half and an open side
    [InlineData(190f, _CoverType.None)]
    [InlineData(61f, _CoverType.BlockFull)]
    [InlineData(59f, _CoverType.None)]
    [InlineData(0f, _CoverType.None)]
    [InlineData(300f, _CoverType.None)]
    public void AHexShooterMeetsTheCoverOfTheSideFacingIt(float angle, _CoverType expected)
    {
        LoadHex();
        var centre = Centre(grid.allTiles);
        // A bound only tests the tie between two sides if the computed angle equals it exactly,
        // which a plain cosine and sine point may miss.
        var shooter = ExactlyAt(centre, angle);

        Assert.Equal(expected, centre.GetCoverType(shooter));
        // The general query and the hex one must agree, both here and for the bonus.
        Assert.Equal(expected, centre.GetCoverTypeHex(shooter));
        Assert.Equal(Bonus(expected), centre.GetCoverDefendBonus(shooter));
        Assert.Equal(Bonus(expected), centre.GetCoverDefendBonusHex(shooter));
    }

    // Square: a container (full) east of the centre tile, on side 0 (315..45), and a crate (half) north, on side 1.
    [Theory]
    [InlineData(0f, _CoverType.BlockFull)]
    [InlineData(20f, _CoverType.BlockFull)]
    [InlineData(340f, _CoverType.BlockFull)]
    [InlineData(45f, _CoverType.BlockFull)]
    [InlineData(315f, _CoverType.BlockFull)]
    [InlineData(90f, _CoverType.BlockHalf)]
    [InlineData(135f, _CoverType.BlockHalf)]
    [InlineData(180f, _CoverType.None)]
    [InlineData(225f, _CoverType.None)]
    [InlineData(300f, _CoverType.None)]
    [InlineData(float.NaN, _CoverType.BlockFull)] // a shooter on the tile itself faces side 0
    public void ASquareShooterMeetsTheCoverOfTheSideFacingIt(float angle, _CoverType expected)
    {
        // On the bounds the better side wins: 45 and 315 touch the container's side and give full
        // cover, 135 lies between half and open and gives half, and 225 lies between two open
        // sides. An angle of 340 wraps round into side 0.
        Load(_TileType.Square, tiles =>
        {
            var centre = Centre(tiles);
            PlaceObstacle("Container", Neighbour(centre, 0f));
            PlaceObstacle("Crate", Neighbour(centre, 90f));
        });
        var centre = Centre(grid.allTiles);
        // NaN marks the case without a direction. It needs IsNaN because NaN is not equal even to
        // itself.
        var shooter = float.IsNaN(angle) ? centre.pos : ExactlyAt(centre, angle);

        Assert.Equal(new[] { _CoverType.BlockFull, _CoverType.BlockHalf, _CoverType.None, _CoverType.None }, centre.cover);
        Assert.Equal(expected, centre.GetCoverType(shooter));
        Assert.Equal(expected, centre.GetCoverTypeSquare(shooter));
        Assert.Equal(Bonus(expected), centre.GetCoverDefendBonus(shooter));
        Assert.Equal(Bonus(expected), centre.GetCoverDefendBonusSquare(shooter));
    }

    [Fact]
    public void TheBonusesAreTheBattleRulesOnesSetAtWake()
    {
        LoadHex();
        var centre = Centre(grid.allTiles);

        // The literal numbers matter here: the theories take their expected bonus from the game's
        // own getters and would not notice a changed value.
        Assert.Equal(0.85f, centre.GetCoverDefendBonus(Toward(centre, 90f)));
        Assert.Equal(0.55f, centre.GetCoverDefendBonus(Toward(centre, 150f)));
        Assert.Equal(0f, centre.GetCoverDefendBonus(Toward(centre, 270f)));
    }

    [Fact]
    public void TheSidesAreFoundOneFrameAfterTheTilesStart()
    {
        scene.type = _TileType.Hex;
        Obstacle? crate = null;
        // The scene is set up by hand because Load runs four frames and would skip past the moment
        // under test.
        scene.editBoard = tiles => crate = PlaceObstacle("Crate", Neighbour(Centre(tiles), 90f));
        scene.configureController = c => c.enableCover = true;
        scene.Load();
        // PlaceObstacle switches the collider off, so finding it on again marks the frame in which
        // the obstacle has started. The sides must still be unknown then, as rays could not have
        // hit the crate earlier.
        Assert.True(Runtime.RunUntil(() => crate.Exists() && crate.GetComponent<Collider>()!.enabled, 1f));
        var centre = Centre(grid.allTiles);
        Assert.Empty(centre.cover);

        Runtime.Step();

        Assert.Equal(_CoverType.BlockHalf, centre.cover[1]);
    }

    [Fact]
    public void WithCoverOffNoSideIsFoundAndAskingLogsTheMissingData()
    {
        Load(_TileType.Hex, tiles => PlaceObstacle("Container", Neighbour(Centre(tiles), 90f)), cover: false);
        var centre = Centre(grid.allTiles);

        Assert.Empty(centre.cover);
        Assert.Empty(centre.overlayPos);
        Assert.False(centre.GotCover());
        // Asks toward the container, where full cover would be reported if the switch were on.
        Assert.Equal(_CoverType.None, centre.GetCoverType(Toward(centre, 90f)));
        // The square query is called on a hex tile on purpose: with an empty list it too must
        // answer 0.
        Assert.Equal(0f, centre.GetCoverDefendBonusSquare(Toward(centre, 90f)));
        Assert.True(LoggedError("error getting cover, cover value not setup properly"));
    }

    [Fact]
    public void ACoverListOfTheWrongLengthIsRebuiltAndOneOfTheRightLengthKeepsItsOpenSides()
    {
        Tile shortList = null!, kept = null!;
        Load(_TileType.Hex, tiles =>
        {
            var centre = Centre(tiles);
            shortList = Neighbour(Neighbour(centre, 210f), 210f);
            // Five entries do not fit six sides, so the whole list is discarded. The tile sees
            // only open ground, and any full cover left over would show up in the result.
            shortList.cover = Enumerable.Repeat(_CoverType.BlockFull, 5).ToList();
            kept = centre;
            // Six entries fit, so the list is reused. Only side 1, whose ray meets the container,
            // is overwritten; sides whose ray meets nothing keep their half cover.
            kept.cover = Enumerable.Repeat(_CoverType.BlockHalf, 6).ToList();
            PlaceObstacle("Container", Neighbour(centre, 90f));
        });

        Assert.Equal(Enumerable.Repeat(_CoverType.None, 6), shortList.cover);
        Assert.Equal(6, shortList.overlayPos.Count);
        var half = _CoverType.BlockHalf;
        Assert.Equal(new[] { half, _CoverType.BlockFull, half, half, half, half }, kept.cover);
    }

    [Fact]
    public void AShortCoverListAnswersNoCover()
    {
        // Cover is switched off so that the routine does not replace the short list set below.
        Load(_TileType.Square, cover: false);
        var centre = Centre(grid.allTiles);
        centre.cover = new List<_CoverType> { _CoverType.BlockFull, _CoverType.BlockFull, _CoverType.BlockFull };

        // Side 0 does have an entry, and it says full cover, but three entries for four sides make
        // the whole list invalid.
        Assert.Equal(_CoverType.None, centre.GetCoverType(Toward(centre, 0f)));
        Assert.True(LoggedError("error getting cover, cover value not setup properly"));
    }

    [Fact]
    public void HoveringATileTheSelectedUnitCanReachShowsAShieldOnEachCoveredSide()
    {
        var soldier = GameObject.CreateTemplate("Soldier").AddComponent<UnitQor>();
        soldier.unitName = "Soldier";
        soldier.movementRange = 3;
        Tile centre = null!, start = null!;
        Load(_TileType.Hex, tiles =>
        {
            centre = Centre(tiles);
            PlaceObstacle("Crate", Neighbour(centre, 90f));
            PlaceObstacle("Container", Neighbour(centre, 330f));
            // Two steps south of the centre, within the movement range of 3.
            start = Neighbour(Neighbour(centre, 270f), 270f);
            scene.units.Add((soldier, tiles.IndexOf(start), 0));
            scene.units.Add((soldier, tiles.IndexOf(tiles[0]), 1));
        });
        // Gives the battle time to reach the player's turn, without which the taps would not
        // select the unit.
        Runtime.RunSeconds(3f);
        scene.equipment!.invenLoaded = true;
        Assert.True(GameControlQor.IsPlayerTurn());

        InputSimulator.TapWorld(start.transform.position);
        // The first tap on a reachable tile only previews the move, which is when the shields
        // appear.
        InputSimulator.TapWorld(centre.transform.position);

        Assert.True(centre.walkableToSelected);
        // The crate at 90 degrees lies on side 1 and the container at 330 on side 5, so one shield
        // comes from each list, at its side's index.
        Assert.Equal(centre.overlayPos[1], grid.coverOverlayHalf[1].position);
        Assert.Equal(centre.overlayPos[5], grid.coverOverlayFull[5].position);
        var parked = new Vector3(50000f, 50000f, 50000f);
        // Two of the twelve shields are in use, so the other ten must stay at the parking
        // position.
        Assert.Equal(10, grid.coverOverlayFull.Concat(grid.coverOverlayHalf).Count(o => o.position == parked));
    }

    /// <summary>
    /// Reads the values from the battle rules, so the theories check which bonus goes with a cover
    /// type and not the numbers themselves.
    /// </summary>
    static float Bonus(_CoverType type) => type switch
    {
        _CoverType.BlockFull => GameControlQor.GetCoverFull(),
        _CoverType.BlockHalf => GameControlQor.GetCoverHalf(),
        _ => 0f,
    };
}
