namespace Game.Content;

/// <summary>
/// The learner battle's teaching parts on a built battle scene: the paged tutorial window at the right edge, beside
/// the board, and seven groups of markers (rings on tiles, frames round the HUD) that follow its pages. Sizes are at
/// interface factor 1; the window is scaled with the screen as the HUD is.
/// </summary>
public static class LearnerBattleTutorial
{
    public const string pageZero =
        "Welcome to the learner battle. Your heroes face practice dummies and two caged Ratkin. Press Next for each lesson; the glowing markers show where to look. Close hides these pages.";

    public const string promptText =
        "This battle is a lesson, played apart from your saved games. The pages at the right teach one thing at a time; the glowing markers show where to look.";
    public const string startLessonButton = "Start the lesson";
    // The prompt shows over the battle's opening screen.
    const int promptWidth = 520, promptHeight = 220, promptDepth = 70;

    // The first page of each marker group, in group order; page 14 puts the last group away.
    static readonly int[] firstPages = { 1, 2, 3, 4, 7, 10, 12 };
    const int putAwayPage = 14;

    const int touch = 48;
    const int gap = 6;
    const int pad = 8;
    const int windowWidth = 232;
    const int fontSize = 12;
    // The page's text beside a column of the three buttons, wide enough for the longest page in 13 lines.
    const int textWidth = windowWidth - touch - 5 * pad / 2;
    const int textLines = 13;
    const int windowHeight = 2 * pad + textLines * fontSize;
    // Clear of the window buttons down the right edge; a little below the middle, clear of the target box above.
    static readonly Vector2 windowOffset = new(-(touch + 2 * pad), -16f);
    const int windowDepth = 20;
    const int markerDepth = 15;

    // The hero summary's box, and the ability bar's row of three buttons.
    static readonly Vector2 summarySize = new(200f, 122f);
    static readonly Vector2 abilityRowSize = new(164f, 50f);

    static readonly Color markerColor = new(0.29f, 0.88f, 1f, 1f);
    static readonly Color leverColor = new(1f, 0.85f, 0.2f, 1f);

    /// <summary>
    /// Builds the window and the markers. <paramref name="boardMarkers"/> holds, per group (seven entries, empty where
    /// a group marks only the HUD), the tiles to ring; <paramref name="leverTiles"/> are ringed yellow for good.
    /// </summary>
    public static TutorialManager Build(UITesk ui, float tileSize, IReadOnlyList<IReadOnlyList<Tile>> boardMarkers, IEnumerable<Tile> leverTiles)
    {
        var root = ui.transform;
        var anchor = ScreenWidgets.Anchored(root, "Tutorial", Pivot.Right, windowOffset, windowDepth);
        var window = ScreenWidgets.Group(anchor.transform, "Tutorial Window", new Vector3(-windowWidth / 2f, 0f, 0f));
        var backing = PanelBuilder.Sprite(window.transform, "Tutorial Backing", "Dark", windowWidth, windowHeight, BattleInterfaceBuilder.panelTint);
        backing.EnsureCollider();

        var page = PanelBuilder.AddLabel(window.transform, pageZero, new Vector3(-windowWidth / 2f + pad + textWidth / 2f, windowHeight / 2f - pad, 0f),
            fontSize, textWidth, TextAlignment.Left);
        page.pivot = Pivot.Top;
        page.name = "Tutorial Page";

        var manager = new GameObject("TutorialManager").AddComponent<TutorialManager>();
        (manager.tutorialAnchor, manager.tutorialWindow, manager.tutLbl) = (anchor, window, page);

        var markers = new GameObject("TutorialMgr").AddComponent<TutorialMgr>();
        var groups = new List<GameObject?>[7];
        for (int k = 0; k < groups.Length; k++)
            groups[k] = (k < boardMarkers.Count ? boardMarkers[k] : Array.Empty<Tile>()).Select(t => (GameObject?)Ring(t, tileSize, markerColor, 0.06f)).ToList();
        groups[1].Add(Frame(root, "Summary", "Summary Box", summarySize));
        groups[3].Add(Frame(root, "Window Buttons", "Unit Info"));
        groups[3].Add(Frame(root, "Turn Buttons", "End Turn"));
        groups[4].Add(Frame(root, "Ability Bar", "Ability Bar Panel", abilityRowSize));
        (markers.tutorialPoints1, markers.tutorialPoints2, markers.tutorialPoints3, markers.tutorialPoints4) =
            (groups[0].ToArray(), groups[1].ToArray(), groups[2].ToArray(), groups[3].ToArray());
        (markers.tutorialPoints5, markers.tutorialPoints6, markers.tutorialPoints7) = (groups[4].ToArray(), groups[5].ToArray(), groups[6].ToArray());
        foreach (var marker in groups.SelectMany(g => g))
            if (marker.Exists())
                marker.SetActive(false);
        foreach (var tile in leverTiles)
            Ring(tile, tileSize, leverColor, 0.04f);

        // Close at the top of the column, then Previous and Next.
        float column = windowWidth / 2f - pad / 2f - touch / 2f;
        float top = windowHeight / 2f - pad / 2f - touch / 2f;
        Button(window.transform, "Tutorial Close", "icon_close", new Vector3(column, top, 0f), () =>
        {
            manager.OnClose();
            // The markers belong to the pages: with the window gone, none is left pointing.
            foreach (var group in Groups(markers))
                SetActive(group, false);
        });
        Button(window.transform, "Tutorial Previous", "icon_previous", new Vector3(column, top - (touch + gap), 0f), () =>
        {
            int before = manager.progress;
            manager.OnPrev();
            if (manager.progress != before)
                StepBack(markers, before);
        });
        Button(window.transform, "Tutorial Next", "icon_next", new Vector3(column, top - 2 * (touch + gap), 0f), () =>
        {
            int before = manager.progress;
            manager.OnNext();
            if (manager.progress != before)
                StepForward(markers, manager.progress);
        });
        return manager;
    }

