/*
 * Builds the whole main menu in code, in one pass of Build, and keeps the parts in nullable fields
 * that the later steps and the button handlers read. The steps depend on each other: the shutters
 * come first, then the back key and the hub, then the windows and the quit prompt, and last the
 * places for other screen shapes, which need the finished parts. A press on a hub button brings
 * the shutters over the hub, opens a window and tells the back key that it is open; closing undoes
 * the three. One flag, set at construction, picks the campaign's or the quick-battle set's texts
 * and destinations.
 */
namespace Game.Content;

/// <summary>
/// Builds the "Main Menu" scene: the hub with its ten containers laid out open (a titled button on each), the windows
/// behind them (options, credits, leaderboards, achievements, statistics, upgrades, store, missions), the shutters
/// that cover the hub while a window or the quit prompt shows, the quit prompt, the back key, the help overlay, the
/// turning backdrop behind it all (<see cref="MenuBackdropBuilder"/>), the sample data and the
/// perspective interface camera that the hub's fixed places imply: 1837 units away with a 60-degree view it sees
/// about 3770 x 2120, and it is widened on screens of other shapes so that the whole area shows. Sizes are in those
/// units: on a phone one unit is about 0.2 pixels, so text is at least 70 units high and buttons at least 220. Register it, or <see cref="Load"/> it; after the build, the fields hold what was made.
/// The quick-battle set's "ZQ-Main Menu" is the same menu with that set's title, new game and load; the Missions
/// window of each leads to the other.
/// </summary>
public sealed partial class MainMenuSceneBuilder
{
    public const string sceneName = SceneHandOver.mainMenu;
    public const string zqSceneName = SceneHandOver.zqMainMenu;
    public const string quickBattlesButton = "Quick Battles", campaignButton = "Campaign";

    /// <summary>
    /// Chooses the scene name, the title texts, the campaign buttons' set and where the Missions
    /// window leads; it is fixed for the life of the builder.
    /// </summary>
    readonly bool isZQ;

    public MainMenuSceneBuilder(bool isZQ = false) => this.isZQ = isZQ;

    /// <summary>
    /// The scene this instance registers itself under in Load.
    /// </summary>
    string name => isZQ ? zqSceneName : sceneName;

    /// <summary>
    /// The three numbers belong together: 2 x 1837 x tan(30 degrees) is about 2121, and 2121 x 16 /
    /// 9 is about 3770. Changing one alone makes the fixed places of the hub miss the edges of the
    /// view.
    /// </summary>
    const float viewWidth = 3770f, viewHeight = 2121f, cameraDistance = 1837f;
    // The options screen fills the view, so its 44-unit rows stay 44 pixels tall on a phone held sideways.
    const float optionsScale = 5.45f;
    // The narrow font the labels take on a small device.
    const string compactFont = "Compact";
    /// <summary>
    /// The smallest size here, 70 units, comes to about 14 pixels on a phone at 0.2 pixels a unit.
    /// </summary>
    const int titleFont = 120, textFont = 70, wingFont = 72, buttonFont = 80;
    /// <summary>
    /// The order of the layers over the hub's panel at 0: the shutters (20) cover the hub but not a
    /// window (30), and the quit prompt (50) stands in front of both.
    /// </summary>
    const int windowDepth = 30, shutterDepth = 20, promptDepth = 50;
    // The two-wing windows: a main dialog with a wing on each side, filling the view's width.
    const int wingWidth = 1200, middleWidth = 800, wingedHeight = 1600;
    // Closed windows wait below the view of any shape, an upright one's too.
    static readonly Vector3 windowOpen = new(0f, -20f, 0f), windowClosed = new(0f, -3800f, 0f);
    /// <summary>
    /// About 48 pixels on a phone at 0.2 pixels a unit, above the 220-unit floor for buttons.
    /// </summary>
    const int closeHeight = 240;

    /// <summary>Each window's title and close button, which stand elsewhere on an upright screen.</summary>
    readonly Dictionary<UIManager, (Label title, Button close)> windowParts = new();
    /// <summary>The line under each window's title.</summary>
    readonly Dictionary<UIManager, Label> windowNotes = new();

