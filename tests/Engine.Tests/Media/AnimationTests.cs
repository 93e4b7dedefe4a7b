/*
 * Runs an Animation component on simulated frames and checks which clip plays, how the queue moves
 * on and what ends it. The constructor resets the runtime and registers Attack (1 s), Bow (0.5 s)
 * and a looping Idle (2 s); xUnit builds a new instance for each test, so they start alike.
 * Lengths turn into frame counts at 60 frames a second, and checks sit a few frames either side of
 * an expected end.
 */
namespace Engine.Tests;

public class AnimationTests
{
    readonly Animation animation;

    public AnimationTests()
    {
        Runtime.Reset();
        animation = new GameObject("Hero").AddComponent<Animation>();
        animation.AddClip(new AnimationClip("Attack", 1f), "Attack");
        animation.AddClip(new AnimationClip("Bow", 0.5f), "Bow");
        animation.AddClip(new AnimationClip("Idle", 2f, WrapMode.Loop), "Idle");
    }

    /// <summary>
    /// At double time scale the clips take 30, 15 and 30 frames, so they end at frames 30, 45 and
    /// 75. The checks fall at 27, 33, 60 and 78.
    /// </summary>
    [Fact]
    public void QueuedClipsFollowEachOtherInScaledTime()
    {
        Time.timeScale = 2f;
        animation.Play("Attack");
        animation.PlayQueued("Bow");
        animation.PlayQueued("Attack");

        // Each hand-over happens when the previous clip ended, not when someone next looks.
        Runtime.RunFrames(27);
        Assert.True(animation.IsPlaying("Attack"));
        Runtime.RunFrames(6);
        Assert.True(animation.IsPlaying("Bow"));
        Runtime.RunFrames(27);
        Assert.True(animation.IsPlaying("Attack"));
        Runtime.RunFrames(18);
        Assert.False(animation.isPlaying);
    }

    /// <summary>
    /// Ten seconds is five rounds of Idle, and Bow still waits. The frame after Stop gives a
    /// leftover queue entry the chance to start, which must not happen.
    /// </summary>
    [Fact]
    public void ALoopingClipHoldsTheQueueAndStopDropsBoth()
    {
        animation.Play("Idle");
        animation.PlayQueued("Bow");
        Runtime.RunFrames(600);
        Assert.True(animation.IsPlaying("Idle"));

        animation.Stop();
        Runtime.RunFrames(1);
        Assert.False(animation.isPlaying);
    }

    [Fact]
    public void SpeedScalesTheLength()
    {
        // Speed 2 halves the 1 s clip to 30 frames, so it plays at frame 27 and is over at 33.
        animation["Attack"]!.speed = 2f;
        animation.Play("Attack");

        Runtime.RunFrames(27);
        Assert.True(animation.isPlaying);
        Runtime.RunFrames(6);
        Assert.False(animation.isPlaying);
    }

    [Fact]
    public void RemovingThePlayingClipHandsOverToTheQueue()
    {
        animation.Play("Attack");
        animation.PlayQueued("Bow");

        animation.RemoveClip("Attack");

        // No frame has run since the removal, so the hand-over has to happen inside RemoveClip
        // itself.
        Assert.True(animation.IsPlaying("Bow"));
        Assert.Null(animation.GetClip("Attack"));
        Assert.Equal(2, animation.GetClipCount());
        Assert.Equal(new[] { "Bow", "Idle" }, animation.Select(s => s.name));
    }

    /// <summary>
    /// An unknown name is reported by the return value, false or null, and by a logged error that
    /// quotes it; nothing throws or starts.
    /// </summary>
    [Fact]
    public void UnknownStatesAreRefusedWithAnError()
    {
        Assert.False(animation.Play("Dance"));
        Assert.Null(animation.PlayQueued("Dance"));
        Assert.False(animation.isPlaying);
        Assert.True(Debug.HasLogged("'Dance'", LogType.Error));
    }

    [Fact]
    public void TheDefaultClipPlaysAutomaticallyOnStart()
    {
        var walk = new AnimationClip("Walk", 1f);
        var template = GameObject.CreateTemplate("Walker");
        template.AddComponent<Animation>().clip = walk;

        var live = EngineObject.Instantiate(template).GetComponent<Animation>()!;
        Assert.False(live.isPlaying);

        // Instantiating alone does not start the clip; the first step does. The default clip is
        // then found under its own name, as the same object.
        Runtime.Step();
        Assert.True(live.IsPlaying("Walk"));
        Assert.Same(walk, live.GetClip("Walk"));
    }
}
