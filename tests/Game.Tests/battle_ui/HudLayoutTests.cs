namespace Game.Tests;

/// <summary>
/// The battle screen on a desktop, a phone held sideways and one held upright: whatever the player can tap at a
/// moment of the battle lies on the screen, takes a finger and is clear of every other control and of the texts.
/// </summary>
public class HudLayoutTests : GameTest
{
    public static readonly TheoryData<int, int> screens = new() { { 1280, 720 }, { 844, 390 }, { 390, 844 } };

    static UITesk ui => UITesk.instance!;

    static bool OnScreen(Rect r) => r.xMax > 0f && r.yMax > 0f && r.xMin < Screen.width && r.yMin < Screen.height;

    static List<Widget> Shown(Transform within) => within.GetComponentsInChildren<Widget>()
        .Where(w => w.isVisible && w.finalAlpha > 0f && OnScreen(w.screenRect)).ToList();

    /// <summary>The controls shown under <paramref name="within"/> (by default the whole interface) fit, take a finger and keep apart.</summary>
    static void AssertControlsApart(string moment, Transform? within = null)
    {
        var shown = Shown(within ?? ui.transform);
        var controls = shown.Where(w => w.GetComponents<IClickHandler>().Length > 0).ToList();
        Assert.NotEmpty(controls);
        foreach (var control in controls)
        {
            var r = control.screenRect;
            Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= Screen.width + 0.5f && r.yMax <= Screen.height + 0.5f,
                $"{moment}: {control.name} at {r} is cut off");
            Assert.True(r.width >= 44f && r.height >= 44f, $"{moment}: {control.name} is {r.width}x{r.height}");
        }
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(controls[i].screenRect.Overlaps(controls[j].screenRect),
                    $"{moment}: {Path(controls[i].transform)} at {controls[i].screenRect} overlaps {Path(controls[j].transform)} at {controls[j].screenRect}");
        // Texts over the board (the units' figures) move with it; the interface's own texts stay off other controls.
        var texts = shown.OfType<Label>().Where(l => l.text != "" && !l.transform.IsChildOf(ui.overlay!.transform));
        foreach (var text in texts)
            foreach (var control in controls.Where(c => !text.transform.IsChildOf(c.transform)))
                Assert.False(Printed(text).Overlaps(control.screenRect), $"{moment}: \"{text.text}\" lies on {control.name}");
    }

    static string Path(Transform t) => t.parent == null ? t.name : Path(t.parent) + "/" + t.name;

    // Where the label's printed lines stand on the screen, within its box by its alignment.
    static Rect Printed(Label label)
    {
        var box = label.screenRect;
        float scale = label.width > 0 ? box.width / label.width : 1f;
        float width = Mathf.Min(label.printedSize.x * scale, box.width), height = Mathf.Min(label.printedSize.y * scale, box.height);
        float x = label.alignment switch
        {
            TextAlignment.Left => box.xMin,
            TextAlignment.Right => box.xMax - width,
            _ => box.center.x - width / 2f,
        };
        return new Rect(x, box.center.y - height / 2f, width, height);
    }

    [Theory]
    [MemberData(nameof(screens))]
    public void EveryControlOfTheBattleTakesAFingerAndKeepsClearOfTheOthers(int width, int height)
    {
        (Screen.width, Screen.height) = (width, height);
        BattleSceneBuilder.RegisterDefaultScene();
        SceneManager.LoadScene(BattleSceneBuilder.defaultSceneName);
        Runtime.RunFrames(3);
        BattleScreen.Tap("Begin");
        Runtime.RunSeconds(1f);
        // The deployment panel and the camera controls, which the player may use while placing the party, together.
        AssertControlsApart("deployment");
        BattleScreen.Tap("Auto Place");
        BattleScreen.Tap("Start Battle");
        var start = ui.startWindow!;
        bool Open() => start.controlsEnabled && start.mainDialog!.transform.localPosition == start.openPoint!.localPosition;
        Assert.True(Runtime.RunUntil(Open, 10f), "the start window never opened");
        AssertControlsApart("start window", start.transform);
        BattleScreen.Tap("Close Button", within: "Start Window");
        Assert.True(Runtime.RunUntil(() => BattleScreen.PlayersMove() && !Open(), 10f));

        // Everything the HUD can show on the player's turn at once: the undo, tile and enemy buttons too.
        ui.tileInfoButton!.SetActive(true);
        ui.enemyStatButton!.SetActive(true);
        ui.enemyStatButtonTween!.PlayForward();
        ui.enemyStatButtonAlTween!.PlayForward();
        ui.undoMoveTween!.PlayForward();
        Runtime.RunSeconds(2f);
        AssertControlsApart("the player's turn");

        var bar = ui.uiAbilityButtons!;
        bar.OnYorbButtonClick(bar.buttonList[0].rootObj!);
        Runtime.RunFrames(2);
        AssertControlsApart("the ability's info box");
        bar.YorbCloseAbilityScreen();

        ui.overlay!.targetBoxTween!.PlayForward();
        Runtime.RunSeconds(1f);
        AssertControlsApart("the target box");
    }

    [Theory]
    [MemberData(nameof(screens))]
    public void ThePauseMenuAndEachOptionsTabTakeAFingerAndKeepClearOfEachOther(int width, int height)
    {
        (Screen.width, Screen.height) = (width, height);
        BattleScreen.BeginDefaultBattle();
        Assert.True(Runtime.RunUntil(() => ui.startWindow!.controlsEnabled, 10f), "the start window never opened");
        BattleScreen.Tap("Close Button", within: "Start Window");
        Assert.True(Runtime.RunUntil(BattleScreen.PlayersMove, 10f));
        Runtime.RunSeconds(1f);

        BattleScreen.Tap("Pause");
        Runtime.RunSeconds(2f);
        var pause = ui.uiPauseMenu!.transform.parent!;
        Assert.True(ui.uiPauseMenu.isOn, "the pause button opened no menu");
        foreach (var tab in new[] { "Audio", "Graphics", "Gameplay" })
        {
            BattleScreen.Tap(tab + " Tab", within: "Options Panel");
            Runtime.RunFrames(2);
            Assert.True(BattleScreen.Widget(tab + " Settings").activeInHierarchy, $"tapping the {tab} tab showed another panel");
            AssertControlsApart($"the pause menu's {tab} tab", pause);
        }
        BattleScreen.Tap("Close Button", within: "Options Panel");
        Runtime.RunSeconds(2f);
        Assert.False(ui.uiPauseMenu.isOn, "the options' close button left the menu open");
        Assert.DoesNotContain(Shown(pause), w => w.GetComponents<IClickHandler>().Length > 0 && w.finalAlpha > 0.01f);
    }
}