    /// <summary>
    /// The fields from here on are null until Build has filled them. The handlers read them with
    /// "!" because they run on a press, after the build is over.
    /// </summary>
    public InterfaceRoot? root;
    public InterfaceCamera? interfaceCamera;
    public UISampleData? sampleData;
    public UIMainMenu? hub;
    public UIController? controller;
    public UIFXShutters? shutters;
    public UIConfirmDialog? quitPrompt;
    public CloseApplicationOnClick? quitButton;
    public BackButtonHanlderMainMenu? backKey;
    public MenuShowcase? showcase;
    /// <summary>
    /// The options window uses the leaderboard window's type only as a panel that opens and closes;
    /// its content comes from OptionsScreenBuilder.
    /// </summary>
    public UILeaderboards? options;
    public OptionsScreenBuilder.Screen? optionsScreen;
    public YorbPlaySound? clicks;
    public MenuBackdropBuilder? backdrop;
    public ToggleMe? help;
    public UICredits? credits;
    public UILeaderboards? leaderboards;
    public UIAchievements? achievements;
    public UIStatistics? statistics;
    public UIUpgrades? upgrades;
    public UIStore? store;
    public UIMissions? missions;
    /// <summary>The titled button of each container, by the container's title.</summary>
    public readonly Dictionary<string, Button> containerButtons = new();

    /// <summary>
    /// Each load of a scene makes a new builder, so no references to objects of an earlier menu are
    /// carried over.
    /// </summary>
    public static void Register()
    {
        SceneManager.RegisterScene(sceneName, () => new MainMenuSceneBuilder().Build());
        SceneManager.RegisterScene(zqSceneName, () => new MainMenuSceneBuilder(isZQ: true).Build());
    }

    /// <summary>Registers this builder under the scene's name and asks for the load (at the end of the frame).</summary>
    public void Load()
    {
        // Registers this very instance, so that a caller who keeps it can read the built parts
        // from its fields once the scene has loaded.
        SceneManager.RegisterScene(name, Build);
        SceneManager.LoadScene(name);
    }

    public void Build()
    {
        root = InterfaceRoot.Create("Menu Interface");
        interfaceCamera = root.interfaceCamera!;
        // The far plane has to lie beyond the interface, which is 1837 units away, and beyond what
        // turns behind it.
        interfaceCamera.camera.farClipPlane = 8000f;
        interfaceCamera.camera.backgroundColor = new Color(0.07f, 0.09f, 0.13f, 1f);
        interfaceCamera.viewDistance = cameraDistance;
        interfaceCamera.viewArea = new Vector2(viewWidth, viewHeight);
        var space = root.transform;

        sampleData = new GameObject("Sample Data").AddComponent<UISampleData>();
        // Comes before the back key and the hub, because both the key and the Quit button copy the
        // shutters reference while they are being made; built later, they would hold null.
        BuildShutters(space);
        backKey = new GameObject("Back Key").AddComponent<BackButtonHanlderMainMenu>();
        backKey.shuttersUI = shutters;
        // Comes before the windows and the prompt. The hub's handlers look up their window only
        // when pressed, so the window fields may still be null here, but the quit prompt needs the
        // Quit button that this step makes.
        BuildHub(space);
        BuildWindows(space);
        BuildQuitPrompt(space);
        // Needs the hub, and must precede ArrangeForShapes, which lays the help out again for an
        // upright screen.
        help = MenuHelpOverlay.Build(hub!, space, new Vector3(-1560f, -900f, 0f));
        backKey.helpOverlay = help;
        backdrop = new MenuBackdropBuilder();
        backdrop.Build();
        // Options and credits are left out because they have fields and flags of their own on the
        // back key. A window opened through Open belongs in this list, as that is where its flag
        // is looked for.
        backKey.otherWindows = new UIManager?[] { leaderboards, achievements, statistics, upgrades, store, missions };
        // Runs parallel to otherWindows, one flag for each entry, so it takes its length from that
        // array; the flags start out false.
        backKey.otherWindowsOpen = new bool[backKey.otherWindows.Length];

        showcase = new GameObject("Showcase").AddComponent<MenuShowcase>();
        (showcase.sampleData, showcase.leaderboards) = (sampleData, leaderboards);
        (showcase.scoreBox, showcase.killChart) = (statistics!.scoreBox, statistics.killChart);

        // The menu's sound: the theme that carries on into the party screens, and a click on every button.
        clicks = SceneSound.AddMenu(FindButtons(root));
        root.gameObject.AddComponent<FontSwitcher>().uiLabelFont = compactFont;

        controller = new GameObject("UI Controller").AddComponent<UIController>();
        (controller.mainMenu, controller.statsMenu, controller.interfaceData) = (hub, statistics, sampleData);
        hub!.interfaceControl = controller;
        // Stays last: it reads the hub, the windows, the help and the buttons from the fields, and
        // skips several of them silently when they are null.
        ArrangeForShapes();
    }

    /// <summary>
    /// Inactive objects are searched too, or buttons in parts that are hidden at the start would
    /// stay silent.
    /// </summary>
    static IEnumerable<Button> FindButtons(InterfaceRoot menu) => menu.GetComponentsInChildren<Button>(includeInactive: true);

