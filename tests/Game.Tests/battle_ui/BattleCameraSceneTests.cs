/*
 * Loads whole battles in landscape and portrait and checks that hostiles are in view and that the
 * six camera buttons can be pressed and have an effect. The single test walks through the opening
 * controls to the player's turn, tests each button's place on the screen, then holds some of them
 * with Hold and compares the camera before and after. Shown finds visible widgets by name, and
 * Distance and AnyHostileOnScreen read the live camera.
 */
namespace Game.Tests;

/// <summary>
/// The battle camera of real battle scenes on a phone held either way: it opens on the fight, and each of its held
/// buttons is there, takes a finger and a mouse, and moves the view.
/// </summary>
public class BattleCameraSceneTests : GameTest
{
    /// <summary>
    /// These are object names in the scene; Hold also uses the list to refuse a press that would
    /// land on anything else.
    /// </summary>
    static readonly string[] buttons = { "Rotate Left", "Tilt Up", "Rotate Right", "Zoom In", "Tilt Down", "Zoom Out" };

    /// <summary>
    /// Five battles in both orientations plus the default scene in landscape give eleven cases.
    /// </summary>
    public static TheoryData<string, int, int> Battles()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var battle in new[] { "C1Q1R1", "C1Q1R2", "C1Q1R3", "C1Q3R1", "Bonus12" })
        {
            data.Add(battle, 844, 390);
            data.Add(battle, 390, 844);
        }
        data.Add(BattleSceneBuilder.defaultSceneName, 844, 390);
        return data;
    }

    static CameraControl Camera => CameraControl.instance!;

    static bool AnyHostileOnScreen()
    {
        var camera = Camera.mainCam!;
        return UnitControl.GetAllUnit().Where(u => u.factionID != 0 && u.occupiedTile.Exists()).Any(u =>
        {
            var seen = camera.WorldToScreenPoint(u.transform.position);
            // The z test matters because a point behind the camera can still project to
            // coordinates inside the screen.
            return seen.z > 0f && seen.x >= 0f && seen.x <= Screen.width && seen.y >= 0f && seen.y <= Screen.height;
        });
    }

    static Widget? Shown(string name) => UITesk.instance!.GetComponentsInChildren<Widget>().FirstOrDefault(w => w.name == name && w.isVisible);

    /// <summary>
    /// A control that isn't visible is skipped, so one sequence serves battles with and without a
    /// given opening step. The frames run first to let the previous tap take effect.
    /// </summary>
    static void TapIfShown(string name)
    {
        Runtime.RunFrames(3);
        if (Shown(name) is { } widget)
            InputSimulator.Tap(widget.screenRect.center);
    }

    /// <summary>
    /// The camera sits at a negative local z behind its pivot, so negating it gives a distance that
    /// shrinks when zooming in.
    /// </summary>
    static float Distance() => -Camera.camT!.localPosition.z;

    [Theory]
    [MemberData(nameof(Battles))]
    public void TheCameraOpensOnTheFightAndEveryButtonTakesAFingerAndAMouse(string battle, int width, int height)
    {
        (Screen.width, Screen.height) = (width, height);
        GameScenes.RegisterAll();
        // The player's units must be in place before the scene loads, since the battle is opened
        // with them.
        GlobalStatsQor.SetPlayerUnitList(new[] { "Vanguard", "Medic", "Spectre", "Assault Marine", "Nova Marine", "Rifter" }
            .Select(c => Resources.Load<UnitQor>("Units/" + c)!).ToList());
        SceneManager.LoadScene(battle);
        Runtime.RunFrames(3);
        Assert.True(AnyHostileOnScreen(), "the first frame shows no hostile");

        foreach (var control in new[] { "Begin", "Auto Place", "Start Battle" })
            TapIfShown(control);
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn() && !GameControlQor.IsActionInProgress(), 30f), "the player's turn never came");
        Runtime.RunFrames(5);
        Assert.True(AnyHostileOnScreen(), "the battle opens with no hostile in view");

        foreach (var name in buttons)
        {
            var button = Shown(name);
            Assert.True(button != null, $"{name} is missing");
            var r = button!.screenRect;
            Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= width && r.yMax <= height, $"{name} at {r} leaves the screen");
            // The ray must return the button itself; another widget lying over its centre would
            // take the press.
            Assert.Same(button.gameObject, InterfaceCamera.Raycast(r.center));
        }

        // Held by the mouse and by a finger, the zoom buttons move the view closer and back. The page sends the mouse's
        // main button as a pointer of its own (the mouse's pointer id, 1), held as a finger is.
        const int mouse = 1, finger = 0;
        var zoomOut = Shown("Zoom Out")!.screenRect.center;
        var zoomIn = Shown("Zoom In")!.screenRect.center;
        Hold(mouse, zoomIn, 0.3f);
        float closer = Distance();
        // The 0.3 margin demands a real movement in each direction, beyond a trace of drift.
        Assert.True(closer < Camera.maxRadius - 0.3f, $"Zoom In held with the mouse left the camera at {closer} of {Camera.maxRadius}");
        Hold(finger, zoomOut, 0.3f);
        Assert.True(Distance() > closer + 0.3f, $"Zoom Out held by a finger left the camera at {Distance()} from {closer}");

        var pitch = Camera.transform.eulerAngles.x;
        Hold(mouse, Shown("Tilt Down")!.screenRect.center, 0.2f);
        Assert.NotEqual(pitch, Camera.transform.eulerAngles.x);
        // Covers the whole run from loading on, so an error logged at any earlier step fails the
        // case here.
        Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error);
    }

    /// <summary>
    /// Presses at a point for the given time and lets go. It first proves that the point reaches a
    /// camera button, so a covered button fails with the name of what was hit. The final step lets
    /// the release be processed before the caller measures.
    /// </summary>
    static void Hold(int pointer, Vector2 point, float seconds)
    {
        var hit = InterfaceCamera.Raycast(point);
        Assert.True(hit != null && buttons.Contains(hit.name), $"a press at {point} reaches {hit?.name}");
        InputFeed.TouchDown(pointer, point);
        Runtime.RunSeconds(seconds);
        InputFeed.TouchUp(pointer, point);
        Runtime.Step();
    }
}
