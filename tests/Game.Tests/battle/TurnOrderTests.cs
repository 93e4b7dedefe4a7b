/*
 * Plays whole rounds in each tested turn mode and move order and compares who acted with the
 * expected sequence. A driver object ends every turn and records it as a word of turn ID and unit
 * name, and the tests read those words back by round. Five units with differing priorities make
 * the orders distinguishable. Where the order is random, a test matches a pattern, compares sorted
 * names or compares one round with another.
 */
using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>Who acts in each turn mode and move order, with computer sides that simply end their turns.</summary>
public class TurnOrderTests : RegistrySceneTests
{
    // Two player units, two units of computer faction 1 and one of computer faction 2; priorities 1, 4, 2, 4, 1.
    static readonly (int tile, int faction)[] board =
    {
        (At(0, 0), 0), (At(0, 1), 0), (At(5, 2), 1), (At(5, 3), 1), (At(5, 5), 2),
    };

    /// <summary>
    /// Matched to the units by index, so it must stay as long as the board: U1 and U3 have 4, U2
    /// has 2, U0 and U4 have 1.
    /// </summary>
    static readonly int[] priorities = { 1, 4, 2, 4, 1 };

    /// <summary>
    /// Twelve turns, in which each unit acts as often as its priority: U1 and U3 four times, U2
    /// twice, U0 and U4 once.
    /// </summary>
    const string realTimeCycle = "0:U1 1:U3 0:U1 1:U2 1:U3 0:U1 1:U3 0:U0 0:U1 1:U2 1:U3 2:U4";

    TurnOrderDriver StartBattle(_TurnMode mode, _MoveOrder order)
    {
        LoadAndStart(board, c =>
        {
            c.turnMode = mode;
            c.moveOrder = order;
        }, u =>
        {
            for (int i = 0; i < u.Count; i++)
                u[i].turnPriority = priorities[i];
        });
        return new GameObject("Driver").AddComponent<TurnOrderDriver>();
    }

    // "?" stands for a unit drawn at random.
    static void AssertRound(string expected, string actual) =>
        Assert.True(Regex.IsMatch(actual, "^" + Regex.Escape(expected).Replace("\\?", "U\\d") + "$"), actual);

    /// <summary>
    /// In the single-unit modes the ending decides the round's length. With "Single" each faction
    /// moves one unit per round, so the fixed order gives U1, U3, U4 and then U0, U2, U4. With
    /// "All" the round lasts until all five have moved, and faction 2, with its one unit done, is
    /// passed over the second time. One unit per turn across all factions sorts by priority: 4, 4,
    /// 2, 1, 1.
    /// </summary>
    [Theory]
    [InlineData(_TurnMode.FactionAllUnitPerTurn, _MoveOrder.Free, "0:? 1:- 2:-", "0:? 1:- 2:-")]
    [InlineData(_TurnMode.FactionAllUnitPerTurn, _MoveOrder.FixedStatsBased, "0:U1 0:U0 1:- 2:-", "0:U1 0:U0 1:- 2:-")]
    [InlineData(_TurnMode.FactionAllUnitPerTurn, _MoveOrder.FixedRandom, "0:? 0:? 1:- 2:-", "0:? 0:? 1:- 2:-")]
    [InlineData(_TurnMode.FactionSingleUnitPerTurnSingle, _MoveOrder.Free, "0:? 1:? 2:U4", "0:? 1:? 2:U4")]
    [InlineData(_TurnMode.FactionSingleUnitPerTurnSingle, _MoveOrder.FixedStatsBased, "0:U1 1:U3 2:U4", "0:U0 1:U2 2:U4")]
    [InlineData(_TurnMode.FactionSingleUnitPerTurnAll, _MoveOrder.Free, "0:? 1:? 2:U4 0:? 1:?", "0:? 1:? 2:U4 0:? 1:?")]
    [InlineData(_TurnMode.FactionSingleUnitPerTurnAll, _MoveOrder.FixedStatsBased, "0:U1 1:U3 2:U4 0:U0 1:U2", "0:U1 1:U3 2:U4 0:U0 1:U2")]
    [InlineData(_TurnMode.SingleUnitPerTurn, _MoveOrder.Free, "0:U1 1:U3 1:U2 0:U0 2:U4", "0:U1 1:U3 1:U2 0:U0 2:U4")]
    [InlineData(_TurnMode.SingleUnitRealTime, _MoveOrder.Free, realTimeCycle, realTimeCycle)]
    public void EveryModeReachesRoundThreeInItsOrder(_TurnMode mode, _MoveOrder order, string round1, string round2)
    {
        var driver = StartBattle(mode, order);

        // Waiting for round three makes sure rounds one and two are complete before they are
        // compared.
        Assert.True(Runtime.RunUntil(() => GameControlQor.roundCounter >= 3, 120f), "stuck at: " + driver.Round(GameControlQor.roundCounter));

        AssertRound(round1, driver.Round(1));
        AssertRound(round2, driver.Round(2));
        Assert.False(LoggedError("Error"));
    }

    [Fact]
    public void AFreeOrderOffersEveryUnitOncePerRound()
    {
        var driver = StartBattle(_TurnMode.FactionSingleUnitPerTurnAll, _MoveOrder.Free);
        Runtime.RunUntil(() => GameControlQor.roundCounter >= 3, 120f);

        foreach (int round in new[] { 1, 2 })
        {
            // The order is random, so names are sorted first; a unit left out or offered twice
            // would still break the match.
            var units = driver.turns.Where(t => t.round == round).Select(t => t.unit).OrderBy(u => u);
            Assert.Equal(new[] { "U0", "U1", "U2", "U3", "U4" }, units);
        }
    }

    [Fact]
    public void AShuffledOrderDrawnInTheFirstRoundLastsTheBattle()
    {
        var driver = StartBattle(_TurnMode.FactionAllUnitPerTurn, _MoveOrder.FixedRandom);
        // Round four must have opened, or round three could be compared half played.
        Runtime.RunUntil(() => GameControlQor.roundCounter >= 4, 120f);

        Assert.Equal(driver.Round(1), driver.Round(2));
        Assert.Equal(driver.Round(1), driver.Round(3));
    }

    [Fact]
    public void WithoutRoundsTheRealTimeCycleRepeatsInRoundOne()
    {
        var driver = StartBattle(_TurnMode.SingleUnitRealTimeNoRound, _MoveOrder.Free);

        Assert.True(Runtime.RunUntil(() => driver.turns.Count >= 24, 120f));

        Assert.Equal(realTimeCycle + " " + realTimeCycle, string.Join(" ", driver.turns.Take(24).Select(t => t.turnID + ":" + t.unit)));
        Assert.Equal(1, GameControlQor.roundCounter);
        // After two full cycles the waits are back at 4 / priority: 4 / 1 = 4, 4 / 4 = 1, 4 / 2 =
        // 2.
        Assert.Equal(new[] { 4f, 1f, 2f, 1f, 4f }, units.Select(u => u.waitingTime));
    }
}
