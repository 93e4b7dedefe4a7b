/*
 * Runs the screen before a battle and carries the player's points and team over to the next scene.
 * Start fills both from GlobalStatsQor in persistent mode, or takes just a starting figure for the
 * points otherwise. OnGUI then draws the corner buttons and hands the middle of the screen to the
 * unit or perk component, as the tab says. Buying and removing units changes the static total
 * through UpdatePoints, and the outcome reaches GlobalStatsQor when OnStartBattle runs, so leaving
 * by the main menu stores nothing from here.
 */
namespace Game.BattleUI;

/// <summary>
/// The immediate-mode pre-battle screen: the points left, the Unit and Perk tabs, a reset of the team store, and the
/// start of the next battle, which takes the chosen units and the points through the team store by the load mode.
/// Scenes are loaded directly by name.
/// </summary>
public class UISetup : Behaviour
{
    public enum _Tab { Unit = 0, Perk = 1 }

    /// <summary>The unit menu and the detail box beside it, which stand whole round the middle of a large screen.</summary>
    public const int screenBoxWidth = 705;
    /// <summary>
    /// Both figures follow from the rects in UISetupUnit: the boxes run from cx - 350 to cx + 355,
    /// which is 705, and from cy - 275 to cy + 275, which is 550.
    /// </summary>
    public const int screenBoxHeight = 550;

    public static UISetup? instance;
    public _Tab tab = _Tab.Unit;
    public _LoadMode loadMode = _LoadMode.UsePersistantData;
    public int startingPlayerPoint = 25;
    /// <summary>
    /// The working total shown and spent on this screen; in persistent mode it is a copy of the
    /// stored points until the battle starts.
    /// </summary>
    public static int playerPoint;
    public string mainMenu = "";
    public string nextScene = "";
    public bool randomNextScene;
    public List<string> nextScenes = new();
    public UIPerkMenu? uiPerk;
    public UISetupUnit? uiUnit;

    static UISetup() { Runtime.RegisterReset(ResetStatics); }

    static void ResetStatics()
    {
        instance = null;
        playerPoint = 0;
    }

    protected override void Awake()
    {
        instance = this;
        UI.SetColors();
        uiPerk = GetComponent<UIPerkMenu>();
        uiUnit = GetComponent<UISetupUnit>();
    }

    protected override void Start()
    {
        // The other modes leave selectedUnits alone, and as that list is static, a team chosen
        // earlier in the run is still there.
        if (loadMode == _LoadMode.UsePersistantData)
        {
            GlobalStatsQor.Init();
            playerPoint = GlobalStatsQor.GetPlayerPoint();
            UISetupUnit.selectedUnits = GlobalStatsQor.GetPlayerUnitList();
        }
        else
            playerPoint = startingPlayerPoint;
    }

    /// <summary>
    /// Paired with OnDisable: the event would otherwise go on calling the static handler, and a
    /// second enabling would count each change twice.
    /// </summary>
    protected override void OnEnable() => GlobalStatsQor.onPlayerPointChangedE += UpdatePoints;

    protected override void OnDisable() => GlobalStatsQor.onPlayerPointChangedE -= UpdatePoints;

    /// <summary>
    /// Takes a change, not a new total: -5 pays for a unit and +5 refunds it. Without a live setup
    /// screen the change is ignored.
    /// </summary>
    public static void UpdatePoints(int delta)
    {
        if (instance.Exists())
            playerPoint += delta;
    }

