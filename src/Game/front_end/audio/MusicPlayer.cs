namespace Game.FrontEnd;

/// <summary>
/// The menu music. A persistent player survives scene loads and removes itself on the first frame of a scene that
/// must not hear the menu theme; a persistent player that wakes while another lives (back in the main menu) removes
/// itself at once, so the theme never doubles. Its sources play as the scene set them, at the stored volumes, which
/// it follows while it lives.
/// </summary>
[ExecutionOrder(-1100)]
public class MusicPlayer : Behaviour
{
    static readonly HashSet<string> menuScenes = new(StringComparer.Ordinal)
    {
        "Loading Scene", "Main Menu", "CreateNewParty", "LoadMenu", "selectInitialPartyLowMem", "SaveMenu",
        "ChooseWarband", "selectInitialPartyLowMem1", "selectInitialPartyLowMem2", "selectInitialPartyLowMem3",
        "TeamSelectorFinal", "Loading Scene Start Music", "ChooseSaveToLoad", "ZQ-Loading Scene", "ZQ-Main Menu",
        "ZQ-LoadMenu", "ZQ-selectInitialPartyLowMem", "ZQ-SaveMenu", "ZQ-selectInitialPartyLowMem1",
        "ZQ-selectInitialPartyLowMem2", "ZQ-selectInitialPartyLowMem3", "ZQ-TeamSelectorFinal",
        "ZQ-Loading Scene Start Music", "ZQ-StoryB",
    };

    static readonly List<MusicPlayer> live = new();
    static MusicPlayer? persistent;

    public AudioSource? musicSource;
    public AudioSource? ambientSource;
    public bool bePersistant;

    // The active scene's name when it was last found to be a menu's, which keeps the music whatever the slot holds:
    // while it stays active, it is not looked up again.
    string? menuScene;

    static MusicPlayer() => Runtime.RegisterReset(() =>
    {
        live.Clear();
        persistent = null;
    });

    /// <summary>True while a live player's music source plays.</summary>
    public static bool AnyPlaying() => live.Exists(p => p.musicSource.Exists() && p.musicSource.isPlaying);

    /// <summary>
    /// Whether a persistent player keeps the menu music in the scene of that name; the slot's battle flag is asked
    /// only for scenes that are neither menus nor named to stop it.
    /// </summary>
    public static bool KeepsMusic(string sceneName, Func<bool> battleInProgress)
    {
        if (sceneName is "Credits" or "Options" or "ZQ-Credits" or "ZQ-Options" or "ZQ-LearnerBattleA" or "ZQ-Shop"
            || sceneName.Contains("ZQ-C", StringComparison.Ordinal) || sceneName.Contains("ZQ-Bon", StringComparison.Ordinal))
            return sceneName is "ZQ-CreateNewParty" or "ZQ-ChooseSaveToLoad" or "ZQ-CampSite";
        return menuScenes.Contains(sceneName) || !battleInProgress();
    }

    protected override void Awake()
    {
        if (bePersistant)
        {
            if (persistent.Exists() && persistent != this)
            {
                // Off before its sources wake, so the second theme never starts.
                gameObject.SetActive(false);
                Destroy(gameObject);
                return;
            }
            persistent = this;
            DontDestroyOnLoad(gameObject);
        }
        live.Add(this);
        OptionKeys.SeedVolumes();
        FollowVolumes();
    }

    protected override void Update()
    {
        FollowVolumes();
        if (!bePersistant)
            return;
        var scene = SceneManager.GetActiveScene().name;
        if (ReferenceEquals(scene, menuScene))
            return;
        if (!KeepsMusic(scene, BattleInProgress))
            Destroy(gameObject);
        else if (menuScenes.Contains(scene))
            menuScene = scene;
    }

    protected override void OnDestroy() => live.Remove(this);

    static bool BattleInProgress() => Prefs.GetInt(SlotKeys.active.isBattleInProgress) == 1;

    void FollowVolumes()
    {
        if (musicSource.Exists())
            musicSource.volume = OptionKeys.musicVolume;
        if (ambientSource.Exists())
            ambientSource.volume = OptionKeys.sfxVolume;
    }
}
