namespace Game.Content;

/// <summary>
/// The tavern's scenes: "Tavern" (the counter with a way back to the camp) and the two mercenary selectors,
/// "MercSelector" back to the tavern and "ZQ-RitualMercs" back to the ZQ camp. A selector is the unit-selection panel
/// offering the three mercenaries with their statistics, one of which is hired.
/// </summary>
public static class TavernScenes
{
    public const string tavern = "Tavern", mercSelector = TavernVendor.mercSelectorScene, ritualMercs = "ZQ-RitualMercs";
    public const string campSite = "CampSite", zqCampSite = "ZQ-CampSite";
    public const string title = "TAVERN", backCaption = "Camp";
    public const string selectorTitle = "Choose your mercenary", ritualTitle = "The ritual calls a mercenary";
    public const string hireCaption = "Hire";
    const int touch = 48;

    public static void Register()
    {
        SceneManager.RegisterScene(tavern, BuildTavern);
        SceneManager.RegisterScene(mercSelector, () => BuildSelector(selectorTitle, tavern));
        SceneManager.RegisterScene(ritualMercs, () => BuildSelector(ritualTitle, zqCampSite));
    }

    static void BuildTavern()
    {
        var root = InterfaceRoot.Create("Tavern Interface").transform;
        ScreenWidgets.Box(root, "Backdrop", 8192, 8192, ScreenWidgets.backdrop, 0);
        var fade = ScreenWidgets.FadeScreen(root);

        var top = ScreenWidgets.Anchored(root, "Title", Pivot.Top, new Vector2(0f, -touch / 2f - 8f), 10).transform;
        ScreenWidgets.Text(top, title, 26, 300, Vector3.zero, ScreenWidgets.accent);
        var corner = ScreenWidgets.Anchored(root, "Back Corner", Pivot.TopLeft, new Vector2(16f + 55f, -touch / 2f - 8f), 10).transform;
        var back = new GameObject("Back Loader").AddComponent<LoadSpecifiedLevel>();
        (back.levelName, back.fadeOutScreen) = (campSite, fade);
        PanelBuilder.MakeButton(corner, backCaption, Vector3.zero, 110, touch, back.OnClick).label!.fontSize = 20;

        var screen = ScreenWidgets.Anchored(root, "Screen", Pivot.Center, new Vector2(0f, -26f), 10).transform;
        TavernPart.Build(screen, isZQ: false, fade, mercSelector, TavernVendor.alreadyEmployed);
        SceneSound.AddMenu(root.GetComponentsInChildren<Button>(includeInactive: true));
    }

    /// <summary>
    /// The selector: the three mercenaries in the panel's grid, their statistics in its detail box, one place in the
    /// party row and a hire button that takes touches once a mercenary is in it. Its menu button leaves without
    /// hiring anyone else: the contract already holds the first mercenary.
    /// </summary>
    static void BuildSelector(string heading, string back)
    {
        var builder = new SetupSceneBuilder
        {
            sceneName = SceneManager.GetActiveScene().name,
            loadMode = _LoadMode.UseTemporaryData,
            startingPlayerPoint = 0,
            mainMenu = back,
            nextScene = "",
            nextScenes = new List<string>(),
            heroes = TavernTerms.Load().MercTemplates().OfType<UnitQor>().ToList(),
        };
        builder.Build();
        var selection = builder.selection!;
        selection.maxSelectedUnitCount = 1;
        var saver = new GameObject("TeamSaver").AddComponent<TeamSaver>();
        (saver.uiUnitSelection, saver.isMercSelector) = (selection, true);
        var hire = builder.goOnButton!;
        hire.onClick.Clear();
        hire.onClick.Add(() => saver.UpdateTeamSaveInfo());
        hire.GetComponentInChildren<Label>()!.text = hireCaption;
        // The contract is paid: the mercenaries' buttons show no cost.
        foreach (var template in new[] { selection.availableButtonList[0], selection.selectedButtonList[0] })
            template.rootObj!.GetComponentInChildren<Label>()!.gameObject.SetActive(false);
        // The selector hires; the party's perks and its points are not its business.
        foreach (var name in new[] { "Tabs", "Reset", "Points" })
            if (FindUnder(builder.root, name) is { } part)
                part.SetActive(false);
        var top = ScreenWidgets.Anchored(builder.root, "Selector Title", Pivot.Top, new Vector2(0f, -touch / 2f - 8f), 10).transform;
        // Narrow enough to clear the back button on the narrowest phone.
        ScreenWidgets.Text(top, heading, 20, 240, Vector3.zero, ScreenWidgets.accent);
    }

    static GameObject? FindUnder(Transform root, string name) =>
        root.GetComponentsInChildren<Transform>(includeInactive: true).FirstOrDefault(t => t.name == name)?.gameObject;
}
