/*
 * Checks how cameras turn world points into screen points, rays and matrices, which camera counts
 * as main, and when kept views still hold. Most tests compare two routes to the same answer, such
 * as projecting a point and casting a ray back through it, so they pin agreement between methods
 * as well as fixed numbers. Cameras and the screen size are global state: xUnit constructs the
 * class anew per test case, and the constructor's reset clears what an earlier case left behind.
 */
using CsCheck;

namespace Engine.Tests;

public class CameraTests
{
    public CameraTests() => Runtime.Reset();

    /// <summary>
    /// Tags the object before adding the camera; with main false it stays untagged, so Camera.main
    /// passes over it while Camera.allCameras still lists it.
    /// </summary>
    static Camera MakeCamera(string name, bool main = true)
    {
        var gameObject = new GameObject(name);
        if (main)
            gameObject.tag = "MainCamera";
        return gameObject.AddComponent<Camera>();
    }

    static readonly Gen<float> angle = Gen.Float[-180f, 180f];

    [Fact]
    public void AScreenPointOfAWorldPointCastsARayThroughIt()
    {
        var camera = MakeCamera("camera");
        // The samples share one camera and the global screen size, hence the single thread:
        // parallel samples would overwrite each other's view between setting it and projecting.
        Gen.Select(
                Gen.Select(Gen.Float[-50f, 50f], Gen.Float[-50f, 50f], Gen.Float[-50f, 50f], (x, y, z) => new Vector3(x, y, z)),
                Gen.Select(angle, angle, angle, Quaternion.Euler),
                Gen.Select(Gen.Bool, Gen.Float[20f, 100f], Gen.Int[320, 2560], Gen.Int[240, 1440]),
                Gen.Select(Gen.Float[-0.49f, 0.49f], Gen.Float[-0.49f, 0.49f], Gen.Float[0.5f, 200f]))
            .Sample((position, rotation, view, inView) =>
            {
                var (orthographic, fieldOfView, width, height) = view;
                Screen.width = width;
                Screen.height = height;
                camera.transform.position = position;
                camera.transform.rotation = rotation;
                camera.orthographic = orthographic;
                camera.fieldOfView = fieldOfView;
                camera.orthographicSize = fieldOfView / 10f;
                var (across, up, distance) = inView;
                // A point inside the view, found from the camera's own framing.
                float halfHeight = orthographic ? camera.orthographicSize : distance * Mathf.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
                // Across and up are fractions of the view measured from its centre, so 0.5 would
                // be the edge and 0.49 keeps the point just inside. With across 0.25 the point
                // sits at half the half-width, which on a screen 1000 wide should land at x = 750.
                var local = new Vector3(2f * across * halfHeight * camera.aspect, 2f * up * halfHeight, distance);
                var world = position + rotation * local;

                var screen = camera.WorldToScreenPoint(world);
                var ray = camera.ScreenPointToRay(screen);

                // Float error grows with the size of the numbers involved, so the allowed miss
                // grows with the distance and the view's height.
                float scale = 1f + distance + halfHeight;
                Assert.Equal(distance, screen.z, distance * 1e-4f);
                Assert.InRange(screen.x, 0f, width);
                Assert.InRange(screen.y, 0f, height);
                // The cross product below measures the distance to an endless line, so this check
                // rules out a ray that points away from the point.
                Assert.True(Vector3.Dot(world - ray.origin, ray.direction) > 0f);
                Assert.True(Vector3.Cross(world - ray.origin, ray.direction).magnitude < 1e-3f * scale, $"ray misses {world}");
                Assert.True((camera.ScreenToWorldPoint(screen) - world).magnitude < 1e-3f * scale);
            }, threads: 1);
    }

    [Fact]
    public void ScreenPointsArePixelsFromTheLowerLeft()
    {
        var camera = MakeCamera("camera");
        camera.transform.position = new Vector3(0f, 0f, -10f);

        var centre = camera.WorldToScreenPoint(Vector3.zero);
        var upRight = camera.WorldToScreenPoint(new Vector3(1f, 1f, 0f));
        var centreRay = camera.ScreenPointToRay(new Vector3(640f, 360f, 0f));

        Assert.Equal(640f, centre.x, 3);
        Assert.Equal(360f, centre.y, 3);
        Assert.Equal(10f, centre.z, 4);
        Assert.True(upRight.x > 640f && upRight.y > 360f);
        // The ray starts 0.3 in front of the camera at z = -10, not at the camera itself.
        Near.Equal(new Vector3(0f, 0f, -9.7f), centreRay.origin);
        Near.Equal(Vector3.forward, centreRay.direction);
        Assert.Equal(16f / 9f, camera.aspect, 5);
    }

    [Fact]
    public void TheMatricesProjectAPointWhereWorldToViewportPutsIt()
    {
        var camera = MakeCamera("camera");
        camera.transform.position = new Vector3(1f, 4f, -6f);
        camera.transform.rotation = Quaternion.Euler(25f, -30f, 0f);
        var point = new Vector3(-2f, 1f, 3f);

        foreach (bool orthographic in new[] { false, true })
        {
            camera.orthographic = orthographic;
            // The matrices apply right to left: world to camera, then camera to clip space.
            // Dividing by w gives -1 to 1 across the view, and halving and adding 0.5 brings that
            // to the viewport's 0 to 1.
            var clip = camera.projectionMatrix * camera.worldToCameraMatrix * new Vector4(point.x, point.y, point.z, 1f);
            var viewport = camera.WorldToViewportPoint(point);

            Assert.Equal(viewport.x, 0.5f + 0.5f * clip.x / clip.w, 4);
            Assert.Equal(viewport.y, 0.5f + 0.5f * clip.y / clip.w, 4);
        }
    }

