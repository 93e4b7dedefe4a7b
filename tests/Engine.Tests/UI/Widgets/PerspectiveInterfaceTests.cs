/*
 * Sets up an interface whose camera stands a fixed distance in front of a known area, then checks
 * field of view, screen boxes, hits and angles against numbers worked out from that geometry. The
 * constructor builds the root and its camera on a 1280 x 720 screen, and the tests add sprites
 * below the root. Changes to the screen or the camera's settings are followed by a step before
 * results are read, while a moved sprite is read back at once.
 */
using Engine.UI;

namespace Engine.Tests;

/// <summary>An interface seen through a perspective camera: fitted to the screen's shape, drawn and hit where it appears.</summary>
public sealed class PerspectiveInterfaceTests
{
    /// <summary>
    /// At this distance a vertical view of 60 degrees spans 2 * 1837 * tan(30°), about 2121, which
    /// is the height of the area.
    /// </summary>
    const float distance = 1837f;
    static readonly Vector2 area = new(3770f, 2121f);

    readonly InterfaceRoot root;
    readonly InterfaceCamera view;

    public PerspectiveInterfaceTests()
    {
        Runtime.Reset();
        (Screen.width, Screen.height) = (1280, 720);
        root = InterfaceRoot.Create();
        view = root.interfaceCamera!;
        view.transform.localPosition = new Vector3(0f, 0f, -distance);
        view.camera.farClipPlane = 8000f;
        view.viewDistance = distance;
        view.viewArea = area;
    }

    SpriteWidget Sprite(Vector3 place, int width, int height)
    {
        var go = new GameObject("sprite");
        go.transform.SetParent(root.transform, false);
        // The parent is set without keeping the world position, so this place is in the
        // interface's own units, measured from its centre.
        go.transform.localPosition = place;
        var sprite = go.AddComponent<SpriteWidget>();
        (sprite.width, sprite.height) = (width, height);
        return sprite;
    }

    [Theory]
    [InlineData(1280, 720, 60f)]
    [InlineData(844, 390, 60f)]
    [InlineData(1024, 768, 75.16f)]
    public void TheViewWidensOnNarrowScreensSoTheWholeAreaShows(int width, int height, float fieldOfView)
    {
        (Screen.width, Screen.height) = (width, height);
        Runtime.Step();
        Assert.False(view.camera.orthographic);
        // At 1024 x 768 the width decides: half of 3770 divided by 4/3 is about 1414, and twice
        // atan(1414 / 1837) is 75.16 degrees. The other two screens are about as wide as the area
        // or wider in shape, so its height decides and 60 stays.
        Assert.Equal(fieldOfView, view.camera.fieldOfView, 1);
        var corner = view.camera.WorldToScreenPoint(new Vector3(area.x / 2f, area.y / 2f, 0f));
        Assert.True(corner.x <= width + 1f && corner.y <= height + 1f);
        // At least one edge is touched, so the view is no wider than it has to be.
        Assert.True(corner.x >= width - 1f || corner.y >= height - 1f);
    }

    [Fact]
    public void AWidgetIsDrawnAndHitWhereAndAsLargeAsItAppears()
    {
        var sprite = Sprite(new Vector3(377f, 0f, 0f), 377, 212);
        sprite.EnsureCollider();
        Runtime.Step();

        // At the area's distance a tenth of its width is a tenth of the screen's.
        var r = sprite.screenRect;
        Assert.Equal(128f, r.width, 1);
        Assert.Equal(72f, r.height, 1);
        // The sprite stands 377 units right of the centre, which is 128 pixels: 640 + 128.
        Assert.Equal(768f, r.center.x, 1);
        Assert.Equal(360f, r.center.y, 1);
        Assert.Equal(720f / area.y, sprite.screenScale, 4);
        Assert.Equal(sprite.gameObject, InterfaceCamera.Raycast(r.center));
        // Half the width is 64 pixels, so a point 70 from the centre lies just outside.
        Assert.Null(InterfaceCamera.Raycast(r.center + new Vector2(70f, 0f)));

        // Nearer the camera it grows; behind it, it is not in view.
        sprite.transform.localPosition = new Vector3(0f, 0f, -distance / 2f);
        // Half the distance to the camera doubles the size, from 128 to 256.
        Assert.Equal(256f, sprite.screenRect.width, 1);
        sprite.transform.localPosition = new Vector3(0f, 0f, -distance - 10f);
        Assert.False(sprite.inView);
        Assert.Equal(0f, sprite.screenScale);
    }

    [Fact]
    public void AWidgetIsSeenThroughTheCameraOfTheInterfaceItIsInNow()
    {
        var sprite = Sprite(new Vector3(377f, 0f, 0f), 377, 212);
        var holder = new GameObject("holder");
        holder.transform.SetParent(root.transform, false);
        sprite.transform.SetParent(holder.transform, false);
        Runtime.Step();
        // Read once before the move, so that a camera remembered from this reading would show up
        // as a wrong width below.
        Assert.Equal(128f, sprite.screenRect.width, 1);

        // Out of every interface, a widget's box is its size in pixels about the screen's centre.
        holder.transform.SetParent(null, false);
        Assert.Equal(377f, sprite.screenRect.width, 1);
        holder.transform.SetParent(root.transform, false);
        Assert.Equal(128f, sprite.screenRect.width, 1);

        EngineObject.Destroy(root);
        Runtime.Step();
        Assert.Equal(377f, sprite.screenRect.width, 1);
    }

    [Fact]
    public void AWidgetsTurnAboutTheScreenAxisIsReportedInDegrees()
    {
        var sprite = Sprite(Vector3.zero, 100, 100);
        sprite.transform.localRotation = Quaternion.Euler(0f, 0f, 245.45f);
        // The angle is reported with a sign, not as a value up to 360: 245.45 - 360 = -114.55.
        Assert.Equal(-114.55f, sprite.screenAngle, 2);
    }
}
