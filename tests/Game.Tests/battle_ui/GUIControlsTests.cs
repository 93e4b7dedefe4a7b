/*
 * Presses the panel's two sliders at the rectangles it recorded while drawing, then reads the
 * camera position and the time scale. The panel needs its camera assigned before the first step,
 * which stores the starting position and draws the controls.
 */
namespace Game.Tests;

/// <summary>The camera debug panel, in a scene that carries it: its two sliders move the camera and set the game speed.</summary>
public class GUIControlsTests : GameTest
{
    [Fact]
    public void TheSlidersMoveTheCameraFromWhereItStartedAndSetTheGameSpeed()
    {
        var camera = new GameObject("Camera").transform;
        camera.position = new Vector3(1f, 2f, 3f);
        var panel = new GameObject("Debug Panel").AddComponent<GUIControls>();
        panel.camera = camera;
        Runtime.Step();
        Assert.Equal(new Vector3(1f, 2f, 3f), panel.originalPosition);
        Assert.Contains(ImmediateRecorder.commands, c => c.text == "Camera Zoom");
        Assert.Contains(ImmediateRecorder.commands, c => c.text == "Move Speed");
        // Recorded in drawing order: the first slider moves the camera, the second sets the speed.
        var sliders = ImmediateRecorder.commands.Where(c => c.kind == ImmediateCommandKind.HorizontalSlider).Select(c => c.rect).ToList();
        Assert.Equal(2, sliders.Count);

        ImmediateRecorder.PressAt(sliders[0]);
        Runtime.RunFrames(2);
        Assert.Equal(0.5f, panel.editedPosition.z, 2);
        // The edit is an offset from the starting position: 3 + 0.5 = 3.5.
        Assert.Equal(3.5f, camera.position.z, 2);

        ImmediateRecorder.PressAt(sliders[1]);
        Runtime.RunFrames(2);
        Assert.Equal(1.25f, Time.timeScale, 2);
    }
}
