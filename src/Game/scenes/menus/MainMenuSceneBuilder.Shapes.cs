namespace Game.Content;

/// <summary>
/// The main menu on a phone. Held sideways the camera shows a smaller area, about 3000 x 1700, with the hub drawn
/// closer together, so that its buttons take a finger and its text reads; held upright it shows about 1800 x 3200,
/// with the hub in two columns under the title and the Play buttons first. Sideways each window is as large as the
/// view lets it be; upright each keeps its full size and is laid out again for the narrow view.
/// </summary>
public sealed partial class MainMenuSceneBuilder
{
    static readonly Vector2 lowArea = new(3000f, 1700f), uprightArea = new(1800f, 3200f);

    void ArrangeForShapes()
    {
        var layout = root!.gameObject.AddComponent<ShapeLayout>();
        layout.view = interfaceCamera;
        layout.Area(ScreenShape.Low, lowArea).Area(ScreenShape.Upright, uprightArea);
        var low = ScreenShape.Low;
        var upright = ScreenShape.Upright;
        void Both(Transform? part, Vector3 lowPlace, Vector3 uprightPlace)
        {
            if (part == null)
                return;
            layout.Place(part, low, lowPlace).Place(part, upright, uprightPlace);
        }

        var space = hub!.transform;
        // The columns of containers: beside the title on a low screen, two under it on an upright one.
        (GameObject? container, Vector3 low, Vector3 upright)[] containers =
        {
            (hub.leaderboardsContainer, new(-1050f, 420f, 0f), new(-440f, 250f, 0f)),
            (hub.cheevosContainer, new(-1050f, 120f, 0f), new(-440f, -100f, 0f)),
            (hub.creditsContainer, new(-1050f, -180f, 0f), new(-440f, -450f, 0f)),
            (hub.statsContainer, new(1050f, 420f, 0f), new(440f, 250f, 0f)),
            (hub.optionsContainer, new(1050f, 120f, 0f), new(440f, -100f, 0f)),
            (hub.storeContainer, new(1050f, -180f, 0f), new(440f, -450f, 0f)),
            (hub.missionsContainer, new(-1050f, -480f, 0f), new(-440f, -800f, 0f)),
            (hub.upgradesContainer, new(1050f, -480f, 0f), new(440f, -800f, 0f)),
            (hub.playContainer, new(0f, -480f, 0f), new(0f, 650f, 0f)),
        };
        foreach (var (container, lowPlace, uprightPlace) in containers)
            Both(container?.transform, lowPlace, uprightPlace);

        Both(space.Find("Underlay"), new Vector3(0f, 200f, 0f), new Vector3(0f, 1040f, 0f));
        if (space.Find("Underlay")?.GetComponent<Widget>() is { } glow)
            layout.Size(glow, upright, 1100, 1100);
        foreach (var label in LabelsOf(space).ToList())
        {
            bool title = label.text == "TACTICS";
            Both(label.transform, new Vector3(0f, title ? 430f : 250f, 0f), new Vector3(0f, title ? 1150f : 960f, 0f));
            layout.Size(label, low, 1260, label.height).Size(label, upright, 1700, label.height);
        }
        if (hub.tickerContainer is { } news)
        {
            Both(news.transform, new Vector3(0f, 740f, 0f), new Vector3(80f, 1450f, 0f));
            if (news.transform.Find("Icon") is { } icon)
                Both(icon, new Vector3(-1420f, 0f, 0f), new Vector3(-880f, 0f, 0f));
            if (hub.newsTicker?.tickerPanel is { } strip)
                layout.Size(strip, low, 2700, strip.height).Size(strip, upright, 1560, strip.height);
        }
        Both(quitButton?.transform, new Vector3(1250f, -735f, 0f), new Vector3(440f, -1200f, 0f));
        Both(space.Find("Help Button"), new Vector3(-1250f, -735f, 0f), new Vector3(-440f, -1200f, 0f));

        // Held sideways each window is as large as the view lets it be. Upright each stands at its full size, laid out
        // for the narrow view: the wings of a two-wing window under its title, one above the other, a grid in two columns.
        foreach (var window in new UIManager?[] { options, credits, leaderboards, achievements, statistics, upgrades, store, missions })
            if (window != null)
            {
                var (lowPlace, lowScale) = LowFit(window);
                layout.Place(window.transform, low, lowPlace, lowScale)
                    .Place(window.transform, upright, window.transform.localPosition, window == options ? uprightArea.x / uprightOptionsWidth : 1f);
            }
        if (achievements != null)
            ArrangeAchievementsUpright(layout);
        foreach (var window in new UIManager?[] { statistics, upgrades, store })
            if (window != null)
                ArrangeWingsUpright(layout, window);
        if (missions != null && windowParts.TryGetValue(missions, out var missionParts))
        {
            var dialog = PanelBuilder.DialogOf(missions).GetComponent<Widget>()!;
            layout.Size(dialog, upright, uprightWidth, dialog.height).Size(missionParts.title, upright, uprightWidth - 200, missionParts.title.height);
            if (windowNotes.TryGetValue(missions, out var note))
                layout.Size(note, upright, uprightText, note.height);
        }
        if (help != null)
            MenuHelpOverlay.ArrangeUpright(layout, help);
        if (root.transform.Find("Tutorial Offer Layer/Tutorial Offer/Dialog") is { } offer && offer.TryGetComponent<Widget>(out var offerBox))
        {
            layout.Size(offerBox, upright, uprightWidth, offerBox.height);
            foreach (Transform part in offer)
                if (part.TryGetComponent<Label>(out var question))
                    layout.Size(question, upright, uprightText, question.height);
        }
        layout.Apply();
    }

