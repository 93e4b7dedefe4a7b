/*
 * Puts a four-unit battle into a chosen turn mode and move order, sets the turn indices or lists
 * by hand, then removes a unit or moves it to the other side and checks who comes next. Most tests
 * call the registry or unit control directly, so the bookkeeping is seen without playing turns;
 * the real-time round test needs the driver to play them. Indices point into lists that shrink or
 * grow, so each expected value follows from where the unit stood in its list.
 */
namespace Game.Tests;

/// <summary>How deaths, changes of side and odd states leave the move order of a battle in progress.</summary>
public class TurnOrderDeathTests : RegistrySceneTests
{
    // The player's P (U0) against computer faction 1 with A, B and C (U1 to U3), all of equal priority.
    static readonly (int tile, int faction)[] board = { (At(0, 0), 0), (At(5, 3), 1), (At(5, 4), 1), (At(5, 5), 1) };

    /// <summary>
    /// Mode and order go in through the controller's configuration, so the battle is set up with
    /// them from its first turn.
    /// </summary>
    void Start(_TurnMode mode, _MoveOrder order) =>
        LoadAndStart(board, c =>
        {
            c.turnMode = mode;
            c.moveOrder = order;
        });

    static Faction Computer => UnitControl.GetFaction(1)!;
    static Faction Player => UnitControl.GetFaction(0)!;

    static string Names(Faction faction) => string.Join(" ", faction.allUnitList.Select(u => u.unitName));

    /// <summary>
    /// Killing the next unit leaves the index alone, as U3 slides into place 1. Killing U1 before
    /// it moves the index from 1 to 0, still on U2. Killing U3 when it is next at index 2 leaves a
    /// list of two, so the index wraps to 0 and the faction counts as fully moved.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, "U3", false)]
    [InlineData(1, 0, 0, "U2", false)]
    [InlineData(2, 2, 0, "U1", true)]
    [InlineData(0, 2, 0, "U1", false)]
    public void InAFixedOrderOnlyADeathBeforeTheNextUnitMovesItBack(int next, int killed, int nextAfter, string nextUnit, bool allMoved)
    {
        Start(_TurnMode.FactionSingleUnitPerTurnSingle, _MoveOrder.FixedStatsBased);
        Computer.currentTurnID = next;

        registry.OnUnitDestroyed(Computer.allUnitList[killed]);

        Assert.Equal(nextAfter, Computer.currentTurnID);
        Assert.Equal(nextUnit, Computer.allUnitList[Computer.currentTurnID].unitName);
        Assert.Equal(allMoved, Computer.allUnitMoved);
    }

    [Fact]
    public void InTheFreeOrderADeathClosesTheGapInTheUnitsYetToMove()
    {
        Start(_TurnMode.FactionSingleUnitPerTurnAll, _MoveOrder.Free);
        Computer.unitYetToMove = new List<int> { 0, 1, 2 };

        // U2 has index 1 in its faction. That entry goes and the later 2 becomes 1, so { 0, 1 }
        // now means U1 and U3; without the shift, 2 would point past the end of the list.
        registry.OnUnitDestroyed(units[2]);
        Assert.Equal(new[] { 0, 1 }, Computer.unitYetToMove);

        UnitControl.MoveUnit(units[3]);
        Assert.Equal(new[] { 0 }, Computer.unitYetToMove);
        Assert.False(Computer.allUnitMoved);
        UnitControl.MoveUnit(units[1]);
        Assert.True(Computer.allUnitMoved);
    }

    [Fact]
    public void AChangeOfSideLeavesTheOldSideAsADeathWouldAndCountsAsActedForTheNewOne()
    {
        Start(_TurnMode.FactionSingleUnitPerTurnAll, _MoveOrder.Free);
        Computer.unitYetToMove = new List<int> { 0, 1, 2 };
        Player.unitYetToMove = new List<int> { 0 };

        // U2 joins the player's list at index 1 but is not added to the units yet to move, so it
        // cannot act a second time in this round.
        UnitControl.ChangeUnitFaction(units[2], 0);

        Assert.Equal("U1 U3", Names(Computer));
        Assert.Equal(new[] { 0, 1 }, Computer.unitYetToMove);
        Assert.Equal("U0 U2", Names(Player));
        Assert.Equal(new[] { 0 }, Player.unitYetToMove);
        Assert.Equal(2, UnitControl.activeFactionCount);
    }

