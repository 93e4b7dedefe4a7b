/*
 * Each test opens a party scene at a chosen pixel size through OpenAt, then measures the live
 * widgets by their screenRect, where y grows upwards. Controls gathers the buttons that can take a
 * touch and Apart decides whether two rectangles collide; the overlap test rests on both. DragUp
 * scrolls a room when the widget a test needs may start out of view. Half a pixel to one pixel of
 * slack in the geometry absorbs rounding. The heroes and the detail panel come from
 * UITeskUnitSelection.instance, which is read only after the scene is open.
 */
namespace Game.Tests;

/// <summary>
/// The party screen laid out on screens of every shape: the detail panel's statistics of a hero with both attacks
/// read whole and apart, and on a phone held upright too short for the tall arrangement the controls lie apart and
/// within the screen, the hero grid scrolling in its room; turning the phone puts everything back.
/// </summary>
public class PartyScreenLayoutTests : CampaignTest
{
    public PartyScreenLayoutTests()
    {
        PartyScenes.Register();
        StandIn("CampSite", "ZQ-CampSite", "Tavern", "ChooseWarband");
        SlotKeys.Of(1).WriteFresh(isZQ: false);
    }

    /// <summary>
    /// Sets the size before the scene loads, so the screen is laid out for it from its first frame;
    /// the frames after the prompt has closed let the layout finish before anything is measured.
    /// </summary>
    static void OpenAt(string scene, int width, int height)
    {
        (Screen.width, Screen.height) = (width, height);
        PartyScreen.Open(scene);
        Runtime.RunFrames(3);
    }

    /// <summary>
    /// Keeps a button only if it has a visible widget with an enabled box collider and no scroll
    /// room hides its centre position. Widgets as wide as the screen or wider are dropped, as they
    /// would overlap every other control: at 360 pixels, one 360 wide is left out.
    /// </summary>
    static List<Widget> Controls() => EngineObject.FindObjectsOfType<Button>()
        .Select(b => b.GetComponent<Widget>()!)
        .Where(w => w != null && w.isVisible && w.TryGetComponent<BoxCollider>(out var box) && box.enabled && !ScrollArea.Hides(w.transform, w.transform.position))
        .Where(w => w.screenRect.width < Screen.width)
        .ToList();

    /// <summary>
    /// The overlap on an axis is the smaller far edge minus the larger near edge, and one axis with
    /// at most 1 pixel of it is enough. Spans 0 to 100 and 99 to 200 overlap by 1 and count as
    /// apart; if the second began at 98, the other axis would have to separate them.
    /// </summary>
    static bool Apart(Rect a, Rect b) =>
        Mathf.Min(a.xMax, b.xMax) - Mathf.Max(a.xMin, b.xMin) <= 1f || Mathf.Min(a.yMax, b.yMax) - Mathf.Max(a.yMin, b.yMin) <= 1f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    [InlineData(390, 844)]
    [InlineData(360, 640)]
    public void AHybridHerosStatisticsReadWholeAtLeastFourteenPixelsAndEachRowBelowTheLast(int width, int height)
    {
        OpenAt("selectInitialPartyLowMem", width, height);
        var detail = UITeskUnitSelection.instance!.uiUnitInfo!;
        Assert.Equal(("Vanguard", _Detail.More), (detail.currentUnit!.unitName, detail.detail));
        Assert.Equal("Critical Chance - Melee / Range", detail.lbCrit!.text);

        var rows = new[] { detail.lbDamage, detail.lbHit, detail.lbCrit }.Select(l => l!).ToList();
        // Listed from top to bottom as they stand on the panel, because the loop below compares
        // each value with the one before it. Index 3 is lbRange, the first value under the three
        // attack rows.
        var values = new[] { detail.lbDamageVal, detail.lbHitVal, detail.lbCritVal, detail.lbRange, detail.lbArmor, detail.lbDodge, detail.lbCritImmune,
            detail.lbMobility, detail.lbSpeed }.Select(l => l!).ToList();
        foreach (var label in rows.Concat(values))
        {
            // The font size is in the widget's own units, so it is multiplied by the screen scale
            // to give real pixels; the 0.01 forgives float error.
            Assert.True(label.finalFontSize * label.screenScale >= 14f - 0.01f, $"\"{label.text}\" is {label.finalFontSize * label.screenScale} px");
            Assert.True(TextFit.Fits(label), $"\"{label.text}\" runs past its {label.width}x{label.height} box");
        }
        // Each value stands below the one before, clear of it, and so does each caption.
        for (int i = 1; i < values.Count; i++)
            Assert.True(values[i].screenRect.yMax <= values[i - 1].screenRect.yMin + 0.5f, $"\"{values[i].text}\" runs into \"{values[i - 1].text}\"");
        for (int i = 1; i < rows.Count; i++)
            Assert.True(rows[i].screenRect.yMax <= rows[i - 1].screenRect.yMin + 0.5f, $"\"{rows[i].text}\" runs into \"{rows[i - 1].text}\"");
        // The critical value may be shorter than its caption, so the range value is also held
        // clear of the caption in rows[2].
        Assert.True(values[3].screenRect.yMax <= rows[2].screenRect.yMin + 0.5f);
    }

