using Engine.UI;
using Game.FrontEnd;

namespace Host.Tests;

/// <summary>The main menu as a player meets it: the hub's buttons, its windows, the quit prompt and what they show.</summary>
public static class MenuScene
{
    public static readonly string[] windows =
        { "Options", "Credits", "Leaderboards", "Achievements", "Statistics", "Upgrades", "Store", "Missions" };

    public static UIMainMenu Hub() => EngineObject.FindObjectsOfType<UIMainMenu>(includeInactive: true).Single();

    public static bool HubOpen() => Hub() is { controlsEnabled: true } hub && hub.GetComponent<Panel>()!.alpha >= 1f;

    public static UIManager Window(string title) =>
        EngineObject.FindObjectsOfType<UIManager>(includeInactive: true).Single(w => w.name == title + " Window");

    public static UIFXShutters Shutters() => EngineObject.FindObjectsOfType<UIFXShutters>(includeInactive: true).Single();

    /// <summary>The shutters have closed over the hub (and block it).</summary>
    public static bool ShuttersShut() => Shutters() is { screenCollider.enabled: true } shutters && shutters.topShutter!.height >= 1000;

    /// <summary>The shutters are open and let touches through.</summary>
    public static bool ShuttersOpen() => Shutters() is { screenCollider.enabled: false } shutters && shutters.topShutter!.height <= 0;

    public static UIConfirmDialog QuitPrompt() =>
        EngineObject.FindObjectsOfType<UIConfirmDialog>(includeInactive: true).Single(d => d.name == "Quit Prompt");

    public static bool Showing(UIManager panel) =>
        panel.gameObject.activeSelf && panel.controlsEnabled && panel.GetComponent<Panel>()!.alpha >= 1f;

    public static bool Hidden(UIManager panel) => !panel.gameObject.activeSelf || panel.GetComponent<Panel>()!.alpha <= 0f;

    /// <summary>Where the hub's button of that title is, in pixels from the lower left.</summary>
    public static Vector2 ButtonOf(string title) => CentreOf(Hub().interfaceButtons.Single(b => b!.name == title + " Button")!);

    /// <summary>Where the panel's button of that caption is.</summary>
    public static Vector2 ButtonOf(UIManager panel, string caption) =>
        CentreOf(panel.interfaceButtons.Single(b => b!.name == caption + " Button")!);

    static Vector2 CentreOf(GameObject button) => button.GetComponent<Widget>()!.screenRect.center;

    /// <summary>The window's title is shown inside the screen, at least 12 pixels high.</summary>
    public static bool TitleShows(string title)
    {
        var label = Window(title).GetComponentsInChildren<Label>().FirstOrDefault(l => l.text == title);
        if (label == null || !label.isVisible || !label.inView || label.finalFontSize * label.screenScale < 12f)
            return false;
        var r = label.screenRect;
        return r.xMin >= 0f && r.yMin >= 0f && r.xMax <= Screen.width && r.yMax <= Screen.height;
    }

    /// <summary>What is shown too small for a player: labels under 12 pixels, buttons under 40 pixels tall.</summary>
    public static string[] TooSmall()
    {
        var small = new List<string>();
        foreach (var widget in EngineObject.FindObjectsOfType<Widget>())
        {
            // The credits fly in from the depth: small on the way, by design.
            if (!widget.isVisible || !widget.inView || widget.GetComponentInParent<UICreditsEntry>() != null)
                continue;
            if (widget is Label { text.Length: > 0 } label && label.finalFontSize * label.screenScale < 12f - 1e-3f)
                small.Add($"label '{label.text}' {label.finalFontSize * label.screenScale:0.0} px");
            if (widget.TryGetComponent<Button>(out _) && widget.screenRect.height < 40f - 1e-3f)
                small.Add($"button {widget.name} {widget.screenRect.height:0.0} px");
        }
        return small.ToArray();
    }
}
