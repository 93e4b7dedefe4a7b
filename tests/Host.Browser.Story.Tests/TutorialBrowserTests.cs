/*
 * Plays the learner battle's tutorial through the page by touch, once per screen size, and checks
 * that its pages, markers and close button behave. Each step asks the running host for game state,
 * waits until a widget really takes a touch, taps it, then asks again for the result. The test is
 * one long sequence: the opening windows must be passed first, and every later step counts on the
 * page number the step before left behind. The host is started on the learner scene before the
 * base set-up runs.
 */
using Engine.UI;
using Game.BattleUI;
using Game.Campaign;
using Game.Content;
using Game.Grid;

namespace Host.Tests;

/// <summary>
/// The learner battle in the page, by touch on a phone held sideways and on a desktop: the tutorial window beside the
/// board, its pages turned with Next and Previous, the markers of a page on the board and on the HUD, and Close.
/// </summary>
public sealed class TutorialBrowserTests : BrowserTestBase
{
    public override async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: LearnerBattleScene.sceneName);
        await base.InitializeAsync();
    }

    static TutorialManager Window() => GameObject.Find("TutorialManager")!.GetComponent<TutorialManager>()!;

    /// <summary>
    /// Searches inactive objects too, so a wait can name a widget before its window opens. Names
    /// such as "Close Button" can occur in several windows, so `within` narrows the search to the
    /// first holder of that name. Nothing found throws instead of returning null.
    /// </summary>
    static GameObject Named(string name, string? within = null)
    {
        var holder = within == null ? UITesk.instance!.transform
            : UITesk.instance!.GetComponentsInChildren<Transform>(true).First(t => t.name == within);
        return holder.GetComponentsInChildren<Transform>(true).First(t => t.name == name).gameObject;
    }

    // Shown in full, on top where it is, and not locked while its window moves.
    static bool TakesTouch(GameObject widget) =>
        widget.activeInHierarchy && widget.GetComponent<Widget>()!.finalAlpha >= 1f
        && InterfaceCamera.Raycast(widget.GetComponent<Widget>()!.screenRect.center) == widget
        && (!widget.TryGetComponent<Button>(out var button) || button.isEnabled);

    // The markers of a group that show, ringed tiles and HUD frames alike.
    static int MarkersShown(int group)
    {
        var m = GameObject.Find("TutorialMgr")!.GetComponent<TutorialMgr>()!;
        var groups = new[] { m.tutorialPoints1, m.tutorialPoints2, m.tutorialPoints3, m.tutorialPoints4, m.tutorialPoints5, m.tutorialPoints6, m.tutorialPoints7 };
        // Groups count from 1: group 3 reads groups[2], which is tutorialPoints3, and a number
        // outside 1 to 7 throws. A marker under an inactive parent counts as hidden.
        return groups[group - 1].Count(o => o!.activeInHierarchy);
    }

    [Theory]
    [InlineData(844, 390, "phone")]
    [InlineData(1280, 720, "desktop")]
    public async Task ThePagesBesideTheBoardTurnByTouchAndPointAtWhatTheyDescribe(int width, int height, string size)
    {
        // Named and Window's callers need the battle interface, so the page counts as open only
        // once UITesk exists.
        await OpenPage(width, height, ready: drivesTheBoard, also: () => UITesk.instance.Exists());
        async Task Tap(string name, string? within = null)
        {
            Assert.True(await host.Until(() => TakesTouch(Named(name, within)), attempts: 400), name + " never took a touch");
            await TapObject(() => Named(name, within));
        }
        // A page turn waits for the last one to be taken, and a tap dropped is made again.
        async Task Turn(string name, int to)
        {
            Assert.True(await host.Until(() => TakesTouch(Named(name)), attempts: 400), name + " never took a touch");
            // The tap is repeated until progress equals `to` exactly, so `to` has to be the page
            // next to the current one.
            await TapObjectUntil(() => Named(name), () => Window().progress == to, $"page {to}");
        }

        await Tap(LearnerBattleTutorial.startLessonButton + " Button", "Tutorial Prompt");
        await Tap("Begin");
        await Tap("Close Button", "Start Window");
        // The touch test casts at the button's centre, so it passes only when no other window lies
        // over it there.
        Assert.True(await host.Until(() => TakesTouch(Named("Tutorial Next")), attempts: 400), "the objectives window stayed over the page");
        await Settle(awaited: "the tutorial window to come in");

        // Beside the board: no tile's centre lies under the window.
        var (window, tilesUnder) = await host.Ask(() =>
        {
            var rect = Named("Tutorial Backing").GetComponent<Widget>()!.screenRect;
            var camera = Camera.main!;
            // Only tile centres are tested against the window, in screen pixels, so the window may
            // still overlap a tile's edge.
            int under = GridManager.GetAllTiles().Count(t => rect.Contains((Vector2)camera.WorldToScreenPoint(t.transform.position)));
            return (rect, under);
        });
        Assert.Equal(0, tilesUnder);
        Assert.True(window.xMin >= 0f && window.xMax <= width && window.yMin >= 0f && window.yMax <= height, $"the window at {window} is cut off");
        Assert.Equal(LearnerBattleTutorial.pageZero, await host.Ask(() => Window().tutLbl!.text));
        await AssertTheScreenReadsWell();
        await page.ScreenshotAsync(new() { Path = Artefact($"tutorial-{size}-start.png") });

        // The loop variable is the page to arrive at: from page 0 the three turns reach 1, 2 and
        // 3.
        for (int turn = 1; turn <= 3; turn++)
            await Turn("Tutorial Next", turn);
        Assert.True(await host.Until(() => Window().progress == 3));
        Assert.StartsWith("Having a unit occupy a tile next to fortifications", await host.Ask(() => Window().tutLbl!.text), StringComparison.Ordinal);
        Assert.Equal(3, await host.Ask(() => MarkersShown(3)));
        Assert.Equal(0, await host.Ask(() => MarkersShown(2)));
        await page.ScreenshotAsync(new() { Path = Artefact($"tutorial-{size}-cover.png") });

        for (int turn = 4; turn <= 6; turn++)
            await Turn("Tutorial Next", turn);
        Assert.True(await host.Until(() => Window().progress == 6));
        // Group numbers are not page numbers: page 6 shows group 4, with two markers, and group 3
        // from page 3 must be gone.
        Assert.Equal(2, await host.Ask(() => MarkersShown(4)));
        Assert.Equal(0, await host.Ask(() => MarkersShown(3)));
        var (frame, endTurn) = await host.Ask(() => (
            Named("Tutorial Frame End Turn").GetComponentInChildren<SpriteWidget>()!.screenRect,
            Named("End Turn", "Turn Buttons").GetComponent<Widget>()!.screenRect));
        // The frame need only hold the button's centre, not its whole rectangle.
        Assert.True(frame.Contains(endTurn.center), "the frame is not round the End Turn button");
        await page.ScreenshotAsync(new() { Path = Artefact($"tutorial-{size}-end-turn.png") });

        await Turn("Tutorial Previous", 5);
        Assert.True(await host.Until(() => Window().progress == 5));
        Assert.StartsWith("When making an attack on a hostile unit", await host.Ask(() => Window().tutLbl!.text), StringComparison.Ordinal);

        await Tap("Tutorial Close");
        // The manager is still found by name after Close, since only its window is hidden.
        Assert.True(await host.Until(() => !Window().tutorialWindow!.activeInHierarchy));
        Assert.Equal(0, await host.Ask(() => MarkersShown(4)));
        await page.ScreenshotAsync(new() { Path = Artefact($"tutorial-{size}-closed.png") });
    }
}