    void BuildShutters(Transform space)
    {
        var go = MenuWidgetBuilder.Child(space, "Shutters", Vector3.zero);
        // Taller than the view at any shape: each shutter closes from its edge to the middle.
        go.transform.localScale = new Vector3(1f, 1.5f, 1f);
        // The depth lies between the hub's and the windows', so the shutters hide the one and not
        // the other.
        go.AddComponent<Panel>().depth = shutterDepth;
        shutters = go.AddComponent<UIFXShutters>();
        SpriteWidget Shutter(string name, float y, Pivot pivot)
        {
            // The height starts at 0, so nothing shows until the shutters move. The width of 8000
            // reaches past the 3770-unit view on both sides.
            var shutter = PanelBuilder.Sprite(go.transform, name, "UI-SPR_Shutter", 8000, 0, Color.white);
            shutter.transform.localPosition = new Vector3(0f, y, 0f);
            // The pivot fixes the outer edge: the upper shutter grows downwards from its top, the
            // lower one upwards from its bottom.
            shutter.pivot = pivot;
            return shutter;
        }
        shutters.topShutter = Shutter("Top Shutter", 1000f, Pivot.Top);
        shutters.lowerShutter = Shutter("Lower Shutter", -1000f, Pivot.Bottom);
        var blocker = MenuWidgetBuilder.Child(go.transform, "Blocker", Vector3.zero);
        shutters.screenCollider = blocker.AddComponent<BoxCollider>();
        // With the parent's vertical scale of 1.5 this covers 8000 x 4500 units, more than the
        // wide view (3770 x 2121) and the upright one (1800 x 3200).
        shutters.screenCollider.size = new Vector3(8000f, 3000f, 1f);
        // Off at the start, so that the hub can be pressed while no window is open.
        shutters.screenCollider.enabled = false;
    }

    void BuildHub(Transform space)
    {
        var go = MenuWidgetBuilder.Child(space, "Main Menu", Vector3.zero);
        go.AddComponent<Panel>().depth = 0;
        hub = go.AddComponent<UIMainMenu>();
        hub.interfaceCamera = interfaceCamera!.gameObject;
        hub.sampleData = sampleData;

        var glow = MenuWidgetBuilder.Child(go.transform, "Underlay", new Vector3(0f, 300f, 0f));
        var fill = glow.AddComponent<TextureWidget>();
        (fill.textureName, fill.width, fill.height, fill.fillDirection) = ("UI-SPR_RadialGlow", 1300, 1300, FillDirection.Radial360);
        glow.AddComponent<UIFXRadialUnderlay>();
        var title = PanelBuilder.AddLabel(go.transform, isZQ ? "QUICK BATTLES" : "TACTICS", new Vector3(0f, 380f, 0f), isZQ ? 200 : 260, 2000);
        title.color = MenuWidgetBuilder.highlightColor;
        // ArrangeForShapes gathers the labels that are direct children of the hub and moves them
        // as headings, so other text belongs inside a container of its own.
        PanelBuilder.AddLabel(go.transform, isZQ ? "Twenty-four numbered levels, away from the campaign" : "A squad of six, a campaign of quests",
            new Vector3(0f, 170f, 0f), textFont, 2000);

        var ticker = MenuWidgetBuilder.Child(go.transform, "News", new Vector3(0f, 900f, 0f));
        // The icon spans -1850 to -1710 and the 3400-unit strip begins at -1700, which leaves 10
        // units between them and keeps both inside the view's left edge at -1885.
        PanelBuilder.Sprite(ticker.transform, "Icon", "UI-SPR_Icon_News", 140, 140, Color.white).transform.localPosition = new Vector3(-1780f, 0f, 0f);
        hub.newsTicker = MenuWidgetBuilder.Ticker(ticker.transform, Vector3.zero, 3400, 170, textFont);
        hub.tickerContainer = ticker;

        // The handlers are lambdas so that the window field is read at the press. Passing the
        // window itself would pass null, as BuildWindows has not run yet.
        hub.leaderboardsContainer = Container("Leaderboards", "UI-SPR_Icon_Boards", new Vector3(-1330f, 520f, 0f), () => Open(leaderboards!));
        hub.cheevosContainer = Container("Achievements", "UI-SPR_Icon_Cheevos", new Vector3(-1330f, 170f, 0f), () => Open(achievements!));
        hub.creditsContainer = Container("Credits", "UI-SPR_Icon_Credits", new Vector3(-1330f, -180f, 0f), OpenCredits);
        hub.statsContainer = Container("Statistics", "UI-SPR_Icon_Stats", new Vector3(1330f, 520f, 0f), OpenStatistics);
        hub.optionsContainer = Container("Options", "UI-SPR_Icon_Options", new Vector3(1330f, 170f, 0f), OpenOptions);
        hub.storeContainer = Container("Store", "UI-SPR_Icon_Store", new Vector3(1330f, -180f, 0f), () => Open(store!));
        hub.missionsContainer = Container("Missions", "UI-SPR_Icon_Missions", new Vector3(-700f, -560f, 0f), () => Open(missions!));
        hub.upgradesContainer = Container("Upgrades", "UI-SPR_Icon_Upgrades", new Vector3(0f, -880f, 0f), () => Open(upgrades!));
        // The campaign's own buttons (a new game, a saved one) go into this container.
        hub.playContainer = MenuWidgetBuilder.Child(go.transform, "Play", new Vector3(700f, -560f, 0f));
        var playBack = PanelBuilder.Sprite(hub.playContainer.transform, "Backdrop", PanelBuilder.windowSprite, 820, 300, PanelBuilder.wingTint);
        playBack.depth = -1;
        PanelBuilder.Sprite(hub.playContainer.transform, "Icon", "UI-SPR_Icon_Play", 130, 130, Color.white).transform.localPosition = new Vector3(-330f, 0f, 0f);
        CampaignMenuButtons.AddTo(hub, hub.playContainer.transform, space, isZQ);

        // The button's own action is empty because the CloseApplicationOnClick component on the
        // same object handles the press. Its prompt is filled in later by BuildQuitPrompt.
        var quit = PanelBuilder.AddButton(hub, go.transform, "Quit", new Vector3(1560f, -900f, 0f), 460, 220, () => { });
        quitButton = quit.gameObject.AddComponent<CloseApplicationOnClick>();
        quitButton.buttonLbl = quit.label;
        quitButton.shuttersUI = shutters;
        GameObject Container(string title, string icon, Vector3 place, Action open)
        {
            // The title serves as the object's name, the button's caption and the key in
            // containerButtons, so a second container with the same title would replace the first
            // one's entry.
            var container = MenuWidgetBuilder.Child(go.transform, title, place);
            var backdrop = PanelBuilder.Sprite(container.transform, "Backdrop", PanelBuilder.windowSprite, 820, 300, PanelBuilder.wingTint);
            backdrop.depth = -1;
            // The button spans -260 to 380 and the icon -395 to -265, so they stand side by side
            // within the backdrop's -410 to 410.
            var button = PanelBuilder.AddButton(hub, container.transform, title, new Vector3(60f, 0f, 0f), 640, 230, open);
            var pressLook = button.gameObject.AddComponent<UILabelButton>();
            (pressLook.buttonLabel, pressLook.pressedOutline, pressLook.idleOutline) = (button.label, MenuWidgetBuilder.highlightColor, Color.black);
            PanelBuilder.Sprite(container.transform, "Icon", icon, 130, 130, Color.white).transform.localPosition = new Vector3(-330f, 0f, 0f);
            containerButtons[title] = button;
            return container;
        }
    }

