namespace Game.Content;

/// <summary>
/// The main menu's help: a "Help" button on the hub and the overlay it shows over everything but the quit prompt,
/// hidden as the scene starts and closed by its own button. Sizes are in the menu's view units.
/// </summary>
public static class MenuHelpOverlay
{
    const int depth = 40, width = 2700, height = 1650;

    static readonly (string title, string text)[] lines =
    {
        ("Play", "Start a new campaign or load a saved one."),
        ("Missions", "Quick battles and tutorials, away from the campaign."),
        ("Upgrades and Store", "Spend credits on lasting help for your squad."),
        ("Statistics", "Your records, kills and scores so far."),
        ("Back", "The back key closes the window that is open, then asks whether to quit."),
    };

    /// <summary>Adds the hub's help button and the overlay under the menu's space; the overlay's toggle.</summary>
    public static ToggleMe Build(UIMainMenu hub, Transform space, Vector3 buttonPlace)
    {
        var overlay = MenuWidgetBuilder.Child(space, "Help", Vector3.zero);
        overlay.AddComponent<Panel>().depth = depth;
        var toggle = overlay.AddComponent<ToggleMe>();
        // The menu behind takes no touch while the help shows.
        var blocker = MenuWidgetBuilder.Child(overlay.transform, "Blocker", Vector3.zero);
        blocker.AddComponent<BoxCollider>().size = new Vector3(8000f, 4000f, 1f);
        PanelBuilder.Sprite(overlay.transform, "Dim", "Bar", 8000, 4000, new Color(0f, 0f, 0f, 0.7f)).depth = -2;
        var dialog = PanelBuilder.Sprite(overlay.transform, "Dialog", PanelBuilder.windowSprite, width, height, PanelBuilder.windowTint).transform;
        PanelBuilder.AddLabel(dialog, "How the menu works", new Vector3(0f, height / 2f - 130f, 0f), 120, width - 200).color = MenuWidgetBuilder.highlightColor;
        for (int i = 0; i < lines.Length; i++)
        {
            var (title, text) = lines[i];
            float y = 430f - i * 190f;
            PanelBuilder.AddLabel(dialog, title, new Vector3(-900f, y, 0f), 74, 700, TextAlignment.Left).color = MenuWidgetBuilder.highlightColor;
            PanelBuilder.AddLabel(dialog, text, new Vector3(350f, y, 0f), 70, 1800, TextAlignment.Left);
        }
        PanelBuilder.MakeButton(dialog, "Close", new Vector3(0f, -height / 2f + 160f, 0f), 560, 240, toggle.toggleThis);
        PanelBuilder.AddButton(hub, hub.transform, "Help", buttonPlace, 460, 220, toggle.toggleThis);
        return toggle;
    }

    /// <summary>
    /// Held upright the dialog is narrow and tall: each line's title over its text, both as wide as the view allows.
    /// </summary>
    public static void ArrangeUpright(ShapeLayout layout, ToggleMe overlay)
    {
        const int uprightWidth = 1760, uprightHeight = 2500, textWidth = 1600;
        var upright = ScreenShape.Upright;
        if (overlay.transform.Find("Dialog") is not { } dialog || !dialog.TryGetComponent<Widget>(out var box))
            return;
        layout.Size(box, upright, uprightWidth, uprightHeight);
        var labels = new List<Label>();
        foreach (Transform part in dialog)
            if (part.TryGetComponent<Label>(out var label))
                labels.Add(label);
            else if (part.name == "Close Button")
                layout.Place(part, upright, new Vector3(0f, -uprightHeight / 2f + 160f, 0f));
        if (labels.Count != 1 + 2 * lines.Length)
            return;
        layout.Place(labels[0].transform, upright, new Vector3(0f, uprightHeight / 2f - 130f, 0f)).Size(labels[0], upright, textWidth, labels[0].height);
        for (int i = 0; i < lines.Length; i++)
        {
            float y = 880f - i * 380f;
            var (title, text) = (labels[1 + 2 * i], labels[2 + 2 * i]);
            layout.Place(title.transform, upright, new Vector3(-textWidth / 2f + title.width / 2f, y, 0f))
                .Place(text.transform, upright, new Vector3(0f, y - 130f, 0f)).Size(text, upright, textWidth, text.height);
        }
    }
}
