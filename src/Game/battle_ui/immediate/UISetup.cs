namespace Game.BattleUI;

/// <summary>
/// The immediate-mode pre-battle screen: the points left, the Unit and Perk tabs, a reset of the team store, and the
/// start of the next battle, which takes the chosen units and the points through the team store by the load mode.
/// Scenes are loaded directly by name.
/// </summary>
public class UISetup : Behaviour
{
    public enum _Tab { Unit = 0, Perk = 1 }

    /// <summary>The unit menu and the detail box beside it, which the screen's scale fits to the display.</summary>
    public const int screenBoxWidth = 705;
    public const int screenBoxHeight = 550;

    public static UISetup? instance;
    public _Tab tab = _Tab.Unit;
    public _LoadMode loadMode = _LoadMode.UsePersistantData;
    public int startingPlayerPoint = 25;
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
        if (loadMode == _LoadMode.UsePersistantData)
        {
            GlobalStatsQor.Init();
            playerPoint = GlobalStatsQor.GetPlayerPoint();
            UISetupUnit.selectedUnits = GlobalStatsQor.GetPlayerUnitList();
        }
        else
            playerPoint = startingPlayerPoint;
    }

    protected override void OnEnable() => GlobalStatsQor.onPlayerPointChangedE += UpdatePoints;

    protected override void OnDisable() => GlobalStatsQor.onPlayerPointChangedE -= UpdatePoints;

    public static void UpdatePoints(int delta)
    {
        if (instance.Exists())
            playerPoint += delta;
    }

    protected override void OnGUI()
    {
        if (UI.buttonStyle == null)
            UI.InitButtonStyle();
        Immediate.scale = UI.FitScale(screenBoxWidth, screenBoxHeight);
        int W = Immediate.screenWidth, H = Immediate.screenHeight, cx = W / 2;
        var style = UI.buttonStyle;

        if (Immediate.Button(new Rect(W - 35, 5, 30, 30), "R", style))
        {
            GlobalStatsQor.ResetAll();
            Resources.UnloadUnusedAssets();
            SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().name);
        }
        string points = "Point: " + playerPoint;
        Immediate.Label(new Rect(2, 7, W - 45, 50), points, UI.Style(20, Color.black, ImmediateAlignment.UpperRight));
        Immediate.Label(new Rect(0, 5, W - 45, 50), points, UI.Style(20, UI.colorH, ImmediateAlignment.UpperRight));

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

        bool unitTab = tab == _Tab.Unit;
        if (unitTab)
            uiUnit?.DrawUnitMenu();
        else
            uiPerk?.DrawPerkMenu(true);

        // The tabs go over the menu's lower edge, where a short screen makes them meet.
        var unitRect = unitTab ? new Rect(cx - 48, H - 38, 86, 36) : new Rect(cx - 45, H - 35, 80, 30);
        var perkRect = unitTab ? new Rect(cx + 45, H - 35, 80, 30) : new Rect(cx + 42, H - 38, 86, 36);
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
            nextScenes.RemoveAll(string.IsNullOrEmpty);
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
        if (chosen.Count == 0)
            return;
        switch (loadMode)
        {
            case _LoadMode.UseTemporaryData:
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
