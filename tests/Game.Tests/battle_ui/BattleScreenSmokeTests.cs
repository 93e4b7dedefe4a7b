/*
 * Plays the default battle's opening through BattleScreen's taps and checks that the player gets
 * the move, no error was logged and six tiles hold a unit.
 */
namespace Game.Tests;

public class BattleScreenSmokeTests : GameTest
{
    [Fact]
    public void TheDefaultBattleOpensDeploysAndStarts()
    {
        BattleScreen.BeginDefaultBattle();
        Assert.True(Runtime.RunUntil(BattleScreen.PlayersMove, 10f));
        Runtime.RunSeconds(1f);
        Assert.Equal("", string.Join("\n", Debug.entries.Where(e => e.type == LogType.Error).Select(e => e.type + ": " + e.message)));
        Assert.Equal(6, GridManager.GetAllTiles().Count(t => t.unit.Exists()));
    }
}