    /// <summary>The battle's opening prompt (the interface's tutorial prompt): what the lesson is, closed by its one button.</summary>
    public static UIConfirmDialog BuildPrompt(UITesk ui)
    {
        var layer = ScreenWidgets.Anchored(ui.transform, "Tutorial Prompt Layer", Pivot.Center, Vector2.zero, promptDepth).transform;
        var prompt = PanelBuilder.Build<UIConfirmDialog>(layer, "Tutorial Prompt", promptWidth, promptHeight, Vector3.zero,
            new Vector3(0f, -900f, 0f), depth: promptDepth);
        PanelBuilder.BlockBehind(prompt);
        var box = PanelBuilder.DialogOf(prompt);
        PanelBuilder.AddLabel(box, promptText, new Vector3(0f, 30f, 0f), 18, promptWidth - 40);
        PanelBuilder.AddButton(prompt, box, startLessonButton, new Vector3(0f, -promptHeight / 2f + touch / 2f + 14f, 0f), 240, touch, prompt.CloseUI)
            .label!.fontSize = 20;
        return prompt;
    }

    static void StepForward(TutorialMgr markers, int page)
    {
        if (page == putAwayPage)
            markers.CloseTutorialPoints();
        int group = Array.IndexOf(firstPages, page) + 1;
        if (group > 0)
            Show(markers, group);
    }

    // Back across a group's first page: that group goes and the one before it comes back.
    static void StepBack(TutorialMgr markers, int pageLeft)
    {
        if (pageLeft == putAwayPage)
        {
            markers.ShowTutorialPoints7();
            return;
        }
        int group = Array.IndexOf(firstPages, pageLeft) + 1;
        if (group <= 0)
            return;
        SetActive(Groups(markers)[group - 1], false);
        if (group > 1)
            Show(markers, group - 1);
    }

    static void Show(TutorialMgr markers, int group)
    {
        Action step = group switch
        {
            1 => markers.ShowTutorialPoints1,
            2 => markers.ShowTutorialPoints2,
            3 => markers.ShowTutorialPoints3,
            4 => markers.ShowTutorialPoints4,
            5 => markers.ShowTutorialPoints5,
            6 => markers.ShowTutorialPoints6,
            _ => markers.ShowTutorialPoints7,
        };
        step();
    }

    static GameObject?[][] Groups(TutorialMgr m) => new[]
    {
        m.tutorialPoints1, m.tutorialPoints2, m.tutorialPoints3, m.tutorialPoints4, m.tutorialPoints5, m.tutorialPoints6, m.tutorialPoints7,
    };

    static void SetActive(GameObject?[] group, bool active)
    {
        foreach (var marker in group)
            if (marker.Exists())
                marker.SetActive(active);
    }

    // A ring lying on the tile, a little above its face; sizes are in the world's units, the tile's scale taken out.
    static GameObject Ring(Tile tile, float tileSize, Color color, float lift)
    {
        var scale = tile.transform.lossyScale;
        float across = tileSize * 0.8f;
        var ring = MenuBackdropBuilder.Shape(tile.transform, "Tutorial Marker", ShapeKind.Marker,
            new Vector3(across / Unscaled(scale.x), 0.02f / Unscaled(scale.y), across / Unscaled(scale.z)), new Vector3(0f, lift / Unscaled(scale.y), 0f), color);
        return ring.gameObject;
    }

    static float Unscaled(float scale) => Mathf.Max(Mathf.Abs(scale), 0.01f);

    // A frame round a HUD widget (the widget's own size unless given), in a group held where the widget's own group
    // is: the HUD switches its widgets' children on with them, which would show a frame out of turn.
    static GameObject? Frame(Transform root, string group, string name, Vector2? size = null)
    {
        var holder = root.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.name == group);
        var target = holder?.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.name == name);
        var box = size ?? (target?.GetComponent<Widget>() is { } widget ? new Vector2(widget.width, widget.height) : null);
        if (holder?.GetComponent<ScreenAnchor>() is not { } anchor || target == null || box is not Vector2 frameSize)
        {
            Debug.LogWarning("LearnerBattleTutorial: no HUD widget " + group + "/" + name);
            return null;
        }
        var frames = ScreenWidgets.Anchored(root, "Tutorial Frame " + name, anchor.side, anchor.pixelOffset, markerDepth);
        var frame = PanelBuilder.Sprite(frames.transform, "Tutorial Marker", "tutorial_marker", (int)frameSize.x + 10, (int)frameSize.y + 10, markerColor);
        frame.transform.localPosition = RestingPlace(target, holder);
        return frames;
    }

    // Where the widget sits in its group once its slide has brought it on.
    static Vector3 RestingPlace(Transform widget, Transform group)
    {
        var place = Vector3.zero;
        for (var t = widget; t != null && t != group; t = t.parent)
            place += t.GetComponent<PositionTween>() is { } slide ? slide.to : t.localPosition;
        return place;
    }

    static void Button(Transform parent, string name, string icon, Vector3 place, Action onClick)
    {
        var background = PanelBuilder.Sprite(parent, name, "Button", touch, touch, BattleInterfaceBuilder.buttonTint);
        background.transform.localPosition = place;
        background.depth = 2;
        var button = background.gameObject.AddComponent<Button>();
        var glyph = PanelBuilder.Sprite(background.transform, "Icon", icon, 34, 34, Color.white);
        glyph.depth = 3;
        button.onClick.Add(onClick);
    }
}
