/*
 * Checks how pointer input becomes presses, clicks, drags, drops, hovers and tooltips on widgets.
 * The constructor places widgets a and b apart on the screen and has the fixture record their
 * events as strings in one shared log, so a test can compare both the kind and the order of
 * events. Input comes from InputSimulator for whole gestures, or from InputFeed followed by
 * runtime steps when timing matters. The static WidgetInput holds the current pressed, dragged,
 * hovered and last clicked objects, which tests read beside the log.
 */
using Engine.UI;

namespace Engine.Tests;

public sealed class WidgetPointerTests
{
    readonly WidgetFixture ui = new();
    readonly List<string> log = new();
    readonly SpriteWidget a;
    readonly SpriteWidget b;

    public WidgetPointerTests()
    {
        a = ui.Add<SpriteWidget>("a", new Vector2(200, 200));
        b = ui.Add<SpriteWidget>("b", new Vector2(600, 200));
        WidgetFixture.Record(a.gameObject, log);
        WidgetFixture.Record(b.gameObject, log);
    }

    [Fact]
    public void ATapPressesAndClicksWithoutDrop()
    {
        InputSimulator.Tap(WidgetFixture.CenterOf(a));

        Assert.Equal(new[] { "press True:a", "press False:a", "click:a" }, log);
        Assert.Same(a.gameObject, WidgetInput.lastClicked);
        Assert.Null(WidgetInput.pressedObject);
    }

    [Fact]
    public void ADragDroppedOnAnotherWidgetDropsAndDoesNotClick()
    {
        GameObject? draggedDuringDrop = null;
        // Samples draggedObject while the drop is being handled: it must still name a then, though
        // it is null once the gesture ends.
        WidgetEvents.Get(b.gameObject).onDrop += (_, _) => draggedDuringDrop = WidgetInput.draggedObject;

        InputSimulator.Drag(WidgetFixture.CenterOf(a), WidgetFixture.CenterOf(b), 5);

        Assert.Equal(new[] { "press True:a", "drag start:a", "press False:a", "drop a:b" }, log);
        Assert.Same(a.gameObject, draggedDuringDrop);
        Assert.Null(WidgetInput.draggedObject);
        Assert.Null(WidgetInput.lastClicked);
    }

    [Fact]
    public void ADragReleasedOverItsOwnWidgetOrNothingIsNeitherClickNorDrop()
    {
        var center = WidgetFixture.CenterOf(a);
        // The first drag ends 40 pixels away, still over a; the second ends over empty screen.
        // Each passes the threshold, hence two drag starts below.
        InputSimulator.Drag(center, center + new Vector2(40, 0), 2);
        InputSimulator.Drag(center, new Vector2(900, 600), 2);

        Assert.DoesNotContain(log, e => e.StartsWith("click") || e.StartsWith("drop"));
        Assert.Equal(2, log.Count(e => e == "drag start:a"));
    }

    [Fact]
    public void MovingWithinTheThresholdStaysATap()
    {
        var center = WidgetFixture.CenterOf(a);
        // One pixel short of the threshold, spread over three moves, must not add up to a drag.
        InputSimulator.Drag(center, center + new Vector2(WidgetInput.dragThreshold - 1, 0), 3);

        Assert.Contains("click:a", log);
        Assert.DoesNotContain("drag start:a", log);
    }

    [Fact]
    public void DragDeltasAddUpToTheWholeMove()
    {
        var moved = Vector2.zero;
        // The sum must equal the full (90, -30), so the distance covered before the drag was
        // recognised has to be delivered too.
        WidgetEvents.Get(a.gameObject).onDrag += (_, delta) => moved += delta;

        InputSimulator.Drag(WidgetFixture.CenterOf(a), WidgetFixture.CenterOf(a) + new Vector2(90, -30), 6);

        Assert.Equal(new Vector2(90, -30), moved);
    }

    [Fact]
    public void TheMouseHoversAndAsksForATooltipAfterTheDelayInUnscaledTime()
    {
        // With game time stopped, only a delay counted in unscaled time can run out. Half the
        // delay passes without a tooltip; one and a half bring exactly one.
        Time.timeScale = 0f;
        InputSimulator.MoveMouse(WidgetFixture.CenterOf(a));
        Assert.Equal(new[] { "hover True:a" }, log);
        Assert.Same(a.gameObject, WidgetInput.hoveredObject);

        Runtime.RunSeconds(WidgetInput.tooltipDelay * 0.5f);
        Assert.DoesNotContain("tooltip True:a", log);
        Runtime.RunSeconds(WidgetInput.tooltipDelay);
        Assert.Single(log, "tooltip True:a");

        InputSimulator.MoveMouse(WidgetFixture.CenterOf(b));
        // On leaving, the tooltip is withdrawn before the hover ends, and both come before the
        // hover of the next widget.
        Assert.Equal(new[] { "hover True:a", "tooltip True:a", "tooltip False:a", "hover False:a", "hover True:b" }, log);
    }

