/*
 * Runs a party-selection scene from its first points display to the hand-over to the next scene.
 * Start loads the points into the static playerPoint, which the perk menu reads to check a
 * purchase and lowers through UpdatePoints. The two tab handlers swap the unit list and the perk
 * menu, so one is shown as the other is hidden. Leaving for battle stores the party first, then
 * carries the unlocked perks over, then changes scene; a refused party stops that chain before
 * anything is stored.
 */
namespace Game.BattleUI;

/// <summary>
/// The controller of a party-selection scene before a battle or a campaign: the team points, the unit and perk tabs,
/// message popups, and leaving the scene, which stores the chosen party by the scene's load mode (or, on the
/// tavern's reselection, swaps one hero of the stored team).
/// </summary>
public class UITeskSetup : Behaviour
{
    public const string pointPrefix = "Point: ";
    public const string activeTabSprite = "Dark";
    public const string idleTabSprite = "Button";
    const float popupShownSeconds = 1.25f;
    const int partySize = 6;
    // The heroes of the ready-made team, by their place in the list of available heroes.
    static readonly int[] preChosenTeam = { 0, 10, 8, 1, 9, 6 };

    public _LoadMode loadMode;
    public bool isTeamReselect;
    public Label? lbPoint;
    public int startingPlayerPoint = 25;
    /// <summary>
    /// Shared with the perk menu, which pays from it for as long as this scene's controller exists.
    /// Change it through UpdatePoints so that the label follows.
    /// </summary>
    public static int playerPoint;
    public TeskButton? buttonTabUnit;
    public TeskButton? buttonTabPerk;
    public GameObject? fadeOutScreen;
    public string mainMenu = "";
    public string nextScene = "";
    public bool randomNextScene;
    public List<string> nextScenes = new();
    public UITeskPerkMenu? uiPerk;
    public UITeskUnitSelection? uiUnitSelection;
    public static UITeskSetup? instance;
    public GameObject? lbGlobalMessage;
    public List<GameObject> msgList = new();

    static UITeskSetup() => Runtime.RegisterReset(() =>
    {
        playerPoint = 0;
        instance = null;
    });

    /// <summary>
    /// Set in Awake so that IsSetupScene already answers true when Start methods run.
    /// </summary>
    protected override void Awake() => instance = this;

    protected override void Start()
    {
        buttonTabUnit?.Init();
        buttonTabPerk?.Init();
        if (loadMode == _LoadMode.UsePersistantData)
        {
            // The stored stats are initialised before the points are read from them.
            GlobalStatsQor.Init();
            playerPoint = GlobalStatsQor.GetPlayerPoint();
        }
        else
            playerPoint = startingPlayerPoint;
        // Adding zero changes no points; it only writes the starting total to the label.
        UpdatePoints(0);
        if (uiUnitSelection.Exists())
            uiUnitSelection.Init();
        // Blanks the perk menu's own points label, since lbPoint shows the total here.
        if (uiPerk.Exists())
            uiPerk.SetShowPlayerPoint(false);
    }

    public static bool IsSetupScene() => instance.Exists();

    public static void DisplayMessage(string msg)
    {
        if (instance.Exists())
            instance.OnDisplayMessage(msg);
    }

    /// <summary>
    /// Adds a signed amount: a perk costing 3 arrives as -3 and takes 25 points to 22. The total
    /// has no lower limit here, so the caller checks the balance first. Without a controller the
    /// call changes nothing.
    /// </summary>
    public static void UpdatePoints(int val)
    {
        if (!instance.Exists())
            return;
        playerPoint += val;
        if (instance.lbPoint.Exists())
            instance.lbPoint.text = pointPrefix + playerPoint;
    }

    public void OnDisplayMessage(string msg)
    {
        if (!lbGlobalMessage.Exists())
            return;
        var popup = PopupStack.Push(msgList, lbGlobalMessage, msg);
        // Each popup gets its own timer, so messages that overlap expire one by one.
        StartCoroutine(PopupStack.Expire(msgList, popup, popupShownSeconds));
    }

    public void OnTabUnitButton()
    {
        ShowTab(buttonTabUnit, buttonTabPerk);
        // Hiding the perk menu also gives camera control back, which showing it had taken away.
        if (uiPerk.Exists())
            uiPerk.Hide();
        if (uiUnitSelection.Exists())
            uiUnitSelection.Show();
    }

    public void OnTabPerkButton()
    {
        ShowTab(buttonTabPerk, buttonTabUnit);
        if (uiPerk.Exists())
            uiPerk.Show();
        if (uiUnitSelection.Exists())
            uiUnitSelection.Hide();
    }

    static void ShowTab(TeskButton? shown, TeskButton? other)
    {
        // The open tab's button is disabled, so only the other tab can be pressed.
        SetTabState(shown, false, activeTabSprite);
        SetTabState(other, true, idleTabSprite);
    }

    static void SetTabState(TeskButton? tab, bool enabled, string background)
    {
        if (tab == null)
            return;
        if (tab.uiButton.Exists())
            tab.uiButton.isEnabled = enabled;
        if (tab.spriteBG.Exists())
            tab.spriteBG.spriteName = background;
    }