    protected override void OnGUI()
    {
        if (UI.buttonStyle == null)
            UI.InitButtonStyle();
        int W = Immediate.screenWidth, H = Immediate.screenHeight, cx = W / 2;
        bool roomy = SetupPlaces.Roomy(W, H);
        var style = UI.buttonStyle;
        const int finger = SetupPlaces.finger;

        if (Immediate.Button(new Rect(W - finger - 5, 5, finger, finger), "R", style))
        {
            GlobalStatsQor.ResetAll();
            Resources.UnloadUnusedAssets();
            // Reloading the active scene makes Start run again, which reads the points and team
            // afresh after the reset.
            SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().name);
        }
        string points = "Point: " + playerPoint;
        // The same text in black, 2 to the right and 2 down, drawn first so that it lies under the
        // coloured one as a shadow.
        Immediate.Label(new Rect(2, 7, W - finger - 15, 30), points, UI.Style(20, Color.black, ImmediateAlignment.UpperRight));
        Immediate.Label(new Rect(0, 5, W - finger - 15, 30), points, UI.Style(20, UI.colorH, ImmediateAlignment.UpperRight));

        if (Immediate.Button(new Rect(W - 65, H - 65, 60, 60), "Start\nBattle", style))
            LoadNextScene();
        if (Immediate.Button(new Rect(5, H - 65, 60, 60), "Main\nMenu", style))
        {
            if (mainMenu != "")
            {
                Resources.UnloadUnusedAssets();
                SceneManager.LoadSceneAsync(mainMenu);
            }
            else
                Debug.LogError("Menu scene name not specified");
        }

        // Read once, before the tab buttons, so a click on a tab shows from the next pass on.
        bool unitTab = tab == _Tab.Unit;
        if (unitTab)
            uiUnit?.DrawUnitMenu();
        else if (roomy)
            uiPerk?.DrawPerkMenu(true);
        else
            uiPerk?.DrawPerkMenu(true, SetupPlaces.Room(W, H));

        // The tabs go over the menu's lower edge, where a short screen makes them meet; between the corner buttons of a
        // narrow screen they stand side by side.
        Rect Tab(bool current, float x) => current ? new Rect(x - 3, H - 52, 86, 48) : new Rect(x, H - 48, 80, finger);
        // The current tab is 86 wide from x - 3 and the other 80 from x, so both share the centre
        // x + 40 and a tab grows in place.
        var unitRect = roomy ? Tab(unitTab, cx - 45) : Tab(unitTab, cx - 88);
        var perkRect = roomy ? Tab(!unitTab, cx + 45) : Tab(!unitTab, cx + 8);
        if (Immediate.Button(unitRect, "Unit", style))
            tab = _Tab.Unit;
        if (Immediate.Button(perkRect, "Perk", style))
            tab = _Tab.Perk;
    }

    public void LoadNextScene()
    {
        string scene = nextScene;
        if (randomNextScene)
        {
            // Blank names are dropped from the list itself, so the draw cannot land on one;
            // nextScene is not used as a fallback here.
            nextScenes.RemoveAll(string.IsNullOrEmpty);
            // The upper bound is exclusive: three names give an index from 0 to 2.
            scene = nextScenes.Count > 0 ? nextScenes[Random.Range(0, nextScenes.Count)] : "";
        }
        if (string.IsNullOrEmpty(scene))
            Debug.LogError("Next scene is not specified");
        else
            OnStartBattle(scene);
    }

    public void OnStartBattle(string sceneToLoad)
    {
        var chosen = UISetupUnit.selectedUnits;
        // An empty team stops here, with nothing stored and no scene loaded.
        if (chosen.Count == 0)
            return;
        switch (loadMode)
        {
            case _LoadMode.UseTemporaryData:
                // A new list is handed over, so later edits to the static selection do not reach
                // the stored one; the units in it are the same objects.
                GlobalStatsQor.SetTempPlayerUnitList(new List<UnitQor>(chosen));
                break;
            case _LoadMode.UsePersistantData:
                GlobalStatsQor.SetPlayerPoint(playerPoint);
                GlobalStatsQor.SetPlayerUnitList(new List<UnitQor>(chosen));
                break;
        }
        Resources.UnloadUnusedAssets();
        SceneManager.LoadSceneAsync(sceneToLoad);
    }
}
