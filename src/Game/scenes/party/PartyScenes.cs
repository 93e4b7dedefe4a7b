namespace Game.Content;

/// <summary>
/// The party screens. The unit-selection screens are the setup scene's unit tab with a name field, a prompt over
/// shutters, a back key and the slot's save on going on: the four warband screens (their six heroes chosen as they
/// open), the free party screens of both sets (six of the twelve classes, or the quick team), and the hero
/// reselection screens the tavern's swap leads to (one hero). The class-choice screen is its own scene
/// (<see cref="BuildClassChoice"/>). The points, texts and warbands come from "Campaign/PartyScreens".
/// </summary>
public static partial class PartyScenes
{
    public const string classChoice = "TeamSelectorFinal";
    public const string zqParty = "ZQ-selectInitialPartyLowMem";
    public const string reselector = "TeamReselector";
    public const string zqReselector = "ZQ-TeamReselector";
    /// <summary>The warband review's target on a bug-hunting build: the free party screen of the plain set.</summary>
    public const string bugTest = "BUGTEST2";
    public const string camp = "CampSite";
    public const string zqCamp = "ZQ-CampSite";
    public const string tavern = "Tavern";
    public const string chooseWarband = "ChooseWarband";
    public const string quickTeamCaption = "Quick Team";
    public const string freePartyTitle = "FORM YOUR PARTY", reselectTitle = "CHOOSE A NEW HERO";
    public const float promptDelay = 0.5f;
    // Upright the title stands a little right of the middle, clear of the points at the left.
    const int uprightTitleWidth = 196, uprightTitleShift = 14;

    public static readonly IReadOnlyList<string> warbandScenes =
        new[] { "selectInitialPartyLowMem", "selectInitialPartyLowMem1", "selectInitialPartyLowMem2", "selectInitialPartyLowMem3" };

    public static void Register()
    {
        foreach (var scene in warbandScenes)
            SceneManager.RegisterScene(scene, () => BuildWarband(scene));
        SceneManager.RegisterScene(zqParty, () => BuildFreeParty(zqParty, zqCamp, SlotScreens.zqSaveMenu));
        SceneManager.RegisterScene(bugTest, () => BuildFreeParty(bugTest, camp, chooseWarband));
        SceneManager.RegisterScene(reselector, () => BuildReselector(reselector, tavern));
        SceneManager.RegisterScene(zqReselector, () => BuildReselector(zqReselector, zqCamp));
        SceneManager.RegisterScene(classChoice, BuildClassChoice);
    }

    static void BuildWarband(string scene)
    {
        var data = PartyScreens.Load();
        var warband = data.warbands.FirstOrDefault(w => w.scene == scene);
        if (warband == null)
            Debug.LogError(PartyScreens.path + ": no warband has the scene \"" + scene + "\"; its party screen offers no heroes");
        BuildSelection(new PartyScreen(scene, warband?.name.ToUpperInvariant() ?? "", Templates(warband?.classes ?? new List<string>()),
            warband?.points ?? 0, warband?.prompt ?? "", camp, chooseWarband));
    }

    static void BuildFreeParty(string scene, string next, string back)
    {
        var data = PartyScreens.Load();
        var screen = BuildSelection(new PartyScreen(scene, freePartyTitle, SaveManager.ClassTemplates(), data.freePartyPoints,
            data.freePartyPrompt, next, back));
        AddQuickTeam(screen);
    }

    static void BuildReselector(string scene, string next)
    {
        var data = PartyScreens.Load();
        BuildSelection(new PartyScreen(scene, reselectTitle, SaveManager.ClassTemplates(), data.reselectPoints, data.reselectPrompt,
            next, next, reselect: true));
    }

    /// <summary>What differs between the unit-selection screens.</summary>
    sealed record PartyScreen(string scene, string title, List<UnitQor> heroes, int points, string prompt, string next, string back,
        bool reselect = false);

    /// <summary>A built unit-selection screen, for the parts only some screens add.</summary>
    sealed record BuiltScreen(SetupSceneBuilder builder, TeamSaver saver);

    // Templates of the named classes, in that order; a name that is no hero class is logged once here and left out.
    static List<UnitQor> Templates(IEnumerable<string> classes)
    {
        var templates = new List<UnitQor>();
        foreach (var unitClass in classes)
        {
            if (!SaveManager.classNames.Contains(unitClass))
                Debug.LogError(PartyScreens.path + ": \"" + unitClass + "\" is no hero class; it is left out");
            else if (Resources.Load<UnitQor>("Units/" + unitClass) is { } template)
                templates.Add(template);
            else
                Debug.LogError(PartyScreens.path + ": the class \"" + unitClass + "\" has no unit template; it is left out");
        }
        return templates;
    }

