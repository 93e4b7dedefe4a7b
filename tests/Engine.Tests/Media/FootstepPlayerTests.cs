/*
 * Checks the rhythm of footsteps by reading the audio log after simulated frames. Each test starts
 * from a reset runtime and a player with two clips, a 0.25 s interval and half volume.
 * StartStepping plays the first step straight away, so expected counts are one more than the
 * intervals that have passed.
 */
namespace Engine.Tests;

public class FootstepPlayerTests
{
    const float frame = 1f / 60f;

    readonly FootstepPlayer feet;

    public FootstepPlayerTests()
    {
        Runtime.Reset();
        feet = new GameObject("Knight").AddComponent<FootstepPlayer>();
        feet.clips = new List<AudioClip> { new("StepLeft", 0.1f), new("StepRight", 0.1f) };
        feet.stepInterval = 0.25f;
        feet.volume = 0.5f;
    }

    /// <summary>
    /// 55 frames are about 0.92 s, enough for steps at 0, 0.25, 0.5 and 0.75 s but not at 1 s. The
    /// two clips take turns.
    /// </summary>
    [Fact]
    public void StepsPlayAtOnceThenEveryIntervalThroughTheObjectsSource()
    {
        feet.StartStepping();
        Runtime.RunFrames(55);

        // The test adds no AudioSource itself; the player has to provide one on its own object.
        Assert.NotNull(feet.GetComponent<AudioSource>());
        Assert.Equal(new[] { "StepLeft", "StepRight", "StepLeft", "StepRight" }, AudioLog.entries.Select(e => e.clip));
        Assert.All(AudioLog.entries, e => Assert.True(e.oneShot && e.source == "Knight" && e.volume == 0.5f));
        var times = AudioLog.entries.Select(e => e.time).ToArray();
        // A step can sound only on a frame, so it may be up to one frame late; the extra 0.001
        // absorbs float error.
        for (var i = 0; i < times.Length; i++)
            Assert.InRange(times[i], i * 0.25f - 0.001f, i * 0.25f + frame + 0.001f);
    }

    // Frames that do not divide the interval must not stretch the cadence.
    [Theory]
    [InlineData(0.3f, 0.25f, 13, 11)]
    [InlineData(0.75f, 0.5f, 13, 9)]
    public void StepCountFollowsElapsedTimeOverTheInterval(float interval, float frameTime, int frames, int steps)
    {
        // 13 frames of 0.25 s are 3.25 s, which holds ten intervals of 0.3 s, plus the first step:
        // 11. Restarting the interval at each late frame would stretch it to 0.5 s and give only
        // 7.
        feet.stepInterval = interval;
        feet.StartStepping();
        Runtime.RunFrames(frames, frameTime);

        Assert.Equal(steps, AudioLog.entries.Count);
    }

    /// <summary>
    /// The one entry is the immediate first step. With time stopped no interval passes, and
    /// stepping is stopped before time runs again.
    /// </summary>
    [Fact]
    public void StoppingAndTimeScaleZeroSilenceTheSteps()
    {
        feet.StartStepping();
        Time.timeScale = 0f;
        Runtime.RunFrames(120);
        Assert.Single(AudioLog.entries);

        Time.timeScale = 1f;
        feet.StopStepping();
        Runtime.RunFrames(120);
        Assert.Single(AudioLog.entries);
        Assert.False(feet.isStepping);
    }

    /// <summary>
    /// With an empty clip list the start is refused with an error, and the player is not left in
    /// the stepping state.
    /// </summary>
    [Fact]
    public void StartingWithoutClipsIsRefused()
    {
        feet.clips.Clear();
        feet.StartStepping();

        Assert.False(feet.isStepping);
        Assert.True(Debug.HasLogged("FootstepPlayer", LogType.Error));
    }
}
