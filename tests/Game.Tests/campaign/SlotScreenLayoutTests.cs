/*
 * Measures the slot screens as they are laid out, in pixels, and checks when the panel opener
 * shows its windows. The layout test sets a screen size, loads the real load menu, checks it, then
 * taps an occupied slot and checks again with the question box open. Shown picks the widgets to
 * measure, and the two assert helpers hold the limits for size, bounds and overlap. The opener
 * tests build their own small scene and step time around the moment a panel should appear.
 */
namespace Game.Tests;

/// <summary>The slot screens fit a desktop and a phone held sideways: in the screen, apart, big enough to touch and read.</summary>
public class SlotScreenLayoutTests : CampaignTest
{
    /// <summary>
    /// Widgets 4000 or wider are left out, so they are not held to the screen bounds.
    /// </summary>
    static IEnumerable<Widget> Shown() => EngineObject.FindObjectsOfType<Widget>().Where(w => w.isVisible && w.width < 4000);

    /// <summary>
    /// Allows half a pixel at each edge for rounding. Text is judged by its size after scaling, so
    /// a 28 point label at half scale counts as 14 and just passes. Only a widget that is itself a
    /// button must be 44 pixels high, and empty labels are not checked for size.
    /// </summary>
    static void AssertReadableAndInside(Widget widget)
    {
        var r = widget.screenRect;
        Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= Screen.width + 0.5f && r.yMax <= Screen.height + 0.5f,
            $"{widget.name} at {r} leaves the {Screen.width}x{Screen.height} screen");
        if (widget is Label label && label.text != "")
            Assert.True(label.finalFontSize * widget.transform.lossyScale.y >= 14f, $"{label.text} is too small");
        if (widget.TryGetComponent<Button>(out _))
            Assert.True(r.height >= 44f, $"{widget.name} is {r.height} px high");
    }

    /// <summary>
    /// Starting the inner loop at i + 1 compares each pair once and never a widget with itself. The
    /// message names both widgets.
    /// </summary>
    static void AssertApart(IReadOnlyList<Widget> widgets)
    {
        for (int i = 0; i < widgets.Count; i++)
            for (int j = i + 1; j < widgets.Count; j++)
                Assert.False(widgets[i].screenRect.Overlaps(widgets[j].screenRect), $"{widgets[i].name} overlaps {widgets[j].name}");
    }

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(844, 390, false)]
    public void TheSlotButtonsStandInARowOnADesktopAndTwoByTwoOnAPhone(int width, int height, bool inRow)
    {
        // The size has to be set before the scene loads, so that the layout is worked out for it.
        Screen.width = width;
        Screen.height = height;
        // Slot 2 needs a game in it, otherwise tapping it would only show a line of text and the
        // box measured below would not open.
        Prefs.SetString("Slot 2 Occupy Status", "true");
        Prefs.SetString("Slot 2 Unit0 Class", "Vanguard");
        Prefs.SetString("Slot 2 Unit0 Hero Name", "Aria Voss");
        SceneManager.LoadScene("LoadMenu");
        Runtime.RunSeconds(1.5f);

        var slots = EngineObject.FindObjectsOfType<SaveSlot>().OrderBy(s => s.slotNum).Select(s => s.GetComponent<Widget>()!).ToList();
        // Counts rows by distinct top positions. Rounding keeps tiny differences within a row from
        // counting as a second one.
        Assert.Equal(inRow ? 1 : 2, slots.Select(s => Mathf.Round(s.screenRect.y)).Distinct().Count());
        AssertApart(slots);
        var buttons = EngineObject.FindObjectsOfType<Button>().Select(b => b.GetComponent<Widget>()!).Where(w => w.isVisible).ToList();
        AssertApart(buttons);
        foreach (var widget in Shown())
            AssertReadableAndInside(widget);

        // The list is sorted by slot number, so index 1 is slot 2. The wait lets the box finish
        // moving before it is measured.
        InputSimulator.Tap(slots[1].screenRect.center);
        Runtime.RunSeconds(1.2f);
        foreach (var widget in Shown())
            AssertReadableAndInside(widget);
        // Collects the hero details and the two answer buttons, then checks that none of them
        // covers the question above.
        var box = EngineObject.FindObjectsOfType<Widget>().Where(w => w.isVisible && w.width < 4000
            && (w.transform.IsChildOf(EngineObject.FindObjectsOfType<UIStatistics>().Single().transform)
                || w.name is "Yes Button" or "No Button")).ToList();
        var header = EngineObject.FindObjectsOfType<Label>().Single(l => l.text == SaveDialog.loadQuestion);
        Assert.All(box, w => Assert.False(w.screenRect.Overlaps(header.screenRect), $"{w.name} is under the question"));
    }

    /// <summary>
    /// With no start delay set, the panel is still closed right after the scene opens and is open
    /// one step later. The extra object given as dialogGO is switched on along with it.
    /// </summary>
    [Fact]
    public void AnOpenerWithNoDelayOpensItsPanelOnTheNextFrame()
    {
        UILeaderboards window = null!;
        Open("Opener", () =>
        {
            var root = InterfaceRoot.Create().transform;
            window = PanelBuilder.Build<UILeaderboards>(root, "Window", 300, 200, Vector3.zero, new Vector3(0f, -600f, 0f));
            var opener = new GameObject("GUILoader").AddComponent<GUILoader>();
            opener.saveMenu = window;
            opener.dialogGO = Inactive("Extra");
        });
        Assert.False(window.gameObject.activeSelf);
        Runtime.Step();
        Assert.True(window.gameObject.activeSelf);
        Assert.True(GameObject.Find("Extra")!.activeSelf);
    }

    /// <summary>
    /// Only the statistics panel is handed to the opener, and its other targets stay null. The
    /// dialog in the same scene must therefore stay closed, while the panel opens between 0.4 and
    /// 0.6 seconds for a delay of 0.5.
    /// </summary>
    [Fact]
    public void AnOpenerOpensOnlyWhatItIsGivenAfterItsDelay()
    {
        UIConfirmDialog dialog = null!;
        UIStatistics stats = null!;
        Open("Opener", () =>
        {
            var root = InterfaceRoot.Create().transform;
            dialog = PanelBuilder.Build<UIConfirmDialog>(root, "Dialog", 300, 200, Vector3.zero, new Vector3(0f, -600f, 0f));
            stats = PanelBuilder.Build<UIStatistics>(root, "Stats", 300, 200, Vector3.zero, new Vector3(0f, -600f, 0f));
            var opener = new GameObject("GUILoader").AddComponent<GUILoader>();
            opener.messageWindow2 = stats;
            opener.startDelay = 0.5f;
        });
        Runtime.RunSeconds(0.4f);
        Assert.False(stats.gameObject.activeSelf);
        Runtime.RunSeconds(0.2f);
        Assert.True(stats.gameObject.activeSelf);
        Assert.False(dialog.gameObject.activeSelf);
    }
}