    [Fact]
    public void MainIsTheFirstEnabledTaggedCameraOnAnActiveObject()
    {
        // Has the lowest depth, so it leads allCameras, yet it can't be main without the tag.
        MakeCamera("untagged", main: false).depth = -5f;
        MakeCamera("disabled").enabled = false;
        MakeCamera("inactive").gameObject.SetActive(false);
        var first = MakeCamera("first");
        first.depth = 2f;
        var second = MakeCamera("second");
        second.depth = 1f;

        // Creation order decides here, not depth: first has depth 2 and second depth 1, but first
        // is main. The list below sorts by depth instead: -5, 1, 2.
        Assert.Same(first, Camera.main);
        Assert.Equal(new[] { "untagged", "second", "first" }, Camera.allCameras.Select(c => c.name).ToArray());

        first.enabled = false;
        Assert.Same(second, Camera.main);
        // Switching it back on restores its precedence, so the order in which cameras were enabled
        // must not matter.
        first.enabled = true;
        Assert.Same(first, Camera.main);

        // No frame is stepped before the next check: a camera must stop being main as soon as its
        // object is marked for destruction.
        EngineObject.Destroy(first.gameObject);
        Assert.Same(second, Camera.main);
        Runtime.Reset();
        Assert.Null(Camera.main);
    }

    /// <summary>A camera whose field of view changes, or a copy of one, projects as a camera made with that view.</summary>
    [Theory]
    [InlineData(60f, 30f)]
    [InlineData(45f, 90f, 45f)]
    [InlineData(20f, 0f, -0f, 20f)]
    [InlineData(100f, 100.00001f)]
    public void AChangedFieldOfViewProjectsAsAFreshCameraWithIt(params float[] fieldsOfView)
    {
        var camera = MakeCamera("changing");
        var point = new Vector3(3f, -2f, 40f);
        foreach (var fieldOfView in fieldsOfView)
        {
            // One camera goes through the whole list, so anything kept from an earlier field of
            // view would show. The lists include a return to an earlier value, 0 followed by -0,
            // which compare equal, and 100 followed by the next float above it.
            camera.fieldOfView = fieldOfView;
            // Copied after the change but before the camera projects with it, so the copy must not
            // carry over results belonging to the previous field of view.
            var copy = EngineObject.Instantiate(camera.gameObject).GetComponent<Camera>()!;
            var fresh = MakeCamera("fresh", main: false);
            fresh.fieldOfView = fieldOfView;

            var expected = fresh.WorldToScreenPoint(point);
            Assert.Equal(expected, camera.WorldToScreenPoint(point));
            Assert.Equal(expected, copy.WorldToScreenPoint(point));
            Assert.Equal(fresh.ScreenToWorldPoint(expected), camera.ScreenToWorldPoint(expected));
        }
    }

    /// <summary>The kept views answer "the same" only while no camera moved, changed its view, came or went.</summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("moved", false)]
    [InlineData("parent moved", false)]
    [InlineData("turned", false)]
    [InlineData("zoomed", false)]
    [InlineData("deepened", false)]
    [InlineData("disabled", false)]
    [InlineData("destroyed", false)]
    [InlineData("added", false)]
    [InlineData("added disabled", true)]
    public void KeptViewsAreTheSameUntilACameraChanges(string change, bool same)
    {
        var holder = new GameObject("holder");
        var first = MakeCamera("first");
        first.transform.SetParent(holder.transform, false);
        var second = MakeCamera("second", main: false);
        var kept = new List<(Camera camera, long view)>();
        // The list starts empty, so the first call reports a difference and fills it; the second
        // finds nothing changed. This gives the cases below a known starting point.
        Assert.False(Camera.TakeViews(kept));
        Assert.True(Camera.TakeViews(kept));

        switch (change)
        {
            case "moved": first.transform.localPosition = new Vector3(0f, 0f, 1e-3f); break;
            // The camera's local position stays the same, so only a comparison that takes its
            // parents into account notices this.
            case "parent moved": holder.transform.position = Vector3.one; break;
            case "turned": second.transform.rotation = Quaternion.Euler(0f, 1f, 0f); break;
            case "zoomed": second.fieldOfView = 61f; break;
            // Depth doesn't move the projected image, but it changes the order of the cameras and
            // so counts as a change.
            case "deepened": first.depth = 3f; break;
            case "disabled": second.enabled = false; break;
            case "destroyed": EngineObject.Destroy(first.gameObject); break;
            case "added": MakeCamera("third", main: false); break;
            // The camera is enabled for a moment, but no views are taken in between, so the set of
            // enabled cameras is the same at both calls.
            case "added disabled": MakeCamera("third", main: false).enabled = false; break;
        }

        Assert.Equal(same, Camera.TakeViews(kept));
        // The call above must also have refreshed the list, or the same change would be reported
        // again.
        Assert.True(Camera.TakeViews(kept));
        // Kept views are in order of instance id, whereas allCameras goes by depth, so the
        // expected list is sorted first.
        Assert.Equal(Camera.allCameras.OrderBy(c => c.GetInstanceID()), kept.Select(k => k.camera));
    }
}
