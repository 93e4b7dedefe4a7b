namespace Game.Content;

// The camp's temple: a window with the temple's counter, opened from the bar.
public static partial class CampSiteBuilder
{
    public const string templeButton = "Temple", templeTitle = "Temple";

    internal static void AddTemple(CampFrame camp) =>
        AddVendorWindow(camp, templeButton, templeTitle, TemplePart.width, TemplePart.height, box => TemplePart.Build(box).gameObject,
            new Vector2(TemplePart.uprightWidth, TemplePart.uprightHeight));

    /// <summary>
    /// A vendor's window opened from the bar. Its counter is first shown with the window, so the vendor reads the slot
    /// and gives its one-time explanation on the visit, not when the camp opens. A counter that lays itself out as a
    /// column when upright gives that column's size, and the window takes its width and room for its title then.
    /// </summary>
    internal static void AddVendorWindow(CampFrame camp, string button, string title, int width, int height, Func<Transform, GameObject> build,
        Vector2? uprightCounter = null)
    {
        UILeaderboards window = null!;
        window = camp.Window<UILeaderboards>(title, width + 40, height + 60, () => camp.CloseWindow(window, () => camp.backKey.DisableWindowFlag(window)));
        var box = PanelBuilder.DialogOf(window);
        var counter = build(box);
        counter.transform.localPosition = new Vector3(0f, -20f, 0f);
        // Laid out now: the window is hidden until it opens, and its screen's fitting sees it as it will show.
        if (uprightCounter is Vector2 column)
            FitUpright(box, column + new Vector2(0f, 60f)).Apply();
        counter.SetActive(false);
        camp.AddButton(button, () =>
        {
            counter.SetActive(true);
            camp.OpenWindow(window, () => camp.backKey.EnableWindowFlag(window));
        });
    }

    /// <summary>
    /// Upright the window's backing takes the size, its title and close button staying at its top, the title beside
    /// the button rather than over it; the layout can take the window's other parts.
    /// </summary>
    internal static UprightLayout FitUpright(Transform box, Vector2 size)
    {
        var layout = box.gameObject.AddComponent<UprightLayout>();
        var backing = box.GetComponent<Widget>()!;
        var wide = new Vector2(backing.width, backing.height);
        layout.sizes.Add((backing, wide, size));
        // Both stand the same way below the top edge and in from it as on a wide screen.
        var shift = (size - wide) / 2f;
        foreach (Transform part in box)
            if (part.name == "Close Button")
                layout.parts.Add((part, part.localPosition, part.localPosition + new Vector3(shift.x, shift.y, 0f), false));
            // The frame of a winged window's kind, as narrow round the backing as the smallest screen leaves room for.
            else if (part.name == "Frame" && part.TryGetComponent<Widget>(out var frame))
                layout.sizes.Add((frame, new Vector2(frame.width, frame.height), size + new Vector2(12f, 12f)));
            else if (part.TryGetComponent<Label>(out var heading) && part.localPosition.y > wide.y / 2f - 40f)
            {
                layout.parts.Add((part, part.localPosition, new Vector3(-64f, part.localPosition.y + shift.y, 0f), false));
                layout.sizes.Add((heading, new Vector2(heading.width, heading.height), new Vector2(size.x - 140f, heading.height)));
            }
        return layout;
    }
}
