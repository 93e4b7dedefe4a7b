/*
 * Checks what the registry answers and records while units stand on, join and leave the board.
 * LoadAndStart names the units U0, U1 and so on in the order of the layout, and the assertions
 * rely on those names or on the same indices in units. The last test ends the battle and compares
 * the party in the team store with the units that should return.
 */
namespace Game.Tests;

/// <summary>Unit and hostile queries, units arriving during the battle and the party handed back at its end.</summary>
public class RegistryTests : RegistrySceneTests
{
    [Fact]
    public void HostileQueriesSkipTheOwnSideAndUnitsOffTheBoard()
    {
        // U0 of faction 0 at the corner; hostiles two and three steps away, one of them at an equal distance.
        LoadAndStart(new[] { (At(0, 0), 0), (At(0, 3), 1), (At(2, 0), 1), (At(0, 2), 2), (At(2, 1), 1), (At(1, 0), 0) });

        Assert.Equal(new[] { "U0", "U5" }, UnitControl.GetAllUnitsOfFaction(0).Select(u => u.unitName));
        // Hostiles come in the order of their tiles, not of the layout: U3 stands on tile 2, U1 on
        // 3, U2 on 12 and U4 on 13.
        Assert.Equal(new[] { "U3", "U1", "U2", "U4" }, UnitControl.GetAllHostile(0).Select(u => u.unitName));
        // U3 and U2 stand two tiles away; U3 comes first on the board.
        Assert.Equal("U3", UnitControl.GetNearestHostile(units[0])!.unitName);
        // From this list U2 is two steps away, while U1 and U4 are three.
        Assert.Equal("U2", UnitControl.GetNearestHostileFromList(units[0], new List<UnitQor> { units[1], units[2], units[4] })!.unitName);
        Assert.Null(UnitControl.GetNearestHostileFromList(units[0], new List<UnitQor>()));

        // A unit without a tile counts as off the board, though it is still registered. The tie is
        // then gone and U2 becomes the nearest.
        units[3].occupiedTile = null;

        Assert.Equal("U2", UnitControl.GetNearestHostile(units[0])!.unitName);
        Assert.DoesNotContain(units[3], UnitControl.GetAllHostile(0));
        Assert.DoesNotContain(units[3], UnitControl.GetAllHostileWithinUnitSight(units[0]));
    }

    [Fact]
    public void HostilesInRangeAreTheOtherSidesUnitsOnTilesWithinTheAttackRange()
    {
        LoadAndStart(new[] { (At(0, 0), 0), (At(0, 1), 0), (At(0, 2), 1), (At(0, 5), 1) },
            configureUnits: u =>
            {
                u[0].attackMode = _AttackMode.Range;
                u[0].attackRangeMin = 0;
                u[0].attackRangeMax = 3;
            });

        // U2 stands two tiles away, within the range of 3. U3 at five tiles is too far, and U1 is
        // next to the attacker but on its own side.
        var inRange = UnitControl.GetHostileInRangeFromTile(units[0].occupiedTile!, units[0]);

        Assert.Equal(new[] { units[2] }, inRange);
    }

    [Fact]
    public void AUnitInsertedDuringTheBattleIsRegisteredOnce()
    {
        LoadAndStart(threeFactions);
        var arrivals = new List<UnitQor>();
        UnitControl.onNewUnitInRuntimeE += arrivals.Add;
        var tile = scene.grid!.allTiles[At(3, 3)];

        UnitControl.InsertUnit(Resources.Load<UnitQor>("Units/Medic")!, tile, 1, 2);
        // The frames let the new unit's own start-up run, so a second registration from there
        // would show up in the Single checks below.
        Runtime.RunFrames(5);

        var medic = arrivals.Single();
        Assert.Same(medic, tile.unit);
        Assert.Same(tile, medic.occupiedTile);
        Assert.Equal(tile.pos, medic.transform.position);
        Assert.True(medic.spawnedInGame);
        Assert.Equal(2, medic.spawnedLastDuration);
        Assert.Single(registry.allUnits, u => u == medic);
        Assert.Single(UnitControl.GetFaction(1)!.allUnitList, u => u == medic);
        Assert.Equal(medic.fullHP, medic.HP);

        // The tile still holds the first medic, so the call logs an error and raises no arrival
        // event.
        UnitControl.InsertUnit(Resources.Load<UnitQor>("Units/Medic")!, tile, 1, 0);
        Assert.True(LoggedError("tile is occupied"));
        Assert.Single(arrivals);

        // A faction that no record has: on the board, in no faction's list.
        UnitControl.InsertUnit(Resources.Load<UnitQor>("Units/Medic")!, scene.grid.allTiles[At(3, 4)], 9, 0);
        Assert.Equal(9, registry.allUnits.Last().factionID);
        Assert.All(registry.allFactionList, f => Assert.DoesNotContain(registry.allUnits.Last(), f.allUnitList));
    }

    [Fact]
    public void TheSurvivingPartyGoesBackWithoutUnitsThatArrivedOrChangedSide()
    {
        // U0 is the only starting unit that should return: U1 is destroyed, U3 changes to faction
        // 0 during the battle and the medic is inserted. The benched unit also returns, ahead of
        // those from the board.
        LoadAndStart(new[] { (At(0, 0), 0), (At(0, 1), 0), (At(5, 5), 1), (At(5, 4), 1) },
            c => c.loadMode = _LoadMode.UseTemporaryData);
        var benched = new GameObject("Benched").AddComponent<UnitQor>();
        registry.undeployedUnit.Add(benched);
        UnitControl.InsertUnit(Resources.Load<UnitQor>("Units/Medic")!, scene.grid!.allTiles[At(3, 3)], 0, 0);
        UnitControl.ChangeUnitFaction(units[3], 0);
        registry.OnUnitDestroyed(units[1]);

        GameControlQor.BattleEnded(0);

        Assert.Equal(new[] { benched, units[0] }, GlobalStatsQor.playerUnitList);
    }
}
