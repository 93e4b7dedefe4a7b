/*
 * Checks which object a screen point hits, by stacking widgets on one spot and asking
 * InterfaceCamera.Raycast. Panel depth ranks before widget depth, and a widget needs a collider to
 * take part. The tests that hide widgets also send a plain physics ray, because the colliders
 * themselves must drop out, not just the camera's answer. Changes of visibility or shape are
 * followed by Runtime.Step before the checks, so that the colliders can catch up.
 */
using Engine.UI;

namespace Engine.Tests;

public sealed class WidgetHitTestTests
{
    readonly WidgetFixture ui = new();
    static readonly Vector2 spot = new(400, 300);

    /// <summary>
    /// Widgets made here can be hit because EnsureCollider gives them a collider; ui.Add alone
    /// leaves them without one.
    /// </summary>
    SpriteWidget Input(string name, int depth, Transform? parent = null, int size = 100)
    {
        var widget = ui.Add<SpriteWidget>(name, spot, size, depth, parent);
        widget.EnsureCollider();
        return widget;
    }

    // A raw ray finds what takes input but knows nothing of depth, so it is asked where one widget alone lies.
    GameObject? RawRay(Vector2 point)
    {
        var cam = ui.root.interfaceCamera!.camera;
        // The mask has only the interface layer's bit set, so objects on other layers cannot
        // answer.
        return Physics.Raycast(cam.ScreenPointToRay(point), out var hit, Mathf.Infinity, 1 << InterfaceRoot.interfaceLayer)
            ? hit.gameObject
            : null;
    }

    [Fact]
    public void TheHighestDepthWinsWhateverTheOrderOfCreation()
    {
        // The highest is created between the other two, so neither "first created" nor "last
        // created" would pass by luck.
        Input("low", 1);
        Input("high", 5);
        Input("middle", 3);

        Assert.Equal("high", InterfaceCamera.Raycast(spot)?.name);
        Assert.True(InterfaceCamera.IsOverInterface(spot));
        Assert.False(InterfaceCamera.IsOverInterface(new Vector2(10, 10)));
    }

    [Fact]
    public void PanelDepthComesBeforeWidgetDepth()
    {
        var front = new GameObject("front panel");
        front.transform.SetParent(ui.root.transform, false);
        front.AddComponent<Panel>().depth = 2;
        var back = new GameObject("back panel");
        back.transform.SetParent(ui.root.transform, false);
        back.AddComponent<Panel>().depth = 1;

        // Depth 100 in the panel of depth 1 must lose to depth 0 in the panel of depth 2.
        Input("deep in back", 100, back.transform);
        Input("shallow in front", 0, front.transform);

        Assert.Equal("shallow in front", InterfaceCamera.Raycast(spot)?.name);
    }

    [Fact]
    public void ObjectsWithoutColliderTakeNoInput()
    {
        Input("button", 0);
        // Has the greater depth but no collider, so the hit goes to the button under it.
        ui.Add<SpriteWidget>("decoration", spot, depth: 9);

        Assert.Equal("button", InterfaceCamera.Raycast(spot)?.name);
    }

    [Theory]
    [InlineData("widget alpha 0")]
    [InlineData("panel alpha 0")]
    [InlineData("inactive")]
    [InlineData("disabled")]
    public void AnUnseenWidgetLetsTheTouchThroughAndTheRawRayAgrees(string hiding)
    {
        Input("below", 1);
        var holder = new GameObject("holder");
        holder.transform.SetParent(ui.root.transform, false);
        var panel = holder.AddComponent<Panel>();
        var top = Input("top", 2, holder.transform, size: 300);
        // At x = 500 this point is inside the top widget, which spans 250 to 550, but outside the
        // one below, which spans 350 to 450. With the top hidden, nothing may answer here.
        var topOnly = spot + new Vector2(100, 0);
        Runtime.Step();
        Assert.Equal("top", InterfaceCamera.Raycast(spot)?.name);
        Assert.Equal("top", RawRay(topOnly)?.name);

        switch (hiding)
        {
            case "widget alpha 0": top.alpha = 0f; break;
            case "panel alpha 0": panel.alpha = 0f; break;
            case "inactive": top.gameObject.SetActive(false); break;
            default: top.enabled = false; break;
        }
        Runtime.Step();
        Assert.Equal("below", InterfaceCamera.Raycast(spot)?.name);
        Assert.Null(InterfaceCamera.Raycast(topOnly));
        Assert.Null(RawRay(topOnly));

        // Undoes the same hiding, since a collider that dropped out must also come back.
        switch (hiding)
        {
            case "widget alpha 0": top.alpha = 1f; break;
            case "panel alpha 0": panel.alpha = 1f; break;
            case "inactive": top.gameObject.SetActive(true); break;
            default: top.enabled = true; break;
        }
        Runtime.Step();
        Assert.Equal("top", InterfaceCamera.Raycast(spot)?.name);
        Assert.Equal("top", RawRay(topOnly)?.name);
    }

    [Fact]
    public void AColliderAddedToAFadedWidgetStaysUnseenUntilTheWidgetFadesBackIn()
    {
        var widget = ui.Add<SpriteWidget>("late", spot, 100, 0, null);
        widget.alpha = 0.5f;
        Runtime.Step();
        // The widget is already invisible, with a frame passed, before it has any collider, so no
        // later change of alpha can be what hides the new one.
        widget.alpha = 0f;
        Runtime.Step();
        widget.gameObject.AddComponent<BoxCollider>();
        Runtime.Step();
        Assert.Null(InterfaceCamera.Raycast(spot));
        Assert.Null(RawRay(spot));

        // A partial alpha is enough to take input again.
        widget.alpha = 0.25f;
        Runtime.Step();
        Assert.Equal("late", InterfaceCamera.Raycast(spot)?.name);
        Assert.Equal("late", RawRay(spot)?.name);
    }

    [Fact]
    public void AColliderTheGameSwitchedOffStaysOffWhenTheWidgetFadesBackIn()
    {
        var widget = Input("area", 0);
        var box = widget.GetComponent<BoxCollider>()!;
        // Switched off by hand before the fade. Fading out and in must not take this for its own
        // doing and switch the collider back on.
        box.enabled = false;
        widget.alpha = 0f;
        Runtime.Step();
        widget.alpha = 1f;
        Runtime.Step();

        Assert.False(box.enabled);
        Assert.Null(InterfaceCamera.Raycast(spot));
    }

    [Fact]
    public void TheColliderFollowsTheWidgetsBoxAndPivot()
    {
        var widget = Input("bar", 0);
        // The left pivot makes (400, 300) the middle of the left edge, so the box covers x 400 to
        // 600 and y 290 to 310. The point at x = 390 was inside the earlier centred box, and y =
        // 315 is 5 beyond the new height.
        widget.pivot = Pivot.Left;
        widget.width = 200;
        widget.height = 20;
        Runtime.Step();

        Assert.Equal(new Rect(400, 290, 200, 20), widget.screenRect);
        Assert.Equal("bar", InterfaceCamera.Raycast(new Vector2(590, 300))?.name);
        Assert.Null(InterfaceCamera.Raycast(new Vector2(390, 300)));
        Assert.Null(InterfaceCamera.Raycast(new Vector2(500, 315)));
    }
}