    [Fact]
    public void InAFixedOrderTheNewcomerTakesAPlaceAlreadyPassedThisRound()
    {
        Start(_TurnMode.FactionSingleUnitPerTurnSingle, _MoveOrder.FixedStatsBased);
        Computer.currentTurnID = 2;

        // U1 leaves from index 0, so the computer's index drops from 2 to 1 and still means U3. It
        // enters the player's list ahead of U0, so the player's index ends at 1, which is U0.
        UnitControl.ChangeUnitFaction(units[1], 0);

        Assert.Equal("U2 U3", Names(Computer));
        Assert.Equal(1, Computer.currentTurnID);
        Assert.Equal("U1 U0", Names(Player));
        Assert.Equal(1, Player.currentTurnID);
    }

    [Fact]
    public void SelectingTheNextUnitStaysInsideTheFactionsList()
    {
        Start(_TurnMode.FactionSingleUnitPerTurnSingle, _MoveOrder.FixedStatsBased);
        // An index of 7 is outside a list of three. The selection starts over with U1 at index 0
        // and leaves the index at 1 for the unit after it.
        Computer.currentTurnID = 7;

        Assert.True(UnitControl.SelectNexUnit(Computer));

        Assert.Same(units[1], UnitControl.selectedUnit);
        Assert.Equal(1, Computer.currentTurnID);
    }

    /// <summary>
    /// With the current index at 2, a death at 2 or 1 gives 1 and a death at 3 changes nothing.
    /// When the current unit itself dies, stepping back to 1 means an advance by one reaches the
    /// unit that slid into place 2.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(2, 3, 2)]
    public void InTurnsOfSingleUnitsADeathAtOrBeforeTheCurrentOneMovesItBack(int current, int killed, int after)
    {
        Start(_TurnMode.SingleUnitPerTurn, _MoveOrder.Free);
        UnitControl.currentUnitTurnID = current;

        registry.OnUnitDestroyed(registry.allUnits[killed]);

        Assert.Equal(after, UnitControl.currentUnitTurnID);
    }

    [Fact]
    public void InRealTimeRoundsKeepComingAfterADeath()
    {
        Start(_TurnMode.SingleUnitRealTime, _MoveOrder.Free);
        var driver = new GameObject("Driver").AddComponent<TurnOrderDriver>();
        Assert.True(Runtime.RunUntil(() => driver.turns.Count >= 2, 30f));

        // The victim has already acted this round, so its death must also take it out of the moved
        // list; reaching round three shows that rounds still open afterwards.
        var dead = registry.allUnitsMoved.First(u => u.factionID == 1);
        registry.OnUnitDestroyed(dead);

        Assert.DoesNotContain(dead, registry.allUnitsMoved);
        Assert.True(Runtime.RunUntil(() => GameControlQor.roundCounter >= 3, 60f));
    }

    [Fact]
    public void InRealTimeATurnWithNoUnitThatCanEverBeReadyEnds()
    {
        Start(_TurnMode.SingleUnitRealTime, _MoveOrder.Free);
        // What a turn priority of 0 gives: a wait without end.
        units.ForEach(unit => unit.waitingTime = float.PositiveInfinity);

        Runtime.RunSeconds(3f);
        Assert.True(LoggedError("Error, no unit can ever take its turn"));

        // An empty registry is the other way to have nobody ready: the switch must return with no
        // unit selected.
        registry.allUnits.Clear();
        UnitControl.SwitchToNextUnitInTurn();
        Assert.Null(UnitControl.selectedUnit);
    }

    [Fact]
    public void AfterTheBattleHasEndedATurnPicksNobody()
    {
        Start(_TurnMode.SingleUnitPerTurn, _MoveOrder.Free);
        // The battle is ended first, so the next turn must leave the index at -1, meaning no unit
        // has the turn.
        GameControlQor.BattleEnded(1);

        registry.OnNextTurn();

        Assert.Equal(-1, UnitControl.currentUnitTurnID);
        Assert.Null(UnitControl.selectedUnit);
    }
}