    /// <summary>The hover of a resting pointer is tested again only after a change; every road of change counts.</summary>
    [Fact]
    public void ARestingPointerSeesWhatComesUnderItOrLeavesByAnyRoad()
    {
        var rest = new Vector2(400, 500);
        // A bare collider without a widget; it is put on the interface layer so that the pointer
        // can find it.
        var pad = new GameObject("pad") { layer = InterfaceRoot.interfaceLayer };
        pad.transform.SetParent(ui.root.transform, false);
        pad.AddComponent<BoxCollider>().size = new Vector3(100f, 100f, 1f);
        InputSimulator.MoveMouse(rest);
        Assert.Null(WidgetInput.hoveredObject);
        // The order matters, as each step starts from what the one before left. The pointer rests
        // 30 pixels left of b's centre, so a width of 10 (5 to each side) misses it and a width of
        // 100 (50 to each side) covers it.
        var steps = new (Action change, GameObject? hovered)[]
        {
            (() => a.transform.position = WidgetFixture.World(rest), a.gameObject),
            (() => a.alpha = 0f, null),
            (() => a.alpha = 1f, a.gameObject),
            (() => a.gameObject.SetActive(false), null),
            (() => pad.transform.position = WidgetFixture.World(rest), pad),
            (() => pad.GetComponent<BoxCollider>()!.enabled = false, null),
            (() => b.transform.position = WidgetFixture.World(rest + new Vector2(30f, 0f)), b.gameObject),
            (() => b.width = 10, null),
            (() => b.width = 100, b.gameObject),
            (() => EngineObject.Destroy(b.gameObject), null),
        };
        foreach (var (change, hovered) in steps)
        {
            change();
            Runtime.Step();
            // Compares references, so null here means that hoveredObject has let go of the object,
            // even after the object is destroyed.
            Assert.Same(hovered, WidgetInput.hoveredObject);
        }
    }

    [Fact]
    public void AFingerHeldStillAsksForATooltipAndWithdrawsItOnRelease()
    {
        InputFeed.TouchDown(1, WidgetFixture.CenterOf(a));
        // A touch gets its tooltip from being held still, and never a hover.
        Runtime.RunSeconds(WidgetInput.tooltipDelay + 0.1f);
        Assert.Contains("tooltip True:a", log);

        InputFeed.TouchUp(1, WidgetFixture.CenterOf(a));
        Runtime.Step();
        Assert.Contains("tooltip False:a", log);
        Assert.DoesNotContain(log, e => e.StartsWith("hover"));
    }

    [Fact]
    public void EventsReachEveryEnabledHandlerOfTheHitObjectOnly()
    {
        var counter = a.gameObject.AddComponent<ClickCounter>();
        var disabled = a.gameObject.AddComponent<ClickCounter>();
        disabled.enabled = false;

        InputSimulator.Tap(WidgetFixture.CenterOf(a));

        Assert.Equal(1, counter.clicks);
        Assert.Equal(0, disabled.clicks);
    }

    [Fact]
    public void RemovingAListenerStopsItAndRemovingAnAbsentOneIsHarmless()
    {
        int clicks = 0;
        void Count(GameObject _) => clicks++;
        var events = WidgetEvents.Get(a.gameObject);
        Assert.Same(events, WidgetEvents.Get(a.gameObject));
        // One handler is left after an add, two removals and an add, so a single click counts
        // once. Removal finds Count because delegates compare by target and method.
        events.onClick += Count;
        events.onClick -= Count;
        events.onClick -= Count;
        events.onClick += Count;

        InputSimulator.Tap(WidgetFixture.CenterOf(a));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AFaultInAHandlerIsLoggedAndTheOthersStillRun()
    {
        // Throws on the press and again on the release, yet the tap must still get as far as its
        // click.
        WidgetEvents.Get(a.gameObject).onPress += (_, _) => throw new InvalidOperationException("broken");

        InputSimulator.Tap(WidgetFixture.CenterOf(a));

        Assert.Contains("click:a", log);
        Assert.True(Debug.HasLogged("broken", LogType.Error));
    }
}
