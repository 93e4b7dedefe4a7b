/*
 * Checks what each kind of tween writes to and how it gets its start and end values. Most tests
 * start a tween with the static Begin, which reads the start from the object, run simulated time
 * to the middle and then past the end, and compare the object's state. The midpoint shows that the
 * change is gradual, and the end shows that the goal is hit exactly. Other tests cover replaced or
 * missing components, restarts, moving targets and the table layout that follows a height change.
 */
using Engine.UI;

namespace Engine.Tests;

public class TweenKindTests
{
    public TweenKindTests() => Runtime.Reset();

    /// <summary>
    /// Slightly longer than the one-second tweens used here, so that they surely reach their end.
    /// </summary>
    static void Finish() => Runtime.RunSeconds(1.1f);

    /// <summary>
    /// Compares by the angle between the rotations, because different Euler angles or quaternions
    /// of opposite sign can stand for the same one.
    /// </summary>
    static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Quaternion.Angle(expected, actual) < 0.01f, $"expected {expected.eulerAngles}, got {actual.eulerAngles}");

    [Theory]
    [InlineData("panel")]
    [InlineData("widget")]
    [InlineData("renderer")]
    public void AlphaFadesThePanelElseTheWidgetElseTheMaterial(string carrier)
    {
        var go = new GameObject("Faded");
        var widget = carrier != "renderer" ? go.AddComponent<SpriteWidget>() : null;
        var panel = carrier == "panel" ? go.AddComponent<Panel>() : null;
        var renderer = carrier == "renderer" ? go.AddComponent<MeshRenderer>() : null;
        // Reads from the carrier expected to change, in the same order of preference: panel,
        // widget, material.
        float Alpha() => panel?.alpha ?? widget?.alpha ?? renderer!.material.color.a;

        var tween = AlphaTween.Begin(go, 1f, 0.25f);
        // Begin took the start from the object's current alpha.
        Assert.Equal(1f, tween.from);
        Finish();

        Assert.Equal(0.25f, Alpha());
        // With a panel present the widget beside it must stay untouched, or the fade would be
        // applied twice.
        if (panel != null)
            Assert.Equal(1f, widget!.alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ColorTintsTheWidgetElseTheMaterial(bool onWidget)
    {
        var go = new GameObject("Tinted");
        // The component is fetched on each call, since it is added only after this delegate is
        // made.
        Func<Color> color = onWidget
            ? () => go.GetComponent<SpriteWidget>()!.color
            : () => go.GetComponent<MeshRenderer>()!.material.color;
        if (onWidget)
            go.AddComponent<SpriteWidget>();
        else
            go.AddComponent<MeshRenderer>().material.color = Color.white;

        ColorTween.Begin(go, 1f, Color.red);
        Runtime.RunSeconds(0.5f);
        // From white to red only green and blue fall, so halfway both are 0.5.
        Assert.Equal(0.5f, color().g, 3);
        Assert.Equal(0.5f, color().b, 3);
        Finish();

        Assert.Equal(Color.red, color());
    }

    [Fact]
    public void ColorTintsTheWidgetThatReplacedADestroyedOne()
    {
        var go = new GameObject("Tinted");
        var first = go.AddComponent<SpriteWidget>();
        ColorTween.Begin(go, 1f, Color.red);
        Runtime.RunSeconds(0.5f);
        Assert.Equal(0.5f, first.color.g, 3);

        EngineObject.Destroy(first);
        // A frame passes with no widget on the object while the tween is still running; it must
        // then pick up the new one instead of holding on to the destroyed one.
        Runtime.Step();
        var second = go.AddComponent<Label>();
        Finish();

        Assert.Equal(Color.red, second.color);
    }

    [Fact]
    public void RestartingAHeldTweenRunsAsBeginningItAgainDoes()
    {
        var held = new GameObject("Held");
        var begun = new GameObject("Begun");
        var tween = ScaleTween.Begin(held, 1f, Vector3.one * 3f);
        ScaleTween.Begin(begun, 1f, Vector3.one * 3f);
        // Set after Begin, so both tweens wait half a second and are 0.25 s into their run, at
        // scale 1.5, when they are restarted. The restart has to drop this delay as well as take
        // the current scale as its start.
        tween.delay = 0.5f;
        begun.GetComponent<ScaleTween>()!.delay = 0.5f;
        Runtime.RunSeconds(0.75f);

        tween.Restart(0.5f, Vector3.zero);
        ScaleTween.Begin(begun, 0.5f, Vector3.zero);
        Runtime.RunSeconds(0.25f);
        Assert.Equal(begun.transform.localScale, held.transform.localScale);
        // Guards against both objects agreeing only because neither has moved.
        Assert.NotEqual(Vector3.one, held.transform.localScale);
        Finish();

        Assert.Equal(Vector3.zero, held.transform.localScale);
    }

    [Fact]
    public void ATweenWithNothingToDriveLogsOnce()
    {
        var go = new GameObject("Bare");
        AlphaTween.Begin(go, 0.5f, 0f);

        Finish();

        // The tween runs for many frames without a target, but the error naming it and its object
        // appears once.
        Assert.Single(Debug.entries, e => e.type == LogType.Error && e.message.Contains("AlphaTween on Bare"));
    }

    [Fact]
    public void RotationTurnsThroughTheEulerAnglesGiven()
    {
        var go = new GameObject("Wing");
        RotationTween.Begin(go, 1f, new Vector3(0f, -180f, 0f));

        Runtime.RunSeconds(0.25f);
        // A quarter of -180 is -45. A shortest-path blend would have no fixed direction for a half
        // turn, so the angles themselves are blended.
        SameRotation(Quaternion.Euler(0f, -45f, 0f), go.transform.localRotation);
        Finish();

        // At the end -180 and 180 degrees are the same rotation.
        SameRotation(Quaternion.Euler(0f, 180f, 0f), go.transform.localRotation);
    }

    [Fact]
    public void ScaleChangesTheLocalScale()
    {
        var go = new GameObject("Frame");
        go.transform.localScale = new Vector3(0.5f, 1f, 1f);

        ScaleTween.Begin(go, 1f, new Vector3(1f, 1f, 0f));
        Finish();

        Assert.Equal(new Vector3(1f, 1f, 0f), go.transform.localScale);
    }

    [Fact]
    public void PositionWorksInWorldSpaceAndCanFollowATarget()
    {
        var parent = new GameObject("Holder");
        parent.transform.position = new Vector3(100f, 0f, 0f);
        var go = new GameObject("Box");
        // Passing false keeps the local position at zero, so the box starts at world x = 100 and
        // world and local results differ.
        go.transform.SetParent(parent.transform, false);
        var goal = new GameObject("Goal").transform;
        goal.position = new Vector3(0f, 50f, 0f);

        var tween = PositionTween.Begin(go, 1f, goal);
        Runtime.RunSeconds(0.5f);
        // Moved mid-run: the tween reads the target's position as it goes and ends at the new
        // place, in world space despite the offset parent.
        goal.position = new Vector3(0f, 100f, 0f);
        Finish();
        Assert.Equal(new Vector3(0f, 100f, 0f), go.transform.position);

        tween.worldSpace = true;
        tween.from = new Vector3(10f, 0f, 0f);
        tween.to = new Vector3(20f, 0f, 0f);
        // With the target gone, from and to count again. Halfway between 10 and 20 is 15 in world
        // space; taken as a local position it would come out at 115.
        tween.target = null;
        tween.Sample(0.5f, false);
        Assert.Equal(new Vector3(15f, 0f, 0f), go.transform.position);
    }

    [Fact]
    public void TransformCarriesTheObjectOntoTheTargetsPose()
    {
        var go = new GameObject("Dialog");
        var openPoint = new GameObject("Open point").transform;
        openPoint.position = new Vector3(0f, 200f, 0f);
        openPoint.rotation = Quaternion.Euler(0f, 0f, 90f);
        openPoint.localScale = new Vector3(2f, 2f, 1f);

        TransformTween.Begin(go, 1f, openPoint);
        Runtime.RunSeconds(0.5f);
        // Halfway through, the position and the rotation have each covered half their way: 100 of
        // 200 units and 45 of 90 degrees.
        MathAssert.Close(new Vector3(0f, 100f, 0f), go.transform.position, 1e-3f);
        SameRotation(Quaternion.Euler(0f, 0f, 45f), go.transform.rotation);
        Finish();

        Assert.Equal(openPoint.position, go.transform.position);
        SameRotation(openPoint.rotation, go.transform.rotation);
        Assert.Equal(openPoint.localScale, go.transform.localScale);
    }

    [Fact]
    public void HeightChangesTheWidgetAndLaysOutTheTableAbove()
    {
        var table = new GameObject("Table").AddComponent<TableLayout>();
        table.columns = 1;
        SpriteWidget Row(string name)
        {
            var row = new GameObject(name);
            row.transform.SetParent(table.transform, false);
            var widget = row.AddComponent<SpriteWidget>();
            // With the pivot at the top-left, a row's local y is its top edge, so the second row
            // sits at minus the first row's height.
            widget.pivot = Pivot.TopLeft;
            widget.height = 20;
            return widget;
        }
        var first = Row("1 Info");
        var second = Row("2 Info");
        table.Reposition();
        Assert.Equal(-20f, second.transform.localPosition.y);

        var tween = HeightTween.Begin(first.gameObject, 1f, 80);
        // Has the table laid out again as the height changes; without it the second row would stay
        // at -20.
        tween.updateTable = true;
        Runtime.RunSeconds(0.5f);
        // Halfway from 20 to 80.
        Assert.Equal(50, first.height);
        Assert.Equal(-50f, second.transform.localPosition.y);
        Finish();

        Assert.Equal(80, first.height);
        Assert.Equal(-80f, second.transform.localPosition.y);
    }
}
