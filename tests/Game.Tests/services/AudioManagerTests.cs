/*
 * Checks how AudioManager hands out its numbered sound sources and when it plays the battle-end
 * and new-round cues. The static play calls return the index of the source they took, and the
 * tests look that index up in audioObject to see whether it is in use, playing or attached to a
 * speaker. Simulated time moves through Runtime.RunSeconds, so a source is freed, or a delayed cue
 * heard, after such a run. AudioLog shows which clips were played.
 */
namespace Game.Tests;

public class AudioManagerTests : GameTest
{
    static readonly AudioClip shortClip = new("step", 0.5f);
    static readonly AudioClip longClip = new("speech", 10f);

    [Fact]
    public void PlaysTakeTheFirstFreeSourceUntilTheClipHasPlayedOut()
    {
        Assert.Equal(0, AudioManager.PlaySound(shortClip));
        Assert.True(AudioManager.instance.Exists());
        Assert.Equal(1, AudioManager.PlaySound(longClip, new Vector3(2f, 0f, 2f)));
        Assert.Equal(2, AudioManager.PlaySound(longClip));

        // 0.6 s outlasts the 0.5 s step but not the 10 s speeches, so source 0 is free again while
        // 1 and 2 stay busy; the next two plays must get 0 and then 3.
        Runtime.RunSeconds(0.6f);

        Assert.False(AudioManager.audioObject[0].inUse);
        Assert.Equal(0, AudioManager.PlaySound(longClip));
        Assert.Equal(3, AudioManager.PlaySound(longClip));
        Assert.Equal(4, AudioLog.entries.Count(e => e.clip == "speech"));
    }

    [Fact]
    public void WithEverySourceBusyTheFirstIsTakenOver()
    {
        for (int i = 0; i < 20; i++)
            Assert.Equal(i, AudioManager.PlaySound(longClip));

        Assert.Equal(0, AudioManager.PlaySound(shortClip));
        Assert.Same(shortClip, AudioManager.audioObject[0].source.clip);
    }

    [Fact]
    public void AFootstepLoopHoldsItsSourceUntilStopped()
    {
        int steps = AudioManager.PlayFootStepLoop(shortClip);
        // Two seconds is four lengths of the 0.5 s clip, so a source released by clip length would
        // be idle by now.
        Runtime.RunSeconds(2f);

        Assert.True(AudioManager.audioObject[steps].inUse);
        Assert.True(AudioManager.audioObject[steps].source.isPlaying);
        Assert.Equal(1, AudioManager.PlaySound(shortClip));

        AudioManager.StopSound(steps);

        Assert.False(AudioManager.audioObject[steps].inUse);
        Assert.False(AudioManager.audioObject[steps].source.isPlaying);
    }

    [Fact]
    public void AVoiceLineFollowsItsSpeakerAndComesBackWhenFreed()
    {
        var speaker = new GameObject("Vanguard").transform;
        int index = AudioManager.PlaySound(shortClip, speaker);

        Assert.Same(speaker, AudioManager.audioObject[index].thisT.parent);
        Runtime.RunSeconds(0.6f);
        Assert.Same(AudioManager.instance!.transform, AudioManager.audioObject[index].thisT.parent);
    }

    /// <summary>
    /// Winner 1 means a loss only if a player faction took part; without one, the same winner
    /// brings the won cue.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "won")]
    [InlineData(true, 1, "lost")]
    [InlineData(false, 1, "won")]
    public void TheBattleEndCueFollowsTheWinner(bool playerFactionExisted, int winner, string cue)
    {
        new GameObject("GameControl").AddComponent<GameControlQor>();
        var manager = new GameObject("AudioManager").AddComponent<AudioManager>();
        manager.gameWonSound = new AudioClip("won", 2f);
        manager.gameLostSound = new AudioClip("lost", 2f);
        GameControlQor.playerFactionExisted = playerFactionExisted;

        GameControlQor.BattleEnded(winner);
        // The cue is due about four seconds after the battle ends: nothing at 3.9 s, exactly one
        // clip by 4.1 s.
        Runtime.RunSeconds(3.9f);
        Assert.Empty(AudioLog.entries);
        Runtime.RunSeconds(0.2f);

        Assert.Equal(new[] { cue }, AudioLog.entries.Select(e => e.clip));
    }

    [Fact]
    public void TheNewRoundCuePlaysFromTheSecondRoundOn()
    {
        var manager = new GameObject("AudioManager").AddComponent<AudioManager>();
        manager.newRoundSound = new AudioClip("round", 1f);

        // The controller raises the event with its round counter already moved on.
        GameControlQor.roundCounter = 1;
        AudioManager.PlayNewRoundSound(1);
        Assert.Empty(AudioLog.entries);
        GameControlQor.roundCounter = 2;
        AudioManager.PlayNewRoundSound(2);
        Assert.Equal(new[] { "round" }, AudioLog.entries.Select(e => e.clip));
    }
}
