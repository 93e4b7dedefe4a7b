namespace Game.FrontEnd;

/// <summary>
/// The scene's sound manager: a pool of 20 sound sources played through static operations that return the pool index,
/// and the battle's won, lost and new-round cues. The first play in a scene without a manager creates one. The music
/// playlist and the mixer groups come with the front end's sound options; this holds what the battle core uses and the
/// volume operations of the pause menu.
/// </summary>
public class AudioManager : Behaviour
{
    const int poolSize = 20;

    // Footsteps stay under the other effects whatever the effects volume.
    const float footStepVolume = 0.4f;

    // The final cue waits for the battle-end panel to come up.
    const float finalCueDelay = 4f;

    public static AudioObject[] audioObject = new AudioObject[0];
    public static AudioManager? instance;
    public static Transform? camT;

    /// <summary>The music volume until a music source exists.</summary>
    public float initialMusicVolume = 0.5f;
    public AudioSource? musicSource;

    public AudioClip? gameWonSound;
    public AudioClip? gameLostSound;
    public AudioClip? newRoundSound;

    static AudioManager() { Runtime.RegisterReset(ResetStatics); }

    static void ResetStatics()
    {
        audioObject = new AudioObject[0];
        instance = null;
        camT = null;
    }

    protected override void Awake()
    {
        camT = Camera.main.Exists() ? Camera.main.transform : null;
        audioObject = new AudioObject[poolSize];
        for (int i = 0; i < poolSize; i++)
            audioObject[i] = CreateEntry(i);
        if (!instance.Exists())
            instance = this;
    }

    protected override void OnEnable()
    {
        GameControlQor.onBattleEndE += OnGameOver;
        GameControlQor.onNewRoundE += PlayNewRoundSound;
    }

    protected override void OnDisable()
    {
        GameControlQor.onBattleEndE -= OnGameOver;
        GameControlQor.onNewRoundE -= PlayNewRoundSound;
    }

    /// <summary>The effects volume: the listener's master volume.</summary>
    public static float GetSFXVolume() => AudioListener.volume;

    /// <summary>The music source's volume, or the initial music volume while there is none.</summary>
    public static float GetMusicVolume()
    {
        if (!instance.Exists())
            return 0.5f;
        return instance.musicSource.Exists() ? instance.musicSource.volume : instance.initialMusicVolume;
    }

    /// <summary>Sets the listener's volume and stores it with its percentage text.</summary>
    public static void SetSFXVolume(float val)
    {
        AudioListener.volume = val;
        Prefs.SetFloat("SFXValue", val);
        Prefs.SetString("SFXText", PercentText(val));
    }

    /// <summary>Sets and stores the music volume; nothing without a manager that has a music source.</summary>
    public static void SetMusicVolume(float val)
    {
        if (!instance.Exists() || !instance.musicSource.Exists())
            return;
        instance.musicSource.volume = val;
        Prefs.SetFloat("MusicValue", val);
        Prefs.SetString("MusicText", PercentText(val));
    }