    /// <summary>
    /// Opens a window that is listed in the back key's otherWindows; options and credits have
    /// methods of their own because their flags differ.
    /// </summary>
    void Open(UIManager window)
    {
        // On a phone the wings open flat: swung, their text would narrow below reading size.
        bool flat = ShapeLayout.ShapeOf(Screen.width, Screen.height) != ScreenShape.Wide;
        // Has to be set before OpenUI is sent, so that the opening already finds it. It is worked
        // out at each opening, as the screen may have been turned since the last one.
        if (window is UIUpgrades upgradesWindow)
            upgradesWindow.makeFlat = flat;
        // The shutters' names follow the window, not the hub: OpenShutters goes with an opening
        // window and covers the hub, CloseShutters uncovers it.
        shutters!.OpenShutters();
        // Sent by name, so the compiler does not notice when OpenUI is renamed; the same holds for
        // CloseUI in Close.
        window.gameObject.SendMessage("OpenUI");
        backKey!.EnableWindowFlag(window);
    }

    /// <summary>
    /// Undoes the three steps of Open. Leaving out the last would let the back key go on treating
    /// the window as open.
    /// </summary>
    void Close(UIManager window)
    {
        window.gameObject.SendMessage("CloseUI");
        shutters!.CloseShutters();
        backKey!.DisableWindowFlag(window);
    }

    /// <summary>
    /// The same steps as Open, with the back key's separate options flag and a fresh reading of the
    /// stored settings before the screen shows.
    /// </summary>
    void OpenOptions()
    {
        shutters!.OpenShutters();
        // A change made elsewhere since the last opening shows.
        optionsScreen?.options.LoadFromStore();
        options!.OpenUI();
        backKey!.EnableOptionsUIFlag();
    }

    /// <summary>
    /// The same steps as Open, with the back key's separate credits flag.
    /// </summary>
    void OpenCredits()
    {
        shutters!.OpenShutters();
        credits!.OpenUI();
        backKey!.EnableCreditsUIFlag();
    }