    public void OnMenuButton()
    {
        if (string.IsNullOrEmpty(mainMenu))
        {
            Debug.Log("Menu scene name not specified");
            return;
        }
        ChangeScene(mainMenu);
    }

    public void OnNextSceneButton() => OnLoadNextScene();

    public void OnLoadNextScene()
    {
        string scene = nextScene;
        if (randomNextScene)
        {
            // Blank entries are dropped from the list itself before the draw, so they cannot be
            // picked. A random choice ignores nextScene, even when the list ends up empty.
            nextScenes.RemoveAll(string.IsNullOrEmpty);
            // The upper bound is exclusive: three names give an index of 0, 1 or 2.
            scene = nextScenes.Count > 0 ? nextScenes[Random.Range(0, nextScenes.Count)] : "";
        }
        if (string.IsNullOrEmpty(scene))
        {
            Debug.Log("Next scene is not specified");
            return;
        }
        OnStartBattle(scene);
    }

    public void OnStartBattle(string sceneToLoad)
    {
        var party = SelectedUnits();
        if (party.Count == 0)
        {
            OnDisplayMessage("No unit is selected!");
            return;
        }
        switch (loadMode)
        {
            case _LoadMode.UseTemporaryData:
                GlobalStatsQor.SetTempPlayerUnitList(party);
                break;
            // Must stand before the plain persistent case, which would otherwise match first. A
            // reselection uses only the first selected hero and leaves the stored points as they
            // are.
            case _LoadMode.UsePersistantData when isTeamReselect:
                if (!ReplaceStoredHero(party[0]))
                    return;
                break;
            case _LoadMode.UsePersistantData:
                GlobalStatsQor.SetPlayerPoint(playerPoint);
                GlobalStatsQor.SetPlayerUnitList(party);
                break;
        }
        PerkManagerQor.CarryUnlockedPerks();
        ChangeScene(sceneToLoad);
    }

    // The stored team keeps its order and size; an index outside it is refused and nothing is stored.
    bool ReplaceStoredHero(UnitQor hero)
    {
        int k = Prefs.GetInt(SlotKeys.active.characterToChange);
        var team = GlobalStatsQor.GetPlayerUnitList();
        // A team of six accepts 0 to 5.
        if (k < 0 || k >= team.Count)
        {
            Debug.LogError("Error - the hero to change (" + k + ") is not in the stored team of " + team.Count);
            OnDisplayMessage("This hero cannot be changed");
            return false;
        }
        team[k] = hero;
        GlobalStatsQor.SetPlayerUnitList(team);
        return true;
    }

    public void OnNextScenPreChosenTeam()
    {
        // In the other modes, and on a reselection, no party is stored and only the perks and the
        // scene change follow.
        if (loadMode == _LoadMode.UsePersistantData && !isTeamReselect)
        {
            GlobalStatsQor.SetPlayerPoint(playerPoint);
            var party = SelectedUnits();
            var available = uiUnitSelection.Exists() ? uiUnitSelection.availableUnitList : new List<UnitQor>();
            // Positions are tried in the listed order: with four heroes picked, those at 0 and 10
            // are added and the loop stops.
            foreach (int position in preChosenTeam)
            {
                // A party holds six at most: the ready-made heroes fill what the player left free.
                if (party.Count >= partySize)
                    break;
                // A missing hero is skipped without a substitute, so the party can stay below six.
                // With eight available and none picked, only positions 0, 1 and 6 are filled.
                if (position >= available.Count || !available[position].Exists())
                {
                    Debug.LogWarning("Error - no available hero at position " + position + " for the ready-made team");
                    continue;
                }
                party.Add(available[position]);
            }
            GlobalStatsQor.SetPlayerUnitList(party);
        }
        PerkManagerQor.CarryUnlockedPerks();
        ChangeScene(nextScene);
    }

    public void OnResetAllStats()
    {
        GlobalStatsQor.ResetAll();
        // Reloading the same scene runs Start again, which reads the points afresh.
        ChangeScene(SceneManager.GetActiveScene().name);
    }

    public void DoManualAnimationCleanup() => CleanUpAnimations(strict: true);

    public void DoManualAnimationCleanup2() => CleanUpAnimations(strict: false);

    // Strips the clips of every clip-list animation in the scene; the strict form removes only names it still finds.
    static void CleanUpAnimations(bool strict)
    {
        foreach (var animation in FindObjectsOfType<Animation>())
        {
            animation.Stop();
            // The names are copied to a list first, because removing clips while walking the
            // animation's states would disturb the enumeration.
            var names = animation.Select(state => state.clip.name).ToList();
            foreach (var name in names)
            {
                if (strict && animation.GetClip(name) == null)
                {
                    Debug.LogError("Error - Animation Clip to be removed was null");
                    continue;
                }
                animation.RemoveClip(name);
            }
        }
    }

    List<UnitQor> SelectedUnits() => uiUnitSelection.Exists() ? uiUnitSelection.selectedUnitList : new List<UnitQor>();

    void ChangeScene(string scene)
    {
        // The destination is named before leaving, since the scene loaded next is the loading
        // scene, not the destination.
        SceneHandOver.Name(scene);
        SceneHandOver.Leave(this, fadeOutScreen, SceneHandOver.loadingScene, flush: false);
    }
}
