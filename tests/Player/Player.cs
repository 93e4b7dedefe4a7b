using Xunit;

namespace Tests;

/// <summary>
/// A player at the screen, for tests that run the engine in their process: what they tap is found as a player finds
/// it (shown in full, on the screen, the topmost thing under its centre, its button switched on), and every wait runs
/// frames until its condition holds or its budget of frames is spent, then fails saying what it waited for.
/// </summary>
public static class Player
{
    /// <summary>The frames a wait is given unless it says otherwise: 20 seconds of game time.</summary>
    public const int frameBudget = 1200;

    const int fingerId = 0;

    static string scene => SceneManager.GetActiveScene().name;

    /// <summary>Runs frames until the condition holds (checked before each); fails once the budget is spent.</summary>
    public static void WaitUntil(Func<bool> condition, string awaited, int frames = frameBudget)
    {
        for (int left = frames; left > 0; left--)
        {
            if (condition())
                return;
            Runtime.Step();
        }
        if (!condition())
            Assert.Fail($"waited {frames} frames ({frames * Runtime.frameDelta:0.#} s of game time) for {awaited}, in scene \"{scene}\"");
    }

    /// <summary>Waits until the scene of that name is the active one and has run its first frame, where its objects start.</summary>
    public static void WaitForScene(string name, int frames = frameBudget)
    {
        WaitUntil(() => scene == name, $"the scene \"{name}\"", frames);
        Runtime.Step();
    }

    /// <summary>The widget the test means, shown in full; waits for it.</summary>
    public static Widget WaitUntilShown(Func<Widget, bool> which, string what, int frames = frameBudget)
    {
        Widget? found = null;
        WaitUntil(() => (found = Shown(which)) != null, what + " to be shown", frames);
        return found!;
    }

    /// <summary>The widget the test means, as a tap at its centre would reach it; waits for it.</summary>
    public static Widget WaitUntilTappable(Func<Widget, bool> which, string what, int frames = frameBudget)
    {
        Widget? found = null;
        WaitUntil(() => (found = Tappable(which)) != null, what + " to take a tap", frames);
        return found!;
    }

    /// <summary>Shown in full: visible, faded all the way in.</summary>
    public static Widget? Shown(Func<Widget, bool> which) =>
        EngineObject.FindObjectsOfType<Widget>().FirstOrDefault(w => w.isVisible && w.finalAlpha > 0.99f && which(w));

    /// <summary>Shown in full, inside the screen, the topmost widget under its centre, and its button (if any) on.</summary>
    public static Widget? Tappable(Func<Widget, bool> which) =>
        EngineObject.FindObjectsOfType<Widget>().FirstOrDefault(w => w.isVisible && w.finalAlpha > 0.99f && which(w)
            && (!w.TryGetComponent<Button>(out var button) || button.isEnabled)
            && w.screenRect is var r && r.xMin >= 0f && r.yMin >= 0f && r.xMax <= Screen.width && r.yMax <= Screen.height
            && InterfaceCamera.Raycast(r.center) == w.gameObject);

    public static Func<Widget, bool> Named(string name) => w => w.gameObject.name == name;

    public static Func<Widget, bool> Captioned(string caption) => w => w.TryGetComponent<Button>(out var b) && b.label?.text == caption;

    /// <summary>Waits until the widget takes a tap, taps its centre, and runs the frame after.</summary>
    public static void Tap(Func<Widget, bool> which, string what, int frames = frameBudget)
    {
        InputSimulator.Tap(WaitUntilTappable(which, what, frames).screenRect.center);
        Runtime.Step();
    }

    /// <summary>Taps the button with the caption, once it takes a tap.</summary>
    public static void TapCaption(string caption, int frames = frameBudget) => Tap(Captioned(caption), $"the \"{caption}\" button", frames);

    /// <summary>Taps the widget of that name, once it takes a tap.</summary>
    public static void TapNamed(string name, int frames = frameBudget) => Tap(Named(name), $"\"{name}\"", frames);

    /// <summary>A finger down on the widget for the seconds of game time, then up.</summary>
    public static void Hold(Func<Widget, bool> which, string what, float seconds, int frames = frameBudget)
    {
        var at = WaitUntilTappable(which, what, frames).screenRect.center;
        InputFeed.TouchDown(fingerId, at);
        Runtime.RunSeconds(seconds);
        InputFeed.TouchUp(fingerId, at);
        Runtime.Step();
    }

    /// <summary>A finger drawn from one point to the other over the frames.</summary>
    public static void Drag(Vector2 from, Vector2 to, int frames) => InputSimulator.Drag(from, to, frames);

    /// <summary>Types the text into the focused field, as a keyboard sends it.</summary>
    public static void Type(string text)
    {
        TextFeed.Type(text);
        Runtime.Step();
    }
}