    void OpenStatistics()
    {
        // Open sets the flat look only for upgrades windows, so the statistics window gets it
        // here, before it opens.
        statistics!.makeFlat = ShapeLayout.ShapeOf(Screen.width, Screen.height) != ScreenShape.Wide;
        Open(statistics);
        // Follows the opening, so that the figures play in a window that has been told to show.
        showcase!.PlayStatistics();
    }

    /// <summary>A window of the kind with its title, the close button at its foot, and the back key told of it.</summary>
    T Window<T>(Transform space, string title, int width, int height, Action close) where T : UIManager, new()
    {
        // The object's name matters: uprightWings looks a window up by it, as in "Statistics
        // Window". A changed title finds no entry there, and its wings keep their wide places
        // without an error.
        var window = PanelBuilder.Build<T>(space, title + " Window", width, height, windowOpen, windowClosed, windowDepth, wingWidth);
        var dialog = PanelBuilder.DialogOf(window);
        // Places count from the dialog's middle: with a height of 1600 the title stands at 800 -
        // 120 = 680 and the close button at -800 + 150 = -650.
        var heading = PanelBuilder.AddLabel(dialog, title, new Vector3(0f, height / 2f - 120f, 0f), titleFont, width - 200);
        heading.color = MenuWidgetBuilder.highlightColor;
        // The upright arrangement of the achievements and the two-wing windows indexes windowParts
        // directly, so a window arranged there without an entry would throw.
        windowParts[window] = (heading, PanelBuilder.AddButton(window, dialog, "Close", new Vector3(0f, -height / 2f + 150f, 0f), 560, closeHeight, close));
        return window;
    }

    void BuildWindows(Transform space)
    {
        options = PanelBuilder.Build<UILeaderboards>(space, "Options Window", (int)(OptionsScreenBuilder.width * optionsScale) + 20,
            (int)(OptionsScreenBuilder.height * optionsScale) + 40, windowOpen, windowClosed, windowDepth, wingWidth);
        // The close action repeats the steps of Close, but clears the options flag instead of one
        // in otherWindowsOpen.
        optionsScreen = OptionsScreenBuilder.Fill(options, optionsScale, () =>
        {
            options!.CloseUI();
            shutters!.CloseShutters();
            backKey!.DisableOptionsUIFlag();
        });
        options.sampleData = sampleData;
        // The options fill the view's height, so the opening's drop is taken back.
        options.transform.localPosition = -windowOpen;
        backKey!.OptionsMenuUI = options;

        BuildCredits(space);
        BuildLeaderboards(space);
        BuildAchievements(space);
        BuildStatistics(space);
        BuildUpgrades(space);
        BuildStore(space);

        // The handler reads the field at the press, by which time the assignment on this line is
        // done; the same goes for the other windows made through Window.
        missions = Window<UIMissions>(space, "Missions", 2200, 1500, () => Close(missions!));
        var missionsDialog = PanelBuilder.DialogOf(missions);
        windowNotes[missions] = PanelBuilder.AddLabel(missionsDialog, isZQ ? "Back to the campaign and its quests" : "Quick battles, away from the campaign",
            new Vector3(0f, 250f, 0f), textFont, 1900);
        // The other set's menu, through its loading scene that starts the menu music.
        var otherMenu = new GameObject("Other Menu Loader").AddComponent<LoadSpecifiedLevel>();
        (otherMenu.isLoadToMainMenu, otherMenu.isZQ, otherMenu.levelName) = (true, !isZQ, SceneHandOver.MainMenuOf(!isZQ));
        // In the campaign's menu isZQ is false, so the button reads "Quick Battles" and the loader
        // is set with isZQ true; in the other menu both are the other way round.
        PanelBuilder.AddButton(missions, missionsDialog, isZQ ? campaignButton : quickBattlesButton, new Vector3(0f, -30f, 0f), 900, 230,
            otherMenu.OnClick).label!.fontSize = buttonFont;
    }

    void BuildCredits(Transform space)
    {
        credits = MenuWidgetBuilder.Credits(space, "Credits Window", sampleData!, new Vector3(0f, -700f, 0f), 110, 1700, windowDepth);
        // A child of the button bar, so the title moves and hides together with the Back button.
        PanelBuilder.AddLabel(credits.buttonBar!.transform, "Credits", new Vector3(0f, 1400f, 0f), titleFont, 1600).color = MenuWidgetBuilder.highlightColor;
        // The first button of the bar is the one the crawl presses when it ends.
        PanelBuilder.AddButton(credits, credits.buttonBar.transform, "Back", Vector3.zero, 560, closeHeight, () =>
        {
            credits!.CloseUI();
            shutters!.CloseShutters();
            backKey!.DisableCreditsUIFlag();
        });
        backKey!.creditsUI = credits;
    }

