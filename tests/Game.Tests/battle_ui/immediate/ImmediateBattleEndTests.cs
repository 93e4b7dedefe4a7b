/*
 * Ends a battle, either through GameControlQor.BattleEnded or by killing the only hostile unit,
 * and reads the box that follows from the recorded drawing. LoadPlayersTurn brings up the
 * three-unit battle first. Pass holds the last drawing pass, so frames must run between a change
 * of state and the assertion on what is drawn.
 */
namespace Game.Tests;

/// <summary>The immediate-mode battle-end box: when it opens, its outcome lines and the point rows of a persistent battle.</summary>
public class ImmediateBattleEndTests : ImmediateBattleTest
{
    [Fact]
    public void ABattleWithoutAPlayerFactionShowsItsWinnerAndNoPointRows()
    {
        LoadPlayersTurn();
        // Cleared after loading, because the loaded battle does have a player faction; the box
        // then names the winner by number instead of Victory or Defeated.
        GameControlQor.playerFactionExisted = false;
        GameControlQor.BattleEnded(2);
        // 1.9 seconds stop just short of the wait; the further 0.2 make 2.1 and carry it past.
        Runtime.RunSeconds(1.9f);
        Assert.False(ui.uiGameOver!.enabled, "the box waits 2 seconds");
        Runtime.RunSeconds(0.2f);

        Assert.False(ui.battleStarted);
        Assert.False(ui.uiOverlay!.enabled);
        Assert.Equal(new Rect(cx - 90, cy - 140, 180, 30), Drawn("Faction 2 Won!!").rect);
        Assert.False(IsDrawn("Kill Bonus:\nWin Bonus:\nInitial:"));
        Assert.False(IsDrawn("Pause\nMenu"));
        Assert.Equal(new[] { "Next", "Restart", "Main Menu" },
            Pass.Where(c => c.kind == ImmediateCommandKind.Button).Select(c => c.text));
        Assert.Equal(340f, Pass.First(c => c.kind == ImmediateCommandKind.Box).rect.height);
    }

    [Fact]
    public void APersistentVictoryShowsTheKillWinAndInitialPointsAndTheirTotal()
    {
        LoadPlayersTurn(b => b.configureController = c => c.loadMode = _LoadMode.UsePersistantData);
        int initial = GlobalStatsQor.GetPlayerPoint();
        var hostile = UnitOf(1);
        // A known reward makes the sum checkable: 7 for the kill, plus the win reward, plus the
        // points held before.
        hostile.pointReward = 7;
        hostile._ApplyDamage(hostile.HP);
        Press("Next\nTurn");
        Assert.True(Runtime.RunUntil(() => ui.uiGameOver!.enabled, 10f));
        Runtime.Step();

        Assert.Equal("Victory!!", ui.uiGameOver!.outcomeTxt);
        int win = GameControlQor.instance!.winPointReward;
        Assert.Equal(7 + "\n" + win + "\n" + initial, Drawn(7 + "\n" + win + "\n" + initial).text);
        Assert.Equal(new Rect(cx - 90, cy - 35, 180, 100), Drawn((initial + 7 + win).ToString()).rect);
        Assert.True(IsDrawn("Total:"));
    }

    [Fact]
    public void RestartReloadsTheBattleAtNormalSpeed()
    {
        LoadPlayersTurn();
        GameControlQor.BattleEnded(1);
        Runtime.RunSeconds(2.1f);
        Assert.Equal("Defeated", ui.uiGameOver!.outcomeTxt);
        var loaded = new List<string>();
        SceneManager.sceneLoaded += s => loaded.Add(s.name);
        // A stopped clock makes the later check for 1 prove that Restart resets the speed.
        Time.timeScale = 0f;
        Press("Restart");
        Runtime.RunFrames(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(new[] { SceneManager.GetActiveScene().name }, loaded);
    }
}
