/*
 * Builds small boards with one or more faction 1 units, ends the player's turn and checks where
 * the computer's units stand, what they spent and which round it is. Stance and rules are set
 * before or through StartBattle, and units are read back from their tiles after it. The asserts
 * follow EndPlayerTurn directly, so they rely on the computer having finished by the time it
 * returns. Two tests watch through static events, hooked before the turns they observe. The last
 * test leaves the small boards for the default battle.
 */
namespace Game.Tests;

/// <summary>
/// Computer turns through the real scene: the player ends the turn and the computer's units walk, strike and hand
/// the turn back by themselves; the default battle runs to its end with a player who only ends turns.
/// </summary>
public class ComputerTurnScenarioTests : AttackSequenceSceneTests
{
    [Fact]
    public void TheComputerWalksUpToTheNearestHostileStrikesItAndHandsTheTurnBack()
    {
        Place(Target("Hero"), 0, 0);
        Place(Fighter("Brute"), 4, 0, factionID: 1);
        StartBattle();
        var hero = At(0, 0).unit!;
        var brute = At(4, 0).unit!;

        // Every draw of the computer's turn comes up 1: the only tile to strike from, a hit, no critical, 3 damage.
        Random.Script(Enumerable.Repeat(1f, 40).ToArray());
        EndPlayerTurn();

        // From (4, 0) the nearest free tile beside the hero in that row is (1, 0). The unit and
        // the tile each hold a reference to the other, so both ends are checked, and the tile left
        // behind must be empty.
        Assert.Same(brute, At(1, 0).unit);
        Assert.Same(At(1, 0), brute.occupiedTile);
        Assert.Null(At(4, 0).unit);
        // The hero starts with 10 HP, and the scripted hit takes 3.
        Assert.Equal(7, hero.HP);
        Assert.Contains("3", floated);
        Assert.Contains(brute, completed);
        Assert.Equal(2, GameControlQor.roundCounter);
        Assert.True(GameControlQor.IsPlayerTurn());
        Assert.False(GameControlQor.IsActionInProgress());
        Assert.False(AIManager.instance!.unitInAction);
    }

    /// <summary>
    /// Corner to corner the distance is 6 + 6 = 12. A passive unit keeps it; an active one comes
    /// three tiles closer, to 9, which is still too far to strike, so the hero keeps its 10 HP in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(_AIStance.Passive, 12)]
    [InlineData(_AIStance.Active, 9)]
    public void AComputerUnitWithNoHostileInReachWaitsOrClosesInByStanceAndTheTurnStillEnds(_AIStance stance, int distanceAfter)
    {
        Place(Target("Hero"), 0, 0);
        Place(Fighter("Brute"), 6, 6, factionID: 1);
        scene.aiStance = stance;
        StartBattle();
        var hero = At(0, 0).unit!;
        var brute = At(6, 6).unit!;

        EndPlayerTurn();

        Assert.Equal(distanceAfter, GridManager.Distance(hero.occupiedTile, brute.occupiedTile));
        Assert.Same(brute, brute.occupiedTile!.unit);
        Assert.Equal(10, hero.HP);
        Assert.Equal(2, GameControlQor.roundCounter);
        Assert.True(GameControlQor.IsPlayerTurn());
    }

    [Fact]
    public void PaidPerTileTheComputerWalksOnlyAsFarAsItsPointsPay()
    {
        Place(Target("Hero"), 0, 0);
        // Two points at one per tile carry the brute from x = 6 to x = 4 and leave it with none.
        Place(Fighter("Brute", ap: 2), 6, 0, factionID: 1);
        scene.aiStance = _AIStance.Active;
        StartBattle(rules => rules.movementAPCostRule = _MovementAPCostRule.PerTile);
        var brute = At(6, 0).unit!;

        EndPlayerTurn();

        Assert.Same(brute, At(4, 0).unit);
        Assert.Equal(0, brute.AP);
    }

    [Fact]
    public void AComputerUnitThatStaysWithNothingToDoStillLetsTheRoundsTurn()
    {
        Place(Target("Hero"), 0, 0);
        Place(Fighter("Brute"), 6, 6, factionID: 1);
        StartBattle(rules =>
        {
            rules.turnMode = _TurnMode.FactionSingleUnitPerTurnAll;
            rules.enableFogOfWar = true;
        });
        var hero = At(0, 0).unit!;

        // The hero acts each turn; the brute, passive and seeing no one, stays where it is.
        UnitControl.MoveUnit(hero);
        EndPlayerTurn();
        UnitControl.MoveUnit(hero);
        EndPlayerTurn();

        // The counter starts at 1 and each of the two ended turns must bring a new round: 1, 2, 3.
        // A computer unit that never reported itself done would hold it back.
        Assert.Equal(3, GameControlQor.roundCounter);
    }

    [Fact]
    public void InAFixedOrderAUnitThatDiesOnItsTurnCostsTheNextNoTurn()
    {
        // All three hostiles are out of striking distance, so the only death in the turn is the
        // one the handler below causes.
        Place(Target("Hero"), 0, 3);
        Place(Fighter("First"), 6, 0, factionID: 1);
        Place(Fighter("Second"), 6, 3, factionID: 1);
        Place(Fighter("Third"), 6, 6, factionID: 1);
        scene.aiStance = _AIStance.Active;
        StartBattle(rules => rules.moveOrder = _MoveOrder.FixedStatsBased);
        var acted = new List<UnitQor>();
        UnitQor.onActionCompletedE += unit =>
        {
            // One unit may complete more than one action in its turn, so only its first completion
            // counts, and the hero's are ignored.
            if (unit.factionID != 1 || acted.Contains(unit))
                return;
            acted.Add(unit);
            // The first unit dies inside its own completion callback, while the turn order is
            // being worked through. If its removal shifted the order under the running turn, a
            // later unit would be passed over and the count would stop short of three.
            if (acted.Count == 1)
                unit._ApplyDamage(100);
        };

        EndPlayerTurn();

        Assert.Equal(3, acted.Count);
    }

    [Fact]
    public void TheDefaultBattlePlaysToADecidedEndWhenThePlayerOnlyEndsTurns()
    {
        var winners = new List<int>();
        GameControlQor.onBattleEndE += winners.Add;
        // Hooked before the battle begins, so that each turn that comes round to the player is
        // ended at once and the battle runs on without input.
        GameControlQor.onNextTurnE += () =>
        {
            if (GameControlQor.IsPlayerTurn())
                GameControlQor.OnEndTurn();
        };
        BattleScreen.BeginDefaultBattle();

        Assert.True(Runtime.RunUntil(() => GameControlQor.battleEnded, 1800f), "the battle was still undecided in round " + GameControlQor.roundCounter);

        // Also proves that the end of the battle was announced exactly once.
        var winner = Assert.Single(winners);
        // Units marked non-essential are left out, as they may outlive their side's defeat.
        var survivors = EngineObject.FindObjectsOfType<UnitQor>().Where(u => u.HP > 0 && !u.isNonEssential).ToList();
        if (winner == 1)
            Assert.DoesNotContain(survivors, u => u.factionID == 0);
        else
            Assert.All(survivors, u => Assert.Equal(0, u.factionID));
        Assert.True(GameControlQor.roundCounter > 1);
        Assert.False(LoggedError("YORB ERROR"));
    }
}