    void BuildLeaderboards(Transform space)
    {
        // One narrow list, which a phone held upright shows as a desktop does.
        leaderboards = Window<UILeaderboards>(space, "Leaderboards", 1760, 1850, () => Close(leaderboards!));
        var dialog = PanelBuilder.DialogOf(leaderboards);
        PanelBuilder.AddLabel(dialog, "Sample scores: nothing of yours is recorded or sent anywhere", new Vector3(0f, 660f, 0f), textFont, 1600);
        MenuWidgetBuilder.LeaderboardList(leaderboards, dialog, new Vector3(0f, 500f, 0f), 1700, textFont);
        leaderboards.theList!.SetActive(false);
        leaderboards.sampleData = sampleData;
    }

    /// <summary>
    /// The first text is the middle of a sprite name, the second the title, the third the task. The
    /// order is the order of the cells, by rows of four.
    /// </summary>
    static readonly (string sprite, string name, string feat)[] feats =
    {
        ("FirstBlood", "First Blood", "Win your first battle"),
        ("Untouchable", "Untouchable", "Win a battle without a wound"),
        ("CommandPoints", "Decisive Blow", "Earn command points in one turn"),
        ("HoldTheLine", "Hold the Line", "Survive every wave of a defence"),
        ("FullSquad", "Full Squad", "Lead six heroes into one battle"),
        ("Veteran", "Veteran", "Raise a hero to level 10"),
        ("Overwatch", "Watchful", "Stop an enemy with overwatch"),
        ("Campaign", "Liberator", "Finish the campaign"),
    };

    /// <summary>
    /// Kept apart from windowNotes because the achievements have an upright arrangement of their
    /// own.
    /// </summary>
    Label? achievementsNote;
    /// <summary>
    /// In the order of feats; the upright layout takes the column from i % 2 and the row from i /
    /// 2.
    /// </summary>
    readonly List<Transform> featCells = new();

    void BuildAchievements(Transform space)
    {
        achievements = Window<UIAchievements>(space, "Achievements", 3200, 1900, () => Close(achievements!));
        var dialog = PanelBuilder.DialogOf(achievements);
        achievementsNote = PanelBuilder.AddLabel(dialog, "None earned yet", new Vector3(0f, 680f, 0f), textFont, 1600);
        for (int i = 0; i < feats.Length; i++)
        {
            var (sprite, title, feat) = feats[i];
            // Four columns 800 apart, two rows: cell 5 stands at x = -1200 + 1 x 800 = -400, y =
            // -250. The grid holds eight; a ninth would fall onto the fifth, as there is no third
            // row.
            var place = new Vector3(-1200f + (i % 4) * 800f, i < 4 ? 300f : -250f, 0f);
            var cell = MenuWidgetBuilder.Child(dialog, "Feat " + title, place);
            var back = PanelBuilder.Sprite(cell.transform, "Backdrop", PanelBuilder.windowSprite, 760, 500, PanelBuilder.wingTint);
            back.depth = 1;
            // "FirstBlood" becomes "UI-SPR_Feat_FirstBlood_locked". The locked picture is used
            // throughout, in step with the note that none is earned.
            var icon = PanelBuilder.Sprite(cell.transform, "Icon", "UI-SPR_Feat_" + sprite + "_locked", 170, 170, Color.white);
            (icon.transform.localPosition, icon.depth) = (new Vector3(0f, 130f, 0f), 2);
            PanelBuilder.AddLabel(cell.transform, title, new Vector3(0f, -20f, 0f), 74, 720).color = MenuWidgetBuilder.highlightColor;
            PanelBuilder.AddLabel(cell.transform, feat, new Vector3(0f, -150f, 0f), textFont, 700);
            featCells.Add(cell.transform);
        }
    }

    /// <summary>
    /// Four tints for the four kill names in BuildStatistics; keep the two lists the same length
    /// and order.
    /// </summary>
    static readonly Color[] killTints =
    {
        new(0.9f, 0.35f, 0.3f, 1f), new(0.95f, 0.75f, 0.3f, 1f), new(0.4f, 0.75f, 0.95f, 1f), new(0.5f, 0.85f, 0.45f, 1f),
    };

