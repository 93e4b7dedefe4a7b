/*
 * Checks audio without listening to it: what was played is read from AudioLog, and how long it
 * lasts from isPlaying after a number of simulated frames. The constructor resets the runtime and
 * sets up one source holding a 1 s clip. The log and the listener settings are static, so without
 * that reset one test's sounds would show up in the next. Duration tests look three frames before
 * and three frames after the expected end, which leaves room for frame rounding.
 */
namespace Engine.Tests;

public class AudioTests
{
    const int framesPerSecond = 60;

    readonly AudioClip click = new("Click", 1f);
    readonly AudioSource source;

    public AudioTests()
    {
        Runtime.Reset();
        // The component is added before it has a clip, so no sound from the set-up reaches the
        // log.
        source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.clip = click;
    }

    // A 1 s clip ends after 1 s of unscaled time over the pitch, whatever the time scale.
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(1f, 2f, 0.5f)]
    [InlineData(0f, 0.5f, 2f)]
    public void PlayLastsTheClipLengthOverThePitchInUnscaledTime(float timeScale, float pitch, float seconds)
    {
        Time.timeScale = timeScale;
        source.pitch = pitch;
        source.Play();

        // For pitch 2 the clip lasts 0.5 s or 30 frames, so the checks fall at frames 27 and 33.
        // The rows with time scale 0 must end as well.
        Runtime.RunFrames((int)(seconds * framesPerSecond) - 3);
        Assert.True(source.isPlaying);

        Runtime.RunFrames(6);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void LoopingPlaysUntilStopped()
    {
        source.loop = true;
        source.Play();

        // Five times the clip length, so a source that ignored loop would have stopped long
        // before.
        Runtime.RunFrames(5 * framesPerSecond);
        Assert.True(source.isPlaying);

        source.Stop();
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// A one-shot multiplies its own scale by the source volume, 0.8 * 0.5 = 0.4, and a muted one
    /// is still logged, at volume 0. No frame runs after the one-shots, so the current unscaled
    /// time equals the time they were logged.
    /// </summary>
    [Fact]
    public void PlaysAreRecordedAndAOneShotLeavesTheClip()
    {
        var hit = new AudioClip("Hit", 0.25f);
        source.volume = 0.8f;
        source.Play();
        Runtime.RunFrames(30);
        source.PlayOneShot(hit, 0.5f);
        source.mute = true;
        source.PlayOneShot(hit);

        Assert.Same(click, source.clip);
        Assert.Collection(AudioLog.entries,
            e => Assert.Equal(new AudioLogEntry("Speaker", "Click", 0.8f, false, 0f), e),
            e => Assert.Equal(new AudioLogEntry("Speaker", "Hit", 0.4f, true, Time.unscaledTime), e),
            e => Assert.Equal(new AudioLogEntry("Speaker", "Hit", 0f, true, Time.unscaledTime), e));
    }

    /// <summary>
    /// Pitch applies to one-shots too: 1 s at pitch 2 ends after 30 frames.
    /// </summary>
    [Fact]
    public void AOneShotKeepsAnIdleSourcePlayingForItsLength()
    {
        source.pitch = 2f;
        source.PlayOneShot(new AudioClip("Step", 1f));

        Runtime.RunFrames(framesPerSecond / 2 - 3);
        Assert.True(source.isPlaying);
        Runtime.RunFrames(6);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void DisabledSourcesAndMissingClipsPlayNothing()
    {
        // Must be off before the source is enabled again; otherwise enabling would play the clip
        // and the log would not stay empty.
        source.playOnAwake = false;
        source.enabled = false;
        source.Play();
        source.enabled = true;
        source.clip = null;
        source.Play();

        Assert.Empty(AudioLog.entries);
        Assert.False(source.isPlaying);
        Assert.True(Debug.HasLogged("no clip", LogType.Error));
    }

    /// <summary>
    /// The template stays silent, while its live copy plays as soon as it is instantiated, before
    /// any frame. The single log entry shows that only the copy played.
    /// </summary>
    [Fact]
    public void PlayOnAwakePlaysWhenEnabledAndDisablingStops()
    {
        var template = GameObject.CreateTemplate("Jingle");
        var jingle = template.AddComponent<AudioSource>();
        jingle.clip = click;

        var live = EngineObject.Instantiate(jingle);
        Assert.True(live.isPlaying);
        Assert.False(jingle.isPlaying);

        live.enabled = false;
        Assert.False(live.isPlaying);
        Assert.Single(AudioLog.entries);
    }

    /// <summary>
    /// Half the clip plays, then a 3 s pause must use up none of the rest. isPlaying stays true
    /// during the pause, and the other half ends about 30 frames after it.
    /// </summary>
    [Fact]
    public void ListenerPauseHoldsTheClipInPlace()
    {
        source.Play();
        Runtime.RunFrames(framesPerSecond / 2);

        AudioListener.pause = true;
        Runtime.RunFrames(3 * framesPerSecond);
        Assert.True(source.isPlaying);

        AudioListener.pause = false;
        Runtime.RunFrames(framesPerSecond / 2 - 3);
        Assert.True(source.isPlaying);
        Runtime.RunFrames(6);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// Out of range values are clamped when set, so -1 reads back as 0 and 3 as 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    public void ListenerVolumeStaysWithinZeroToOneAndResets(float set, float expected)
    {
        AudioListener.volume = set;
        Assert.Equal(expected, AudioListener.volume);

        Runtime.Reset();
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void ClipAtPointPlaysFromATemporaryObject()
    {
        AudioSource.PlayClipAtPoint(click, new Vector3(1f, 2f, 3f), 0.5f);

        var carrier = GameObject.Find("One shot audio");
        Assert.NotNull(carrier);
        Assert.Equal(new AudioLogEntry("One shot audio", "Click", 0.5f, false, 0f), AudioLog.entries.Single());

        // The carrier object removes itself once its 1 s clip is over; the three extra frames
        // allow for rounding.
        Runtime.RunFrames(framesPerSecond + 3);
        Assert.False(carrier.Exists());
    }

    [Fact]
    public void ResetClearsTheLog()
    {
        source.Play();
        Runtime.Reset();
        Assert.Empty(AudioLog.entries);
    }

    /// <summary>
    /// The listener's 0.5 halves 0.8 to 0.4 unless the source ignores it. Mute wins in either case.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.8f, 0.4f)]
    [InlineData(true, false, 0.8f, 0.8f)]
    [InlineData(true, true, 0.8f, 0f)]
    public void TheAudibleVolumeTakesTheListenersUnlessTheSourceIgnoresIt(bool ignoresListener, bool muted, float volume, float heard)
    {
        AudioListener.volume = 0.5f;
        source.volume = volume;
        source.ignoreListenerVolume = ignoresListener;
        source.mute = muted;

        Assert.Equal(heard, source.audibleVolume);
    }

    /// <summary>
    /// The default is 128, and values outside 0 to 256 are clamped to the nearer end.
    /// </summary>
    [Fact]
    public void PriorityStaysWithinItsRange()
    {
        Assert.Equal(128, source.priority);
        source.priority = 300;
        Assert.Equal(256, source.priority);
        source.priority = -4;
        Assert.Equal(0, source.priority);
    }
}