    [Theory]
    [InlineData("BUGTEST2", true)]
    [InlineData("selectInitialPartyLowMem", false)]
    [InlineData("TeamReselector", true)]
    public void OnAShortUprightPhoneEveryControlLiesOnTheScreenApartAndTheGridScrollsAFullerOne(string scene, bool scrolls)
    {
        OpenAt(scene, 360, 640);
        // The party is made full, so the slots' row is and the go-on button takes touches.
        var selection = UITeskUnitSelection.instance!;
        // Stops at a full party or at the end of the offered heroes, whichever comes first; the
        // count assertion below fails if the heroes ran out. The limit comes from the scene, so a
        // screen that takes one hero stops after one.
        for (int i = 0; i < selection.availableUnitList.Count && selection.selectedUnitList.Count < selection.maxSelectedUnitCount; i++)
            SetupScreen.Add(i);
        Runtime.RunFrames(3);
        var controls = Controls();
        Assert.Equal(selection.maxSelectedUnitCount, selection.selectedUnitList.Count);
        Assert.Contains(controls, w => w.name == "Next Button");
        foreach (var c in controls)
        {
            var r = c.screenRect;
            Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= Screen.width + 0.5f && r.yMax <= Screen.height + 0.5f, $"{c.name} at {r}");
        }
        // Visits each pair once. A control nested in another is skipped, since the two share space
        // by design.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                if (!controls[i].transform.IsChildOf(controls[j].transform) && !controls[j].transform.IsChildOf(controls[i].transform))
                    Assert.True(Apart(controls[i].screenRect, controls[j].screenRect), $"{controls[i].name} overlaps {controls[j].name}");
        var grid = EngineObject.FindObjectsOfType<ScrollArea>().Single(a => a.name == "Hero Room");
        Assert.Equal(scrolls, grid.range > 1f);
    }

    [Fact]
    public void TurningAShortUprightPhoneSidewaysAndBackPutsTheScreenBackAsItWas()
    {
        OpenAt("BUGTEST2", 844, 390);
        // Keyed by name and parent name, as bare names may repeat. Widgets that still share a key
        // are grouped and the first one's place is kept, because ToDictionary throws on a
        // duplicate key.
        Dictionary<string, Rect> Places() => EngineObject.FindObjectsOfType<Widget>().Where(w => w.isVisible)
            .GroupBy(w => w.name + "/" + w.transform.parent?.name).ToDictionary(g => g.Key, g => g.First().screenRect);
        var sideways = Places();
        (Screen.width, Screen.height) = (360, 640);
        Runtime.RunFrames(3);
        var upright = Places();
        // Proves that turning moves the layout at all; without it the comparisons below would also
        // pass on a screen that ignores the turn.
        Assert.NotEqual(sideways["Next Button/Go On"], upright["Next Button/Go On"]);
        (Screen.width, Screen.height) = (844, 390);
        Runtime.RunFrames(3);
        Assert.Equal(sideways, Places());
        (Screen.width, Screen.height) = (360, 640);
        Runtime.RunFrames(3);
        Assert.Equal(upright, Places());
    }

    // Drags the scroll room's content up by most of the room's height, a finger's way.
    static void DragUp(Widget room)
    {
        // The finger starts 6 pixels above the room's bottom edge and ends 6 below its top, so
        // both ends stay inside the room: one 200 pixels high is dragged by 188.
        var r = room.screenRect;
        InputSimulator.Drag(new Vector2(r.center.x, r.yMin + 6f), new Vector2(r.center.x, r.yMax - 6f), 8);
        Runtime.RunSeconds(1f);
    }

    [Fact]
    public void OnAShortUprightPhoneTheLastRowOfTheGridIsDraggedIntoViewAndItsHeroTapped()
    {
        OpenAt("BUGTEST2", 360, 640);
        var selection = UITeskUnitSelection.instance!;
        var room = EngineObject.FindObjectsOfType<ScrollArea>().Single(a => a.name == "Hero Room").GetComponent<Widget>()!;
        var last = selection.availableButtonList[^1].rootObj!;
        // The last hero must start out of view, or the drags below would prove nothing.
        Assert.True(ScrollArea.Hides(last.transform, last.transform.position));

        DragUp(room);
        DragUp(room);
        Assert.False(ScrollArea.Hides(last.transform, last.transform.position));
        // Taps the place on the screen and not the object, so the hero is reached only if the
        // scrolled button really lies there.
        InputSimulator.Tap(last.GetComponent<Widget>()!.screenRect.center);
        Assert.Equal(selection.availableUnitList[^1], selection.uiUnitInfo!.currentUnit);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    public void HoldingAnAbilityShowsWhatItDoesAboveTheIconInsideThePanel(int width, int height)
    {
        OpenAt("selectInitialPartyLowMem", width, height);
        var detail = UITeskUnitSelection.instance!.uiUnitInfo!;
        var icon = detail.abilityItems[0].rootObj!.GetComponent<Widget>()!;
        var room = EngineObject.FindObjectsOfType<ScrollArea>().Single(a => a.name == "Statistics Room").GetComponent<Widget>()!;
        // On a short phone the icons lie under the statistics, dragged up into the room.
        for (int i = 0; i < 4 && ScrollArea.Hides(icon.transform, icon.transform.position); i++)
            DragUp(room);
        Assert.False(ScrollArea.Hides(icon.transform, icon.transform.position));

        var point = icon.screenRect.center;
        // The touch stays down while the tooltip is measured, and is lifted at the same point
        // further on to show that the tooltip closes with it.
        InputFeed.TouchDown(0, point);
        Runtime.RunFrames(2);
        Assert.True(detail.abilityTooltipObject!.activeInHierarchy);
        Assert.NotEqual("", detail.abilNameLbl!.text);
        var box = detail.abilityTooltipObject.GetComponentInChildren<SpriteWidget>()!.screenRect;
        var panel = SetupScreen.Widget("Unit Detail").GetComponentInChildren<Widget>()!.screenRect;
        Assert.True(box.yMin >= icon.screenRect.yMax - 0.5f, $"the tooltip at {box} covers the held icon at {icon.screenRect}");
        Assert.True(box.yMax <= panel.yMax + 0.5f && box.xMin >= panel.xMin - 0.5f && box.xMax <= panel.xMax + 0.5f, $"the tooltip at {box} leaves the panel at {panel}");
        foreach (var label in new[] { detail.abilNameLbl, detail.lbAbilityTooltip! })
            Assert.True(label.screenRect.yMin >= box.yMin - 0.5f && label.screenRect.yMax <= box.yMax + 0.5f, $"\"{label.text}\" at {label.screenRect} leaves its box at {box}");

        InputFeed.TouchUp(0, point);
        Runtime.RunFrames(2);
        Assert.False(detail.abilityTooltipObject.activeInHierarchy);
    }
}