    void BuildStatistics(Transform space)
    {
        statistics = Window<UIStatistics>(space, "Statistics", middleWidth, wingedHeight, () => Close(statistics!));
        statistics.sampleData = sampleData;
        // Kept in windowNotes so that the note can move up under the title on an upright screen.
        windowNotes[statistics] = PanelBuilder.AddLabel(PanelBuilder.DialogOf(statistics), "Sample records: nothing of yours is recorded",
            new Vector3(0f, 200f, 0f), 70, middleWidth - 120);
        var left = PanelBuilder.WingOf(statistics, 0);
        PanelBuilder.AddLabel(left, "Scores", new Vector3(0f, 620f, 0f), 90, 1000).color = MenuWidgetBuilder.highlightColor;
        // The wings' text is a little larger, as a wing, however flat, turns it a little away.
        statistics.scoreBox = MenuWidgetBuilder.StatsBox(left, new Vector3(-520f, 500f, 0f), 1040, wingFont);
        var right = PanelBuilder.WingOf(statistics, 1);
        PanelBuilder.AddLabel(right, "Kills", new Vector3(0f, 620f, 0f), 90, 1000).color = MenuWidgetBuilder.highlightColor;
        var names = new[] { "Aliens killed with Slashes", "Aliens killed with Taps", "Aliens killed with Circles", "Aliens killed with Drones" };
        statistics.killChart = MenuWidgetBuilder.Pie(right, new Vector3(0f, 230f, 0f), 560, wingFont, killTints, names, 1196);
    }

    /// <summary>
    /// Shown from top to bottom in this order; the first text is also what the purchase wing says
    /// before a choice is made.
    /// </summary>
    static readonly (string name, string text)[] upgradeOffers =
    {
        ("Reinforced Plating", "Every hero starts a battle with 10% more armour."),
        ("Field Medkits", "Each hero carries one more medkit into battle."),
        ("Targeting Optics", "Ranged attacks gain 5% hit chance."),
        ("Extended Magazines", "Overwatch takes one shot more before it ends."),
    };

    void BuildUpgrades(Transform space)
    {
        upgrades = Window<UIUpgrades>(space, "Upgrades", middleWidth, wingedHeight, () => Close(upgrades!));
        windowNotes[upgrades] = PanelBuilder.AddLabel(PanelBuilder.DialogOf(upgrades), "Choose an upgrade from the list", new Vector3(0f, 200f, 0f), 70, middleWidth - 120);
        var purchase = PanelBuilder.WingOf(upgrades, 1);
        // Made before the list, because the toggles' callbacks below write into this label and the
        // answer.
        var described = PanelBuilder.AddLabel(purchase, upgradeOffers[0].text, new Vector3(0f, 300f, 0f), 70, 1000);
        var answer = PanelBuilder.AddLabel(purchase, "", new Vector3(0f, -80f, 0f), textFont, 1000);
        answer.color = MenuWidgetBuilder.highlightColor;
        PanelBuilder.AddLabel(purchase, "Price: 1500 credits", new Vector3(0f, 80f, 0f), textFont, 1000);
        // The press only writes the answer; no credits are counted or taken.
        UpgradeButton(upgrades, purchase, "Purchase", new Vector3(0f, -350f, 0f), () => answer.text = "Not enough credits");

        var list = PanelBuilder.WingOf(upgrades, 0);
        for (int i = 0; i < upgradeOffers.Length; i++)
        {
            var (name, text) = upgradeOffers[i];
            // The buttons stand at 420, 130, -160 and -450; at 240 high, a step of 290 leaves 50
            // units between them. The press action is empty because the toggle on the same object
            // does the choosing.
            var button = PanelBuilder.AddButton(upgrades, list, name, new Vector3(0f, 420f - i * 290f, 0f), 1000, 240, () => { });
            var frame = button.GetComponent<SpriteWidget>()!;
            (frame.spriteName, frame.color) = ("UI-SPR_Button05_Idle", Color.white);
            button.defaultColor = Color.white;
            var toggle = button.gameObject.AddComponent<Toggle>();
            // One shared group number ties the offers together as alternatives, apart from toggles
            // of other groups.
            toggle.group = 7;
            toggle.onChange.Add(() =>
            {
                // The callback also runs for a toggle that goes off. Without this check the offer
                // being left could write its text over that of the one just chosen.
                if (!toggle.value)
                    return;
                described.text = text;
                // Clears the refusal given for the offer chosen before.
                answer.text = "";
            });
            // The mark starts transparent but active, the light below inactive; both belong to the
            // look components added at the end of the loop.
            var mark = PanelBuilder.Sprite(button.transform, "Selection", "UI-SPR_GlowGreen", 1040, 280, Color.white);
            (mark.depth, mark.alpha) = (1, 0f);
            var light = PanelBuilder.Sprite(button.transform, "Light", "Pip", 60, 60, Color.white);
            light.transform.localPosition = new Vector3(-440f, 0f, 0f);
            light.depth = 4;
            light.gameObject.SetActive(false);
            var item = button.gameObject.AddComponent<UIUpgradeItem>();
            item.selectionSprite = mark;
            var look = button.gameObject.AddComponent<UIToggleButton>();
            (look.frameSprite, look.lightSprite) = (frame, light.gameObject);
        }
    }