    static string PercentText(float val) => (val * 100f).ToString("G7", System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>Creates a manager when none is alive.</summary>
    public static void Init()
    {
        if (!instance.Exists())
            instance = new GameObject("AudioManager").AddComponent<AudioManager>();
    }

    /// <summary>Plays the clip once, not positioned, at the camera; the entry is freed after the clip's length.</summary>
    public static int PlaySound(AudioClip clip)
    {
        int index = TakeEntry(clip);
        if (index < 0)
            return index;
        AudioObject entry = audioObject[index];
        Play(entry, clip, false);
        if (camT.Exists())
            entry.thisT.position = camT.position;
        entry.source.spatialBlend = 0f;
        FreeAfter(index, clip.length);
        return index;
    }

    /// <summary>Plays the clip once from a world position; the entry is freed after the clip's length.</summary>
    public static int PlaySound(AudioClip clip, Vector3 pos)
    {
        int index = TakeEntry(clip);
        if (index < 0)
            return index;
        AudioObject entry = audioObject[index];
        entry.thisT.position = pos;
        Play(entry, clip, false);
        FreeAfter(index, clip.length);
        return index;
    }

    /// <summary>Plays the clip once on an entry attached to the transform; the entry is freed after the clip's length.</summary>
    public static int PlaySound(AudioClip clip, Transform srcT)
    {
        int index = TakeEntry(clip);
        if (index < 0)
            return index;
        AudioObject entry = audioObject[index];
        if (srcT.Exists())
        {
            entry.thisT.parent = srcT;
            entry.thisT.localPosition = Vector3.zero;
        }
        Play(entry, clip, false);
        FreeAfter(index, clip.length);
        return index;
    }

    /// <summary>Loops the clip as footsteps until <see cref="StopSound"/> is called with the returned index.</summary>
    public static int PlayFootStepLoop(AudioClip clip)
    {
        int index = TakeEntry(clip);
        if (index < 0)
            return index;
        AudioObject entry = audioObject[index];
        entry.source.volume = Mathf.Min(AudioListener.volume, footStepVolume);
        entry.source.spatialBlend = 0f;
        Play(entry, clip, true);
        return index;
    }

    /// <summary>Stops the entry with that index and frees it.</summary>
    public static void StopSound(int index)
    {
        if (index < 0 || index >= audioObject.Length)
        {
            Debug.LogError("AudioManager: no sound source " + index + " to stop");
            return;
        }
        AudioObject entry = LiveEntry(index);
        entry.inUse = false;
        entry.source.Stop();
        entry.source.clip = null;
        ReturnToManager(entry);
    }

    /// <summary>Handler of the battle's end: the won cue when the player has won (or no player side plays), else the lost cue.</summary>
    public void OnGameOver(int vicFactionID)
    {
        bool won = !GameControlQor.playerFactionExisted || GameControlQor.IsPlayerFaction(vicFactionID);
        StartCoroutine(PlayFinalAudio(won, finalCueDelay));
    }

    /// <summary>Handler of a new round: the new-round cue from the second round on.</summary>
    public static void PlayNewRoundSound(int round)
    {
        if (round < 2 || !instance.Exists() || instance.newRoundSound == null)
            return;
        PlaySound(instance.newRoundSound);
    }

    public static void PlayGameWonSound()
    {
        if (instance.Exists() && instance.gameWonSound != null)
            PlaySound(instance.gameWonSound);
    }

    public static void PlayGameLostSound()
    {
        if (instance.Exists() && instance.gameLostSound != null)
            PlaySound(instance.gameLostSound);
    }

    IEnumerator PlayFinalAudio(bool won, float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        if (won)
            PlayGameWonSound();
        else
            PlayGameLostSound();
    }

    /// <summary>Creates the manager on demand and marks a pool entry in use; -1 without a clip.</summary>
    static int TakeEntry(AudioClip? clip)
    {
        if (clip == null)
        {
            Debug.LogError("AudioManager: no clip to play");
            return -1;
        }
        Init();
        int index = GetUnusedAudioObject();
        LiveEntry(index).inUse = true;
        return index;
    }

    /// <summary>The first free entry; entry 0 (cutting off its sound) when all are in use.</summary>
    static int GetUnusedAudioObject()
    {
        for (int i = 0; i < audioObject.Length; i++)
        {
            if (!audioObject[i].inUse)
                return i;
        }
        return 0;
    }

    static void Play(AudioObject entry, AudioClip clip, bool loop)
    {
        entry.source.clip = clip;
        entry.source.loop = loop;
        entry.source.Play();
    }

    static void FreeAfter(int index, float duration)
    {
        if (instance.Exists())
            instance.StartCoroutine(instance.ClearAudioObject(index, duration));
    }

    /// <summary>Frees the entry once the clip's length of game time has passed; the source plays out by itself.</summary>
    IEnumerator ClearAudioObject(int index, float duration)
    {
        yield return new WaitForSeconds(duration);
        AudioObject entry = LiveEntry(index);
        entry.inUse = false;
        ReturnToManager(entry);
    }

    /// <summary>The entry, rebuilt when the object it was attached to took its source down with it.</summary>
    static AudioObject LiveEntry(int index)
    {
        AudioObject entry = audioObject[index];
        if (!entry.source.Exists() && instance.Exists())
        {
            bool inUse = entry.inUse;
            entry = instance.CreateEntry(index);
            entry.inUse = inUse;
            audioObject[index] = entry;
        }
        return entry;
    }

    static void ReturnToManager(AudioObject entry)
    {
        if (instance.Exists() && entry.thisT.Exists())
            entry.thisT.parent = instance.transform;
    }

    AudioObject CreateEntry(int index)
    {
        var go = new GameObject("AudioSource" + index);
        go.transform.parent = transform;
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = false;
        source.spatialBlend = 0f;
        return new AudioObject(source, go.transform);
    }
}