    static BuiltScreen BuildSelection(PartyScreen screen)
    {
        // The screen's own points, spent on its heroes.
        GlobalStatsQor.Init();
        GlobalStatsQor.playerPoint = screen.points;
        var builder = new SetupSceneBuilder
        {
            sceneName = screen.scene,
            loadMode = _LoadMode.UsePersistantData,
            isTeamReselect = screen.reselect,
            mainMenu = SceneHandOver.MainMenuOf(screen.scene.StartsWith("ZQ-", StringComparison.Ordinal)),
            nextScene = screen.next,
            nextScenes = new List<string>(),
            heroes = screen.heroes,
            partySize = screen.reselect ? 1 : TeamSelectManager.partySize,
            withPerkTab = false,
        };
        builder.Build();
        var setup = builder.setup!;
        var saver = new GameObject("TeamSaver").AddComponent<TeamSaver>();
        (saver.uiUnitSelection, saver.isReselectHeroScreen) = (builder.selection, screen.reselect);
        // The slot keeps the party first; a refused save stays on the screen.
        builder.goOnButton!.onClick.Set(() =>
        {
            if (saver.UpdateTeamSaveInfo())
                setup.OnNextSceneButton();
        });

        var top = ScreenWidgets.Anchored(builder.root, "Title", Pivot.Top, new Vector2(0f, -32f), 10).transform;
        var title = ScreenWidgets.Text(top, screen.title, 22, 420, Vector3.zero, ScreenWidgets.accent);
        // Upright the title keeps between the points and the back button, wrapping if it must.
        var titleUpright = top.gameObject.AddComponent<UprightLayout>();
        (titleUpright.shortestUpright, titleUpright.shortArrangement) = (SetupSceneBuilder.shortestUpright, true);
        titleUpright.sizes.Add((title, new Vector2(title.width, title.height), new Vector2(uprightTitleWidth, title.height)));
        titleUpright.parts.Add((title.transform, Vector3.zero, new Vector3(uprightTitleShift, 0f, 0f), false));
        var stage = builder.selection!.currentHeroName!.transform.parent!;
        // Under the turn buttons, clear of the party row at the lower left; upright just under the hero's name, the turn
        // buttons and the hero grid taking the room below.
        PartyScreenParts.NameField(stage, new Vector3(24f, -148f, 0f), builder.selection, new Vector3(0f, 24f, 0f));
        var buttons = builder.root.GetComponentsInChildren<Button>(includeInactive: true);
        // Reset would empty the stored party that the reselection swaps a hero of; the party screens go back instead.
        buttons.First(b => b.gameObject.name == "Reset").gameObject.SetActive(false);
        var backButton = buttons.First(b => b.gameObject.name == "Menu");
        backButton.onClick.Clear();
        PartyScreenParts.Frame(builder.root, backButton.gameObject, screen.back, screen.prompt, setup.fadeOutScreen);
        return new BuiltScreen(builder, saver);
    }

    // The quick team and the ready-made team are the same six: whatever was chosen goes back first, so the party
    // the setup stores is the six the slot gets.
    static void AddQuickTeam(BuiltScreen screen)
    {
        var selection = screen.builder.selection!;
        var setup = screen.builder.setup!;
        var corner = ScreenWidgets.Anchored(screen.builder.root, "Quick Team", Pivot.BottomRight, new Vector2(-8f - 76f - 8f - 60f, 8f + 24f), 10);
        // Upright a full party's slots take the bottom row: the button stands beside the grid, above the go-on button
        // on a short screen.
        var upright = corner.AddComponent<UprightLayout>();
        (upright.shortestUpright, upright.moveGroup) = (SetupSceneBuilder.shortestUpright, true);
        (upright.uprightSide, upright.uprightOffset) = (Pivot.BottomRight, new Vector2(-8f - 60f, SetupSceneBuilder.gridBottom + 24f));
        (upright.shortArrangement, upright.shortSide) = (true, Pivot.BottomRight);
        upright.shortOffset = new Vector2(-8f - 60f, SetupSceneBuilder.gridBottom + 48f + 8f + 24f);
        var quick = PanelBuilder.MakeButton(corner.transform, quickTeamCaption, Vector3.zero, 120, 48, () =>
        {
            while (selection.selectedUnitList.Count > 0)
            {
                selection.OnSelectedUnitButton(selection.selectedButtonList[0].rootObj);
                selection.OnRemoveFromSelectedUnit();
            }
            screen.saver.QuickTeamSelect();
            setup.OnNextScenPreChosenTeam();
        });
        quick.label!.fontSize = 18;
    }
}