    /// <summary>
    /// The outer index is the wing, 0 for the left and 1 for the right, the inner one the place
    /// from top to bottom. BuildStore reads exactly two by two, so a shorter row would throw.
    /// </summary>
    static readonly (string name, string contents)[][] bundles =
    {
        new[] { ("Recruit Pack", "Two rifles, a medkit and 500 gold"), ("Veteran Pack", "A plasma rifle, armour and 1500 gold") },
        new[] { ("Armoury Crate", "Five random items of fine quality"), ("Commander Bundle", "A hero of level 5 and 3000 gold") },
    };

    void BuildStore(Transform space)
    {
        store = Window<UIStore>(space, "Store", middleWidth, wingedHeight, () => Close(store!));
        // One label does two jobs: it is the window's note, and a press on a Buy button replaces
        // its text with the answer.
        var answer = PanelBuilder.AddLabel(PanelBuilder.DialogOf(store), "Bundles for your campaign", new Vector3(0f, 200f, 0f), 70, middleWidth - 120);
        windowNotes[store] = answer;
        for (int side = 0; side < 2; side++)
        {
            var wing = PanelBuilder.WingOf(store, side);
            for (int i = 0; i < 2; i++)
            {
                var (name, contents) = bundles[side][i];
                // The cells stand at 330 and -390; with backdrops 660 high the upper ends at 0 and
                // the lower begins at -60. The upright layout takes the bundles in the order they
                // are added here.
                var cell = MenuWidgetBuilder.Child(wing, name, new Vector3(0f, 330f - i * 720f, 0f));
                PanelBuilder.Sprite(cell.transform, "Backdrop", PanelBuilder.windowSprite, 1040, 660, PanelBuilder.windowTint).depth = 1;
                PanelBuilder.AddLabel(cell.transform, name, new Vector3(0f, 220f, 0f), 84, 1000).color = MenuWidgetBuilder.highlightColor;
                PanelBuilder.AddLabel(cell.transform, contents, new Vector3(0f, 60f, 0f), textFont, 980);
                UpgradeButton(store, cell.transform, "Buy", new Vector3(0f, -190f, 0f), () => answer.text = "The store is closed");
            }
        }
    }

    /// <summary>A purchase button with the credit look (insufficient, as nothing grants credit).</summary>
    static void UpgradeButton(UIManager panel, Transform parent, string caption, Vector3 place, Action pressed)
    {
        var button = PanelBuilder.AddButton(panel, parent, caption, place, 600, 230, pressed);
        var frame = button.GetComponent<SpriteWidget>()!;
        // The frame and the button's default colour are set alike, so that the resting button
        // stays untinted.
        frame.color = Color.white;
        button.defaultColor = Color.white;
        var look = button.gameObject.AddComponent<UIUpgradeButton>();
        look.buttonFrame = frame;
        look.buttonLabel = button.label;
        (look.enabledGradientTop, look.enabledGradientBase) = (Color.white, new Color(0.75f, 1f, 0.8f, 1f));
        (look.disabledGradientTop, look.disabledGradientBase) = (Color.white, new Color(1f, 0.85f, 0.7f, 1f));
        look.buttonIcon = PanelBuilder.Sprite(button.transform, "Icon", "UI-SPR_Icon_Store", 110, 110, Color.white);
        look.buttonIcon.transform.localPosition = new Vector3(-220f, 0f, 0f);
        look.buttonIcon.depth = 4;
        // Larger than the 600 x 230 button by 30 units on each side, so that a rim of light shows
        // around it.
        look.buttonGlow = PanelBuilder.Sprite(button.transform, "Glow", "UI-SPR_GlowOrange", 660, 290, Color.white);
        look.buttonGlow.depth = 1;
    }

    void BuildQuitPrompt(Transform space)
    {
        quitPrompt = PanelBuilder.Build<UIConfirmDialog>(space, "Quit Prompt", 1700, 900, Vector3.zero, new Vector3(0f, 1800f, 0f), promptDepth);
        var dialog = PanelBuilder.DialogOf(quitPrompt);
        PanelBuilder.AddLabel(dialog, "Quit the game?", new Vector3(0f, 200f, 0f), titleFont, 1500).color = MenuWidgetBuilder.highlightColor;
        // The method is bound to the Quit button now, not looked up at the press, so BuildHub must
        // have run.
        PanelBuilder.AddButton(quitPrompt, dialog, "Yes", new Vector3(-380f, -200f, 0f), 560, 240, quitButton!.CloseApplication);
        // "No" runs the same handler as the back key, so there is one way of leaving the prompt to
        // maintain.
        PanelBuilder.AddButton(quitPrompt, dialog, "No", new Vector3(380f, -200f, 0f), 560, 240, backKey!.OnEscapeKey);
        // The Quit button and the back key are both given the one prompt, which did not exist when
        // they were made.
        quitButton.confirmQuitUI = quitPrompt;
        backKey.quitConfirmUI = quitPrompt;
    }
}
