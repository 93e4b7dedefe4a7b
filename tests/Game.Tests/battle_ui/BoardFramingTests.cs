/*
 * Checks that the board's tiles project inside the screen at full zoom-out, first at one screen
 * size and then at another. The test loads a small battle, puts the camera's pivot at the origin
 * and sets the zoom value itself; WholeBoardInView then measures the result.
 */
namespace Game.Tests;

/// <summary>The battle camera's zoom range fitted to the screen's shape: the whole board in view at full zoom-out, on any screen, after any resize.</summary>
public class BoardFramingTests : GameTest
{
    static bool WholeBoardInView()
    {
        var camera = Camera.main!;
        return GridManager.GetAllTiles().All(t =>
        {
            var p = camera.WorldToScreenPoint(t.transform.position);
            // A point behind the camera can still project to x and y inside the screen, so z must
            // be positive as well.
            return p.z > 0f && p.x >= 0f && p.y >= 0f && p.x <= Screen.width && p.y <= Screen.height;
        });
    }

    [Theory]
    [InlineData(390, 844, 844, 390)]
    [InlineData(1280, 720, 390, 844)]
    public void AtFullZoomOutTheWholeBoardIsInViewAndStaysSoAfterAResize(int width, int height, int resizedWidth, int resizedHeight)
    {
        (Screen.width, Screen.height) = (width, height);
        var scene = new BattleSceneBuilder();
        scene.units.Add((Resources.Load<UnitQor>("Units/Vanguard")!, 0, 0));
        scene.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, 30, 1));
        scene.Load();
        Runtime.RunFrames(3);
        var camera = CameraControl.instance!;
        // A glide still running could carry the pivot away from the origin set next.
        camera.StopLerping();
        camera.transform.position = Vector3.zero;
        camera.touchZoomSliderVal = 1f;
        Runtime.RunFrames(2);
        Assert.True(WholeBoardInView());

        float before = camera.maxRadius;
        (Screen.width, Screen.height) = (resizedWidth, resizedHeight);
        camera.transform.position = Vector3.zero;
        Runtime.RunFrames(2);
        // A changed radius shows that the range was fitted again to the new shape, not merely wide
        // enough already.
        Assert.NotEqual(before, camera.maxRadius);
        Assert.True(WholeBoardInView());
        Assert.True(camera.minRadius < camera.maxRadius);
    }
}
