namespace Game.FrontEnd;

/// <summary>
/// The scene's sound manager: a pool of 20 sound sources played through static operations that return the pool
/// index, the scene's music playlist, the two stored volumes, and the battle's won, lost and new-round cues. The first
/// play in a scene without a manager creates one. Managers wake before the scene's other objects, so a placed one is
/// up before anything plays; a second one that wakes while another lives stays off and leaves the pool alone.
/// </summary>
[ExecutionOrder(-1000)]
public partial class AudioManager : Behaviour
{
    const int poolSize = 20;

    // Pool sources are flat: no distance ever quietens them.
    const float poolMinDistance = 10000f;

    public static AudioObject[] audioObject = new AudioObject[0];
    public static AudioManager? instance;
    public static Transform? camT;

    public List<AudioClip?> musicList = new();
    public bool playMusic = true;
    public bool shuffle;
    public float initialMusicVolume = 0.5f;
    public int currentTrackID;
    public AudioSource? musicSource;
    public Transform? listenerT;
    public float initialSFXVolume = 0.75f;
    public AudioClip? gameWonSound;
    public AudioClip? gameLostSound;
    public AudioClip? newRoundSound;
    public AudioClip? actionFailedSound;
    public GameObject? thisObj;
    public Transform? thisT;
    public AudioMixMgr? aMixMgr;

    static AudioManager() { Runtime.RegisterReset(ResetStatics); }

    static void ResetStatics()
    {
        audioObject = new AudioObject[0];
        instance = null;
        camT = null;
    }

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            Debug.LogWarning($"AudioManager on '{name}': another sound manager already plays in this scene; this one stays off");
            enabled = false;
            return;
        }
        thisObj = gameObject;
        thisT = transform;
        camT = Camera.main.Exists() ? Camera.main.transform : null;
        OptionKeys.SeedVolumes();
        initialMusicVolume = OptionKeys.Volume(OptionKeys.musicValue);
        initialSFXVolume = OptionKeys.Volume(OptionKeys.sfxValue);
        aMixMgr = AudioMixMgr.OfScene();
        if (playMusic && musicList.Count > 0)
            SetUpMusic();
        audioObject = new AudioObject[poolSize];
        for (int i = 0; i < poolSize; i++)
            audioObject[i] = CreateEntry(i);
        AudioListener.volume = initialSFXVolume;
        instance = this;
    }

    protected override void Start()
    {
        var ui = UITesk.instance;
        if (!ui.Exists())
            return;
        gameWonSound = ui.overRideGameWon ?? gameWonSound;
        gameLostSound = ui.overRideGameLost ?? gameLostSound;
        newRoundSound = ui.overRideNewRound ?? newRoundSound;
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

    // The volumes are pulled from the store while the manager lives, so a slider's stored value is heard at once.
    protected override void Update()
    {
        AudioListener.volume = OptionKeys.sfxVolume;
        if (musicSource.Exists())
            musicSource.volume = OptionKeys.musicVolume;
    }

    /// <summary>Creates a manager when none is alive.</summary>
    public static void Init()
    {
        if (!instance.Exists())
            new GameObject("AudioManager").AddComponent<AudioManager>();
    }

    /// <summary>The entry, rebuilt when the object it was attached to took its source down with it.</summary>
    static AudioObject LiveEntry(int index)
    {
        AudioObject entry = audioObject[index];
        if (!entry.source.Exists() && instance.Exists())
        {
            var rebuilt = instance.CreateEntry(index);
            rebuilt.inUse = entry.inUse;
            rebuilt.use = entry.use;
            audioObject[index] = rebuilt;
            entry = rebuilt;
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
        var entry = new AudioObject(source, go.transform);
        SetUpEntry(entry);
        return entry;
    }

    /// <summary>An entry as the pool builds it: flat, not looping, full volume, voice group, under the manager.</summary>
    void SetUpEntry(AudioObject entry)
    {
        var source = entry.source;
        source.playOnAwake = false;
        source.loop = false;
        source.volume = 1f;
        source.minDistance = poolMinDistance;
        source.spatialBlend = 0f;
        source.spatialize = false;
        source.outputAudioMixerGroup = aMixMgr.Exists() ? aMixMgr.voiceGrp : null;
        entry.thisT.parent = transform;
    }
}
