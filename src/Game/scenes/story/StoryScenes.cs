namespace Game.Content;

/// <summary>
/// The campaign's story scenes: the quest stories "StoryQ1".."StoryQ6", each leading into its quest's first battle,
/// the closing story "TempEnding", which returns to the main menu, and the warband review "ChooseWarband". A story
/// with dialogs shows them one after another with Next; one with pages types each page out and steps through them
/// with Next and Previous. Texts come from "Story/Stories" and "Story/Warbands". Laid out for the smallest screen
/// the interface scale allows (844 by 390), so a phone shows everything at once.
/// </summary>
public static class StoryScenes
{
    public const string next = "Next", previous = "Previous", choose = "Continue";
    public const string chooseWarband = "ChooseWarband", tempEnding = "TempEnding";
    public const string warbandHeading = "CHOOSE YOUR WARBAND";
    public const string replyHeading = "You";

    const int buttonWidth = 200, buttonHeight = 52;
    static readonly Vector3 closedDialog = new(0f, -800f, 0f);

    /// <summary>Each story scene and the scene it leads into.</summary>
    public static readonly IReadOnlyList<(string scene, string next)> stories = new[]
    {
        ("StoryQ1", "C1Q1R1"),
        ("StoryQ2", "C1Q2R1"),
        ("StoryQ3", "C1Q3R1"),
        ("StoryQ4", "C1Q4R1"),
        ("StoryQ5", "C1Q5R1"),
        ("StoryQ6", "C2Q1R1"),
        (tempEnding, SceneHandOver.mainMenu),
    };

    public static void Register()
    {
        foreach (var (scene, following) in stories)
            SceneManager.RegisterScene(scene, () => BuildStory(scene, following));
        SceneManager.RegisterScene(chooseWarband, BuildChooseWarband);
    }

    static void BuildStory(string scene, string following)
    {
        var root = InterfaceRoot.Create("Story Interface").transform;
        ScreenWidgets.Box(root, "Backdrop", 8192, 8192, ScreenWidgets.backdrop, 0);
        var exit = Exit(following, ScreenWidgets.FadeScreen(root));

        var texts = Resources.Load<StoryTexts>(StoryTexts.path) ?? new StoryTexts();
        var story = texts.Of(scene);
        if (story == null)
            Debug.LogError($"StoryScenes: no story for {scene} in {StoryTexts.path}");

        var header = ScreenWidgets.Anchored(root, "Header", Pivot.Top, new Vector2(0f, -28f), 30).transform;
        ScreenWidgets.Text(header, story?.title ?? "", 24, 780, Vector3.zero, ScreenWidgets.accent);
        var screen = ScreenWidgets.Anchored(root, "Screen", Pivot.Center, new Vector2(0f, 6f), 10).transform;
        var buttons = ScreenWidgets.Anchored(root, "Buttons", Pivot.Bottom, new Vector2(0f, 38f), 40).transform;
        if (story is { dialogs.Count: > 0 })
            BuildDialogs(screen, buttons, story.dialogs, exit);
        else
            BuildPages(screen, buttons, story?.pages ?? new List<string>(), texts.typingSpeed, exit);
    }

    /// <summary>The way out of a story; the main menu is reached through its music's loading scene.</summary>
    static LoadSpecifiedLevel Exit(string scene, GameObject fade)
    {
        var exit = new GameObject("LoadSpecifiedLevel").AddComponent<LoadSpecifiedLevel>();
        exit.levelName = scene;
        exit.isLoadToMainMenu = scene == SceneHandOver.mainMenu;
        exit.fadeOutScreen = fade;
        return exit;
    }

    static void BuildPages(Transform screen, Transform buttons, List<string> pages, float typingSpeed, LoadSpecifiedLevel exit)
    {
        ScreenWidgets.Box(screen, "Page Frame", 780, 250, ScreenWidgets.frame, 1);
        var manager = new GameObject("StoryTextManager").AddComponent<StoryTextManager>();
        manager.storyTexts = new GameObject?[pages.Count];
        manager.typeWriters = new Typewriter?[pages.Count];
        for (int i = 0; i < pages.Count; i++)
        {
            var page = TopAligned(ScreenWidgets.Text(screen, pages[i], 22, 720, new Vector3(0f, 105f, 0f)));
            page.gameObject.name = "Page " + (i + 1);
            var typewriter = page.gameObject.AddComponent<Typewriter>();
            typewriter.charsPerSecond = typingSpeed;
            // The scene shows the first page; the manager shows the others.
            page.gameObject.SetActive(i == 0);
            manager.storyTexts[i] = page.gameObject;
            manager.typeWriters[i] = typewriter;
        }
        manager.loadSpecLvl = exit;
        PanelBuilder.MakeButton(buttons, previous, new Vector3(-130f, 0f, 0f), buttonWidth, buttonHeight, manager.OnPrevStoryButton);
        PanelBuilder.MakeButton(buttons, next, new Vector3(130f, 0f, 0f), buttonWidth, buttonHeight, manager.OnNextStoryButton);
    }

