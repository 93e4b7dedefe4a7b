namespace Game.Content;

/// <summary>
/// The main menu on a phone. Held sideways the camera shows a smaller area, about 3000 x 1700, with the hub drawn
/// closer together, so that its buttons take a finger and its text reads; held upright it shows about 1800 x 3200,
/// with the hub in two columns under the title and the Play buttons first. Sideways each window is as large as the
/// view's height lets it be; upright the windows are narrowed to the view.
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

        Both(space.Find("Underlay"), new Vector3(0f, 200f, 0f), new Vector3(0f, 1150f, 0f));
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

        // Held sideways each window is as large as the view's height lets it be; upright the windows are narrowed to the
        // view, and the prompts and the help too.
        float uprightScale = uprightArea.x / viewWidth;
        foreach (var window in new UIManager?[] { options, credits, leaderboards, achievements, statistics, upgrades, store, missions })
            if (window != null)
            {
                var dialog = window.transform.Find("Dialog")?.GetComponent<Widget>();
                float lowScale = dialog != null ? Mathf.Min(1f, (lowArea.y - 40f) / dialog.height) : lowArea.y / viewHeight;
                layout.Place(window.transform, low, window.transform.localPosition, lowScale)
                    .Place(window.transform, upright, window.transform.localPosition, uprightScale);
            }
        if (help != null)
            layout.Place(help.transform, upright, help.transform.localPosition, 1700f / 2700f);
        if (root.transform.Find("Tutorial Offer Layer") is { } offer)
            layout.Place(offer, upright, offer.localPosition, 1700f / 2000f);
        layout.Apply();
    }

    static IEnumerable<Label> LabelsOf(Transform hub)
    {
        foreach (Transform child in hub)
            if (child.TryGetComponent<Label>(out var label))
                yield return label;
    }
}
