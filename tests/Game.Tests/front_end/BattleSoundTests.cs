/*
 * Plays short battles in the simulated runtime and checks, through the audio log, which clips were
 * started and how often. The constructor switches sound on, places one soldier per side and counts
 * the turns that open for the player. EndPlayerTurn relies on that count to wait until the
 * computer has finished, while Heard counts a clip over the whole log, so expected numbers are
 * totals rather than changes since the last check.
 */
namespace Game.Tests;

/// <summary>What a battle of the game sounds like: its cues and its playlist, beside the menu theme it may inherit.</summary>
public class BattleSoundTests : MovementSceneTests
{
    int playerTurns;

    public BattleSoundTests()
    {
        scene.sound = true;
        Place(Soldier("Hero"), 0, 0);
        Place(Soldier("Raider"), 6, 6, factionID: 1);
        GameControlQor.onNextTurnE += () =>
        {
            if (GameControlQor.IsPlayerTurn())
                playerTurns++;
        };
    }

    static int Heard(string clip) => AudioLog.entries.Count(e => e.clip == clip);

    void EndPlayerTurn()
    {
        // Read before the turn ends, so that a hand-back inside OnEndTurn itself would still raise
        // the count above it. A computer turn that takes over 30 simulated seconds fails the test.
        int before = playerTurns;
        GameControlQor.OnEndTurn();
        Assert.True(Runtime.RunUntil(() => playerTurns > before, 30f), "the computer never handed the turn back");
    }

    [Theory]
    [InlineData(0, "cue_won")]
    [InlineData(1, "cue_lost")]
    public void TheFinalCueSoundsFourSecondsAfterTheBattleEnds(int winner, string cue)
    {
        StartBattle();
        Assert.Equal(0, Heard("cue_new_round"));

        if (winner == 0)
            scene.ui!.LeaveArea();
        else
            GameControlQor.BattleEnded(1);
        // Checks at 3.9 s and 4.1 s bracket the four-second delay: silence first, then the one cue
        // that fits the winner.
        Runtime.RunSeconds(3.9f);
        Assert.Equal(0, Heard("cue_won") + Heard("cue_lost"));
        Runtime.RunSeconds(0.2f);

        Assert.Equal(1, Heard(cue));
        Assert.Equal(0, Heard(cue == "cue_won" ? "cue_lost" : "cue_won"));
    }

    [Fact]
    public void TheNewRoundCueSoundsFromTheSecondRoundAndThePlaylistPlaysInOrder()
    {
        StartBattle();
        Assert.Equal(new[] { "battle_theme_1" }, AudioLog.entries.Where(e => e.clip.StartsWith("battle_theme")).Select(e => e.clip));

        EndPlayerTurn();

        Assert.Equal(2, GameControlQor.roundCounter);
        Assert.Equal(1, Heard("cue_new_round"));
        Assert.Same(AudioMixMgr.OfScene()!.sfxGrp, AudioManager.audioObject[0].source.outputAudioMixerGroup);
        Assert.Same(AudioMixMgr.OfScene()!.voiceGrp, AudioManager.audioObject[19].source.outputAudioMixerGroup);
        Assert.Equal("Music", AudioManager.instance!.musicSource!.outputAudioMixerGroup!.name);
    }

    [Fact]
    public void TheBattlesOwnCuesGiveWayToTheInterfacesOverrides()
    {
        scene.Load();
        Runtime.Step();
        scene.ui!.overRideGameWon = new AudioClip("fanfare", 2f);
        scene.ui.overRideNewRound = new AudioClip("gong", 1f);
        Runtime.RunFrames(3);

        // No override is set for the lost cue, so that one must keep the battle's own clip.
        Assert.Equal(("fanfare", "gong", "cue_lost"), (AudioManager.instance!.gameWonSound!.name,
            AudioManager.instance.newRoundSound!.name, AudioManager.instance.gameLostSound!.name));
    }

    [Fact]
    public void TheMenuThemePlaysOnUntilTheFirstComputerTurnIsSavedAndThenThePlaylistTakesOver()
    {
        Prefs.SetInt("ActiveSlot", 1);
        SceneManager.RegisterScene("Main Menu", () => SceneSound.AddMenu(Array.Empty<Button>()));
        SceneManager.LoadScene("Main Menu");
        Runtime.RunFrames(3);
        Assert.True(MusicPlayer.AnyPlaying());

        StartBattle();
        Runtime.RunSeconds(2f);
        Assert.True(MusicPlayer.AnyPlaying());
        Assert.Equal(0, Heard("battle_theme_1"));

        EndPlayerTurn();
        Runtime.Step();

        Assert.False(MusicPlayer.AnyPlaying());
        Assert.Equal(1, Heard("battle_theme_1"));
        // A total of one shows that the menu theme carried on across the scene change instead of
        // being started again.
        Assert.Equal(1, Heard("menu_theme"));
    }
}