    static void BuildDialogs(Transform screen, Transform buttons, List<StoryDialogText> dialogs, LoadSpecifiedLevel exit)
    {
        var manager = new GameObject("StoryDialogManager").AddComponent<StoryDialogManager>();
        const int dialogHeight = 230;
        for (int k = 0; k < dialogs.Count; k++)
        {
            var window = PanelBuilder.Build<UIUpgrades>(screen, "Dialog " + (k + 1), 440, dialogHeight, Vector3.zero, closedDialog,
                wingWidth: 150);
            window.makeFlat = true;
            TopAligned(ScreenWidgets.Text(PanelBuilder.DialogOf(window), dialogs[k].text, 18, 400, new Vector3(0f, 95f, 0f)));
            var speaker = PanelBuilder.WingOf(window, 0);
            ScreenWidgets.Text(speaker, dialogs[k].speaker, 18, 130, new Vector3(0f, 60f, 0f), ScreenWidgets.accent);
            var portrait = PanelBuilder.Sprite(speaker, "Speaker Portrait", SpeakerPortrait(dialogs[k].speaker), 96, 96, Color.white);
            (portrait.transform.localPosition, portrait.depth) = (new Vector3(0f, -18f, 0f), 3);
            var reply = PanelBuilder.WingOf(window, 1);
            // Upright the speaker's wing stands over the dialog and the reply's under it.
            var upright = PanelBuilder.DialogOf(window).gameObject.AddComponent<UprightLayout>();
            const float wingStep = dialogHeight / 2f + (dialogHeight - 40f) / 2f + 4f;
            upright.parts.Add((speaker, speaker.localPosition, new Vector3(0f, wingStep, 0f), false));
            upright.parts.Add((reply, reply.localPosition, new Vector3(0f, -wingStep, 0f), false));
            // At once: the dialog waits closed, and the screen's group fits its wings before it opens.
            upright.Apply();
            ScreenWidgets.Text(reply, replyHeading, 18, 130, new Vector3(0f, 60f, 0f), ScreenWidgets.accent);
            TopAligned(ScreenWidgets.Text(reply, dialogs[k].reply, 16, 130, new Vector3(0f, 38f, 0f)));
            manager.dialogWindows.Add(window);
        }
        manager.levelLoad = exit;
        // The scene opens the first dialog; the manager moves on from there.
        new GameObject("GUILoader").AddComponent<GUILoader>().messageWindow = manager.dialogWindows[0];
        PanelBuilder.MakeButton(buttons, next, Vector3.zero, buttonWidth, buttonHeight, manager.OnClickNext);
    }

    /// <summary>The icon set's portrait of a speaker: "portrait_" and the name in lower case, words joined by "_".</summary>
    public static string SpeakerPortrait(string speaker) =>
        "portrait_" + string.Join("_", speaker.ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(word => new string(word.Where(char.IsAsciiLetterOrDigit).ToArray())).Where(word => word != ""));

    static void BuildChooseWarband()
    {
        var root = InterfaceRoot.Create("Warband Interface").transform;
        ScreenWidgets.Box(root, "Backdrop", 8192, 8192, ScreenWidgets.backdrop, 0);
        var fade = ScreenWidgets.FadeScreen(root);
        var header = ScreenWidgets.Anchored(root, "Header", Pivot.Top, new Vector2(0f, -28f), 30).transform;
        ScreenWidgets.Text(header, warbandHeading, 24, 780, Vector3.zero, ScreenWidgets.accent);

        var panel = ScreenWidgets.Anchored(root, "Warband Story", Pivot.Center, new Vector2(130f, 8f), 10).transform;
        ScreenWidgets.Box(panel, "Story Frame", 540, 250, ScreenWidgets.frame, 1);
        var name = ScreenWidgets.Text(panel, "", 24, 500, new Vector3(0f, 100f, 0f), ScreenWidgets.accent);
        var story = TopAligned(ScreenWidgets.Text(panel, "", 18, 500, new Vector3(0f, 76f, 0f)));

        var bands = Resources.Load<WarbandStories>(WarbandStories.path)?.warbands;
        if (bands == null)
        {
            Debug.LogError($"StoryScenes: no warbands in {WarbandStories.path}");
            bands = new List<WarbandStory>();
        }
        var list = ScreenWidgets.Anchored(root, "Warbands", Pivot.Left, new Vector2(150f, 4f), 10).transform;
        // Upright the list stands under the heading and the story above the Continue bar, each across the screen.
        var listUpright = list.gameObject.AddComponent<UprightLayout>();
        (listUpright.moveGroup, listUpright.uprightSide, listUpright.uprightOffset) = (true, Pivot.Top, new Vector2(0f, -52f - 133f));
        var panelUpright = panel.gameObject.AddComponent<UprightLayout>();
        (panelUpright.moveGroup, panelUpright.uprightSide, panelUpright.uprightOffset) = (true, Pivot.Bottom, new Vector2(0f, 72f + 125f));
        for (int k = 0; k < bands.Count; k++)
        {
            var button = PanelBuilder.MakeButton(list, bands[k].name, new Vector3(0f, 116f - 58f * k, 0f), 250, 50, null);
            listUpright.parts.Add((button.transform, button.transform.localPosition, new Vector3(0f, 108f - 54f * k, 0f), false));
            button.label!.fontSize = 22;
            var updater = button.gameObject.AddComponent<WarbandStoryUpdater>();
            updater.warbandNum = k;
            updater.bandName = bands[k].name;
            updater.story = bands[k].story;
            updater.warbandName = name;
            updater.storyLbl = story;
        }

        var bar = ScreenWidgets.Anchored(root, "Continue Bar", Pivot.BottomRight, new Vector2(-136f, 38f), 40).transform;
        var review = PanelBuilder.MakeButton(bar, choose, Vector3.zero, buttonWidth, buttonHeight, null)
            .gameObject.AddComponent<LoadSpecifiedLevel>();
        review.isLoadToWarbandReview = true;
        review.warbandName = name;
        review.fadeOutScreen = fade;
    }

    // Long texts flow down from the top of their box, left-aligned, as prose reads.
    static Label TopAligned(Label label)
    {
        label.pivot = Pivot.Top;
        label.alignment = TextAlignment.Left;
        return label;
    }
}