    // The upright view's room: a window's width, and the width of a text in it.
    const int uprightWidth = 1760, uprightText = 1600;
    // The options screen's upright box has no side border, so its rows take a finger on the narrowest phone.
    static float uprightOptionsWidth => OptionsScreenBuilder.uprightWidth * optionsScale;

    /// <summary>Where a window stands held sideways and its scale there: as large as the view lets it be.</summary>
    (Vector3 place, float scale) LowFit(UIManager window)
    {
        var place = window.transform.localPosition;
        if (window == credits)
            return (place, 1f);
        var dialog = PanelBuilder.DialogOf(window).GetComponent<Widget>()!;
        // The options fill the view's height, so that their finger-high rows stay so.
        if (window == options)
            return (place, lowArea.y / dialog.height);
        float width = dialog.width;
        if (dialog.transform.Find("WingLeft") != null)
            width += 2f * (wingWidth + 16f) + 24f;
        return (place, Mathf.Min(1f, (lowArea.y - 40f) / dialog.height, (lowArea.x - 40f) / width));
    }

    void ArrangeAchievementsUpright(ShapeLayout layout)
    {
        const int height = 3000;
        var upright = ScreenShape.Upright;
        var dialog = PanelBuilder.DialogOf(achievements!).GetComponent<Widget>()!;
        layout.Size(dialog, upright, uprightWidth, height);
        var (title, close) = windowParts[achievements!];
        layout.Place(title.transform, upright, new Vector3(0f, height / 2f - 120f, 0f)).Size(title, upright, uprightText, title.height)
            .Place(close.transform, upright, new Vector3(0f, -height / 2f + 150f, 0f));
        if (achievementsNote != null)
            layout.Place(achievementsNote.transform, upright, new Vector3(0f, height / 2f - 270f, 0f));
        for (int i = 0; i < featCells.Count; i++)
            layout.Place(featCells[i], upright, new Vector3(i % 2 == 0 ? -400f : 400f, 825f - i / 2 * 550f, 0f));
    }

    /// <summary>
    /// Where each wing of a two-wing window stands upright, the middle of its backdrop and the backdrop's height:
    /// each backdrop is cut to the wing's content, so that both fit under the title.
    /// </summary>
    static readonly Dictionary<string, ((float y, float middle, int height) left, (float y, float middle, int height) right)> uprightWings = new()
    {
        ["Statistics Window"] = ((515f, 198f, 975), (-480f, -25f, 1420)),
        ["Upgrades Window"] = ((640f, -15f, 1150), (-360f, -47f, 875)),
        ["Store Window"] = ((640f, -21f, 1230), (-600f, -21f, 1230)),
    };

    void ArrangeWingsUpright(ShapeLayout layout, UIManager window)
    {
        const int height = 3120;
        var upright = ScreenShape.Upright;
        var dialogPart = PanelBuilder.DialogOf(window);
        var dialog = dialogPart.GetComponent<Widget>()!;
        layout.Size(dialog, upright, uprightWidth, height);
        if (dialogPart.Find("Frame")?.GetComponent<Widget>() is { } frame)
            layout.Size(frame, upright, uprightWidth + 24, height + 24);
        var (title, close) = windowParts[window];
        layout.Place(title.transform, upright, new Vector3(0f, height / 2f - 120f, 0f)).Size(title, upright, uprightText, title.height)
            .Place(close.transform, upright, new Vector3(0f, -height / 2f + 150f, 0f));
        if (windowNotes.TryGetValue(window, out var note))
            layout.Place(note.transform, upright, new Vector3(0f, height / 2f - 280f, 0f)).Size(note, upright, uprightText, note.height);
        if (!uprightWings.TryGetValue(window.name, out var wings))
            return;
        foreach (var (side, (y, middle, backHeight)) in new[] { ("WingLeft", wings.left), ("WingRight", wings.right) })
        {
            var wing = dialogPart.Find(side)!;
            layout.Place(wing, upright, new Vector3(0f, y, 0f));
            if (wing.Find("Backdrop")?.GetComponent<Widget>() is { } back)
                layout.Place(back.transform, upright, new Vector3(0f, middle, 0f)).Size(back, upright, wingWidth, backHeight);
            if (window != store)
                continue;
            // The store's bundles close up to fit: two to a wing, each backdrop cut to its name, contents and button.
            int cell = 0;
            foreach (Transform bundle in wing)
            {
                if (bundle.name == "Backdrop")
                    continue;
                layout.Place(bundle, upright, new Vector3(0f, cell++ == 0 ? 310f : -310f, 0f));
                if (bundle.Find("Backdrop")?.GetComponent<Widget>() is { } bundleBack)
                    layout.Place(bundleBack.transform, upright, new Vector3(0f, -21f, 0f)).Size(bundleBack, upright, bundleBack.width, 600);
            }
        }
    }

    static IEnumerable<Label> LabelsOf(Transform hub)
    {
        foreach (Transform child in hub)
            if (child.TryGetComponent<Label>(out var label))
                yield return label;
    }
}
