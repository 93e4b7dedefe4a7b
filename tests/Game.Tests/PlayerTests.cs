/*
 * Checks the tests' own Player against one "OK" button on an otherwise empty interface. The
 * constructor builds the button and counts its clicks; a test then makes it untappable, for good
 * or for a while, and taps it by name. A tap must wait while the button can't take it, and either
 * land once or fail with a message.
 */
using Tests;

namespace Game.Tests;

/// <summary>
/// The tests' player taps only what a player could tap, and a wait that runs out says what it waited for: a tap that
/// went through on a covered, faded or switched-off button would pass a test that a player would fail.
/// </summary>
public class PlayerTests
{
    readonly InterfaceRoot root;
    readonly Button button;
    int clicks;

    public PlayerTests()
    {
        Runtime.Reset();
        root = InterfaceRoot.Create();
        button = Control("OK", new Vector2(300f, 300f), depth: 0);
        button.onClick.Add(() => clicks++);
        Runtime.Step();
    }

    /// <summary>
    /// Takes the place in pixels from the screen's corner and moves it by half the screen, as
    /// positions count from the centre.
    /// </summary>
    Button Control(string name, Vector2 at, int depth)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.position = new Vector3(at.x - Screen.width / 2f, at.y - Screen.height / 2f, 0f);
        var widget = go.AddComponent<SpriteWidget>();
        (widget.width, widget.height, widget.depth) = (100, 100, depth);
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// A name missing from the switch below would fall to its default and be tested as "off the
    /// screen".
    /// </summary>
    public static TheoryData<string> Untappable => new() { "hidden", "faded", "switched off", "covered", "off the screen" };

    [Theory]
    [MemberData(nameof(Untappable))]
    public void AButtonAPlayerCouldNotTapIsWaitedForAndTheFailureSaysWhat(string state)
    {
        var widget = button.GetComponent<Widget>()!;
        switch (state)
        {
            case "hidden": button.gameObject.SetActive(false); break;
            case "faded": widget.alpha = 0.5f; break;
            case "switched off": button.isEnabled = false; break;
            case "covered": Control("Cover", new Vector2(300f, 300f), depth: 5); break;
            default: button.transform.position += new Vector3(Screen.width, 0f, 0f); break;
        }
        // Lets a frame pass so the new state is in force before the first look.
        Runtime.Step();

        Assert.Null(Player.Tappable(Player.Named("OK")));
        var failure = Assert.ThrowsAny<Exception>(() => Player.TapNamed("OK", frames: 30));
        Assert.Equal("waited 30 frames (0.5 s of game time) for \"OK\" to take a tap, in scene \"\"", failure.Message);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void AButtonSwitchedOnLaterIsTappedOnceItTakesATap()
    {
        button.isEnabled = false;
        var later = button.gameObject.AddComponent<SwitchOnLater>();
        later.at = Time.time + 0.25f;

        Player.TapNamed("OK");

        Assert.Equal(1, clicks);
        Assert.True(Time.time >= later.at);
    }

    /// <summary>
    /// Sits on the button's own object; switching off the button doesn't stop this Update.
    /// </summary>
    sealed class SwitchOnLater : Behaviour
    {
        public float at;

        protected override void Update()
        {
            if (Time.time >= at)
                GetComponent<Button>()!.isEnabled = true;
        }
    }
}
