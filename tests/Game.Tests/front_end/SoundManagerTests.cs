/*
 * Plays sounds through AudioManager's static calls, moves simulated time on with Runtime, and then
 * reads the pool entries, the AudioLog or the volumes kept in Prefs. A play call returns the index
 * of the pool entry it took, and that index is the handle for StopSound and for looking up the
 * entry's source. Some tests place a manager first, and others let the first play bring one into
 * being. The pool and the stored volumes are static state, so expected indices such as 0 hold only
 * if nothing is playing when a test begins.
 */
using System.Globalization;

namespace Game.Tests;

/// <summary>The sound manager's pool, playlist, volumes and cues, as a scene hears them.</summary>
public class SoundManagerTests : GameTest
{
    /// <summary>
    /// The lengths, 1 s here and 0.5 s for the steps, set the waits below: 1.5 s outlasts either
    /// clip, so only a loop can still be playing by then.
    /// </summary>
    static readonly AudioClip beep = new("beep", 1f);
    static readonly AudioClip steps = new("steps", 0.5f);

    static AudioManager PlacedManager(params AudioClip?[] playlist) => PlacedManager(false, playlist);

    /// <summary>
    /// The object is inactive while the component is added, so the playlist and the shuffle flag
    /// are in place before the manager wakes. Adding it to an active object would wake it with an
    /// empty list.
    /// </summary>
    static AudioManager PlacedManager(bool shuffle, params AudioClip?[] playlist)
    {
        var go = new GameObject("AudioManager");
        go.SetActive(false);
        var manager = go.AddComponent<AudioManager>();
        manager.musicList.AddRange(playlist);
        manager.shuffle = shuffle;
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The query is lazy and reads the log when it is enumerated, so it must be used after the run
    /// it is meant to check. The names come in the order the plays were logged.
    /// </summary>
    static IEnumerable<string> Heard(string prefix) => AudioLog.entries.Where(e => e.clip.StartsWith(prefix)).Select(e => e.clip);

    /// <summary>
    /// No time passes between the plays, so no entry comes free. Twenty plays fill entries 0 to 19
    /// and the next has to take one over, which is expected to be entry 0.
    /// </summary>
    [Fact]
    public void TheTwentyFirstPlayTakesOverTheFirstEntry()
    {
        var plays = Enumerable.Range(0, 21).Select(_ => AudioManager.PlaySound(beep)).ToList();

        Assert.Equal(Enumerable.Range(0, 20).Append(0), plays);
    }

    /// <summary>
    /// The beep would end at 1 s, but it is stopped at once and the loop takes entry 0. The run to
    /// 1.5 s passes the moment when the beep's own release would fall due, and that must not free
    /// the loop.
    /// </summary>
    [Fact]
    public void AStoppedOneShotsLateFreeLeavesTheLoopThatTookItsEntry()
    {
        int shot = AudioManager.PlaySound(beep);
        AudioManager.StopSound(shot);
        int loop = AudioManager.PlaySoundLoop(steps);
        Assert.Equal(shot, loop);

        Runtime.RunSeconds(1.5f);

        Assert.True(AudioManager.audioObject[loop].inUse);
        Assert.True(AudioManager.audioObject[loop].source.isPlaying);
        // Entry 0 still belongs to the loop, so the next sound has to land in entry 1.
        Assert.Equal(1, AudioManager.PlaySound(beep));
    }

    [Fact]
    public void ASecondManagerStaysOffAndLeavesThePoolToTheFirst()
    {
        var first = PlacedManager();
        var pool = AudioManager.audioObject;
        int loop = AudioManager.PlaySoundLoop(steps);

        // This object is active, so the component wakes as it is added, while the first manager is
        // already the instance.
        var second = new GameObject("AudioManager").AddComponent<AudioManager>();

        Assert.Same(first, AudioManager.instance);
        Assert.Same(pool, AudioManager.audioObject);
        Assert.False(second.enabled);
        Assert.True(Debug.HasLogged("another sound manager", LogType.Warning));
        // The static call must still reach the first manager's pool, so the loop started before
        // the second one woke can be stopped.
        AudioManager.StopSound(loop);
        Assert.False(pool[loop].source.isPlaying);
    }

    [Fact]
    public void EveryPlayStartsFromTheEntrysSetUpNotFromTheFootstepsBefore()
    {
        var mixer = new GameObject(AudioMixMgr.objectName).AddComponent<AudioMixMgr>();
        (mixer.sfxGrp, mixer.voiceGrp, mixer.moveGrp) = (new("Effects"), new("Voice"), new("Movement"));
        PlacedManager();
        int walk = AudioManager.PlayFootStepLoop(steps);
        var source = AudioManager.audioObject[walk].source;
        Assert.Equal((0.4f, "Movement"), (source.volume, source.outputAudioMixerGroup!.name));
        AudioManager.StopSound(walk);

        // Getting the same index back proves that the source which just played footsteps is used
        // again. Its volume, mixer group and loop flag must therefore all be set anew.
        Assert.Equal(walk, AudioManager.PlaySound(beep, new Vector3(3f, 0f, 3f)));

        Assert.Equal((1f, "Voice", false), (source.volume, source.outputAudioMixerGroup!.name, source.loop));
        // The log holds the volume of the play itself, so 1 here shows that the footsteps' 0.4 was
        // replaced before the sound began.
        Assert.Equal(1f, AudioLog.entries[^1].volume);
    }

    /// <summary>
    /// The source gets the smaller of the effects volume and 0.4: a volume of 1 gives 0.4, while
    /// 0.25 is under the cap and stays.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.4f)]
    [InlineData(0.25f, 0.25f)]
    public void FootstepsAreCappedAtFourTenthsAndStopByTheirIndex(float listener, float expected)
    {
        PlacedManager();
        AudioManager.SetSFXVolume(listener);
        int walk = AudioManager.PlayFootStepLoop(steps);
        // Three seconds is six lengths of the half-second clip, so a source still playing has
        // looped.
        Runtime.RunSeconds(3f);
        var source = AudioManager.audioObject[walk].source;
        Assert.Equal(expected, source.volume);
        Assert.True(source.isPlaying && source.loop);

        AudioManager.StopSound(walk);

        Assert.False(source.isPlaying);
        Assert.False(AudioManager.audioObject[walk].inUse);
    }

    /// <summary>
    /// The entry must be held for the clip's real length, not for scaled time. After 0.6 s, scaled
    /// time has moved 1.2 s, past the 1 s clip, yet the entry is still in use; at 1.1 s it is free.
    /// </summary>
    [Fact]
    public void AtDoubleSpeedAOneShotHoldsItsEntryForTheWholeClip()
    {
        Time.timeScale = 2f;
        int shot = AudioManager.PlaySound(beep);

        Runtime.RunSeconds(0.6f);
        Assert.True(AudioManager.audioObject[shot].inUse);
        Assert.NotEqual(shot, AudioManager.PlaySound(steps));

        Runtime.RunSeconds(0.5f);
        Assert.False(AudioManager.audioObject[shot].inUse);
    }

    [Fact]
    public void AnOrderedPlaylistGoesRoundAndAZeroLengthTrackDoesNotHang()
    {
        // Tracks start at about 0, 1, 1, 2, 3 and 3 s, since the middle one takes no time. Six
        // have begun by 3.5 s, which is two full rounds.
        PlacedManager(new AudioClip("track0", 1f), new AudioClip("track1", 0f), new AudioClip("track2", 1f));
        Runtime.RunSeconds(3.5f);

        Assert.Equal(new[] { "track0", "track1", "track2", "track0", "track1", "track2" }, Heard("track").Take(6));
    }

    [Fact]
    public void AShuffledPlaylistDrawsEachTrackAndMayRepeatOne()
    {
        // The scripted draws 1, 1, 0 must give the second track twice and then the first. Three
        // one-second tracks start within the 2.5 s run.
        Random.Script(1f, 1f, 0f);
        PlacedManager(true, new AudioClip("track0", 1f), new AudioClip("track1", 1f));
        Runtime.RunSeconds(2.5f);

        Assert.Equal(new[] { "track1", "track1", "track0" }, Heard("track"));
    }

    [Fact]
    public void TheMusicIgnoresTheListenerAndFollowsTheStoredVolume()
    {
        var manager = PlacedManager(new AudioClip("track0", 60f));
        Runtime.Step();
        Assert.Equal(0.5f, manager.musicSource!.volume);
        Assert.True(manager.musicSource.ignoreListenerVolume);

        AudioManager.SetSFXVolume(0.2f);
        Assert.Equal(0.5f, manager.musicSource.audibleVolume);
        AudioManager.SetMusicVolume(0.8f);
        Assert.Equal(0.8f, AudioManager.GetMusicVolume());
        // This writes to the store without going through the manager, so the new volume reaches
        // the source only when the next frame reads it.
        Prefs.SetFloat("MusicValue", 0.3f);
        Runtime.Step();
        Assert.Equal(0.3f, manager.musicSource.volume);
    }

    /// <summary>Each way the store can move under a live manager, with the (music, effects) volumes then stored.</summary>
    public static TheoryData<string, float, float> StoreMoves => new()
    {
        { "set", 0.3f, 0.7f },
        { "set out of range", 1f, 0f },
        { "delete", 0f, 0.5f },
        { "delete all", 0f, 0f },
        { "another store", 0.9f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(StoreMoves))]
    public void TheNextFrameHearsTheStoredVolumesHoweverTheStoreMoved(string move, float music, float effects)
    {
        var manager = PlacedManager(new AudioClip("track0", 60f));
        Runtime.Step();
        Assert.Equal((0.5f, 0.5f), (manager.musicSource!.volume, AudioListener.volume));

        // Only "set" and "another store" write the volumes passed in. In the other cases the
        // parameters are just the expected result: 4 and -2 are clamped to 1 and 0, and a deleted
        // key reads as 0, not as the 0.5 an empty store is seeded with.
        switch (move)
        {
            case "set":
                Prefs.SetFloat("MusicValue", music);
                Prefs.SetFloat("SFXValue", effects);
                break;
            case "set out of range":
                Prefs.SetFloat("MusicValue", 4f);
                Prefs.SetFloat("SFXValue", -2f);
                break;
            case "delete":
                Prefs.DeleteKey("MusicValue");
                break;
            case "delete all":
                Prefs.DeleteAll();
                break;
            case "another store":
                var store = new MemoryPrefsStore();
                store.SetFloat("MusicValue", music);
                store.SetFloat("SFXValue", effects);
                Prefs.Use(store);
                break;
        }
        Runtime.Step();

        Assert.Equal((music, effects), (manager.musicSource.volume, AudioListener.volume));
    }

    /// <summary>
    /// No frame is run, so the seeding and the listener's volume must both be done by the time the
    /// manager has woken.
    /// </summary>
    [Fact]
    public void AnEmptyStoreIsSeededAtHalfVolume()
    {
        PlacedManager();

        Assert.Equal((0.5f, "50%", 0.5f, "50%"), (Prefs.GetFloat("MusicValue"), Prefs.GetString("MusicText"),
            Prefs.GetFloat("SFXValue"), Prefs.GetString("SFXText")));
        Assert.Equal(0.5f, AudioListener.volume);
    }

    [Theory]
    [InlineData(0.75f, "75%")]
    [InlineData(0.5f, "50%")]
    [InlineData(1.5f, "100%")]
    [InlineData(0.125f, "12.5%")]
    public void VolumesAreStoredWithTheirPercentageUnderAnyCulture(float volume, string text)
    {
        // German writes a decimal comma, so text formatted with the current culture would read
        // "12,5%" and fail the 0.125 row. The finally block puts the old culture back even if a
        // call throws.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            AudioManager.SetSFXVolume(volume);
            AudioManager.SetMusicVolume(volume);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal((text, text), (Prefs.GetString("SFXText"), Prefs.GetString("MusicText")));
        Assert.Equal(Mathf.Clamp01(volume), Prefs.GetFloat("MusicValue"));
    }

    /// <summary>
    /// Setting a volume must not bring a manager into being, unlike playing a sound. The value
    /// makes its round trip through Prefs alone.
    /// </summary>
    [Fact]
    public void WithoutAManagerTheMusicVolumeIsStoredAndReadBack()
    {
        AudioManager.SetMusicVolume(0.25f);

        Assert.False(AudioManager.instance.Exists());
        Assert.Equal(0.25f, AudioManager.GetMusicVolume());
        Assert.Equal("25%", Prefs.GetString("MusicText"));
    }

    [Fact]
    public void ABadIndexOrNoManagerStopsNothing()
    {
        // This stop comes before any manager exists. The later ones use 25 and -1, on either side
        // of the valid indices 0 to 19, and must leave the playing entry alone.
        AudioManager.StopSound(3);
        int shot = AudioManager.PlaySound(beep);

        AudioManager.StopSound(25);
        AudioManager.StopSound(-1);

        Assert.True(AudioManager.audioObject[shot].source.isPlaying);
        Assert.False(LoggedError("AudioManager"));
    }

    [Fact]
    public void AnEntryWhoseSpeakerIsDestroyedIsRebuiltWhenNextChosen()
    {
        // The entry's object is attached to the speaker and is destroyed with it. The wait
        // outlasts the beep, so the entry is free again when the next sound picks it.
        var speaker = new GameObject("Speaker");
        int line = AudioManager.PlaySound(beep, speaker.transform);
        EngineObject.Destroy(speaker);
        Runtime.RunSeconds(1.5f);

        Assert.Equal(line, AudioManager.PlaySound(steps));
        Assert.True(AudioManager.audioObject[line].source.isPlaying);
        // The rebuilt object hangs under the manager, so it no longer depends on a speaker.
        Assert.Same(AudioManager.instance!.transform, AudioManager.audioObject[line].thisT.parent);
    }
}
