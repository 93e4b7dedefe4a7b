/*
 * Drives taps through InputSimulator and checks what game code sees in Update. A FrameProbe
 * records one string per frame, so the expected arrays also fix how many frames a tap runs. The
 * constructor resets the static Runtime before each test, which lets frame counts start from zero.
 */
namespace Engine.Tests;

public class InputSimulatorTests
{
    public InputSimulatorTests() => Runtime.Reset();

    [Fact]
    public void TapWorldHitsTheColliderUnderThePoint()
    {
        var camera = new GameObject("camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 8f, -8f);
        camera.transform.LookAt(Vector3.zero);
        camera.AddComponent<Camera>();
        var cells = new[] { -1.5f, 0f, 1.5f }.Select(x =>
        {
            var cell = new GameObject($"cell {x}");
            cell.transform.position = new Vector3(x, 0f, 0f);
            var prism = cell.AddComponent<PrismCollider>();
            prism.radius = 0.8f;
            prism.height = 0.2f;
            return cell;
        }).ToArray();
        var probe = FrameProbe.Watch(() =>
            Input.GetMouseButtonDown(0) && Physics.Raycast(Camera.main!.ScreenPointToRay(Input.mousePosition), out var hit)
                ? hit.collider.name
                : "");

        InputSimulator.TapWorld(cells[2].transform.position);
        // x = -1 lies 0.5 from the cell at -1.5 but 1 from the cell at 0, so an off-centre tap
        // must still pick the outer cell.
        InputSimulator.TapWorld(cells[0].transform.position + new Vector3(0.5f, 0f, 0f));

        // The empty strings are the release frames, where GetMouseButtonDown is already false.
        Assert.Equal(new[] { "cell 1.5", "", "cell -1.5", "" }, probe.frames);
    }

    [Fact]
    public void ATapRunsItsTwoFramesAndQuickTapsCount()
    {
        var probe = FrameProbe.Watch(() => Input.touchCount == 0 ? "" : $"{Input.GetTouch(0).phase} {Input.GetTouch(0).tapCount}");

        InputSimulator.Tap(new Vector2(200f, 200f));
        InputSimulator.Tap(new Vector2(205f, 200f));
        Runtime.RunSeconds(1f);
        InputSimulator.Tap(new Vector2(205f, 200f));

        Assert.Equal(new[] { "Began 1", "Ended 1", "Began 2", "Ended 2" }, probe.frames.Take(4));
        Assert.Equal(new[] { "Began 1", "Ended 1" }, probe.frames.TakeLast(2));
        // Three taps of two frames make 6, and one second adds 60 at the default step.
        Assert.Equal(66, Time.frameCount);
    }

    [Fact]
    public void TapWorldWithoutAMainCameraIsLoggedAndDoesNothing()
    {
        InputSimulator.TapWorld(Vector3.zero);

        Assert.True(Debug.HasLogged("main camera", LogType.Error));
        Assert.Equal(0, Time.frameCount);
    }
}
