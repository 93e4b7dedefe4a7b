/*
 * Measures how long each panel kind takes to open and close, and checks what state it ends in.
 * Kinds supplies one row per case to both tests, Build turns a row's name and speed into a panel,
 * and PanelScene.SecondsUntil steps frames to time each change. Time moves in whole frames, so
 * measured times are compared with a tolerance of about one frame. The first test follows one full
 * cycle; the second reopens the panel half way through its close.
 */
namespace Game.Tests;

/// <summary>The panel kinds' timings and end states, through a small scene of one panel with one button.</summary>
public class PanelKindsTests : GameTest
{
    const float frame = PanelScene.frame;

    /// <summary>
    /// For the confirmation dialog the speed shortens the opening and lengthens the close: 0.2
    /// gives 0.5 - 0.2 = 0.3 s and 0.5 + 0.2 = 0.7 s. For missions 0.3 shortens only the opening, 1
    /// to 0.7 s and 0.8 to 0.5 s. A kind that ends reset is inactive and locked after its close;
    /// the others stay active with live controls.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, bool> Kinds => new()
    {
        // kind, bonusSpeedOpen or appearSpeed, open fade, open move, close fade, close move, ends reset
        { nameof(UIConfirmDialog), 0f, 0.5f, 0.5f, 0.5f, 0.5f, true },
        { nameof(UIConfirmDialog), 0.2f, 0.3f, 0.3f, 0.7f, 0.7f, true },
        { nameof(UIMissions), 0f, 1f, 0.8f, 0.5f, 0.5f, false },
        { nameof(UIMissions), 0.3f, 0.7f, 0.5f, 0.5f, 0.5f, false },
        { nameof(UIOptions), 0f, 1f, 0.8f, 0.5f, 0.5f, false },
        { nameof(UILeaderboards), 0f, 1f, 0.8f, 0.5f, 0.5f, false },
        { nameof(UIAchievements), 0f, 1f, 0.8f, 0.5f, 0.5f, false },
        { nameof(UIStatistics), 0f, 0.5f, 0.5f, 0.5f, 0.5f, true },
        { nameof(UIUpgrades), 0f, 0.5f, 0.5f, 0.5f, 0.5f, true },
        { nameof(UIStore), 0f, 0.5f, 0.5f, 0.5f, 0.5f, true },
    };

    /// <summary>
    /// Only the confirmation dialog and missions use the speed. A name without an arm of its own is
    /// built as a store, so a new kind in the table needs an arm here too.
    /// </summary>
    static UIManager Build(string kind, float speed, Transform root) => kind switch
    {
        nameof(UIConfirmDialog) => PanelScene.WithButton<UIConfirmDialog>(root, p => p.bonusSpeedOpen = speed),
        nameof(UIMissions) => PanelScene.WithButton<UIMissions>(root, p => p.appearSpeed = speed),
        nameof(UIOptions) => PanelScene.WithButton<UIOptions>(root),
        nameof(UILeaderboards) => PanelScene.WithButton<UILeaderboards>(root),
        nameof(UIAchievements) => PanelScene.WithButton<UIAchievements>(root),
        nameof(UIStatistics) => PanelScene.WithButton<UIStatistics>(root),
        nameof(UIUpgrades) => PanelScene.WithButton<UIUpgrades>(root),
        _ => PanelScene.WithButton<UIStore>(root),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindOpensAndClosesInItsTimesWithItsControlsLockedWhileTheDialogMoves(
        string kind, float speed, float openFade, float openMove, float closeFade, float closeMove, bool resets)
    {
        UIManager panel = null!;
        PanelScene.Load(root => panel = Build(kind, speed, root));
        var button = PanelScene.ButtonOf(panel);
        var dialog = PanelBuilder.DialogOf(panel);
        var openPoint = panel.transform.Find("OpenPoint")!;
        var closePoint = panel.transform.Find("ClosePoint")!;

        // Started: closed, hidden and locked.
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(0f, PanelScene.AlphaOf(panel));
        Assert.False(button.isEnabled);
        Assert.False(panel.controlsEnabled);
        Assert.Equal(closePoint.localPosition, dialog.localPosition);

        // The panel is inactive at this point, so the message has to reach an inactive object.
        panel.gameObject.SendMessage("OpenUI");
        Assert.True(panel.gameObject.activeSelf);
        float unlocked = PanelScene.SecondsUntil(() => button.isEnabled);
        // A 0.8 s move may be seen to end between 0.8 and about 0.817 s, one frame later; 1e-4
        // absorbs float rounding. If the button never unlocked, the 10 s limit of SecondsUntil
        // would fall outside the range.
        Assert.InRange(unlocked, openMove - 1e-4f, openMove + frame + 1e-4f);
        // Unlocked in the frame the dialog arrived, not before.
        Assert.Equal(openPoint.position, dialog.position);
        // The second wait goes on from the first. Where fade and move are equally long it returns
        // 0, so the fade can be noticed only when the move ends; hence the larger of the two in
        // the upper bound.
        float faded = unlocked + PanelScene.SecondsUntil(() => PanelScene.AlphaOf(panel) >= 1f);
        Assert.InRange(faded, openFade - 1e-4f, Mathf.Max(openFade, openMove) + frame + 1e-4f);
        Assert.True(panel.controlsEnabled);

        panel.gameObject.SendMessage("CloseUI");
        Runtime.Step();
        // The controls stay as they were while it closes.
        Assert.True(button.isEnabled);
        // The step above already used one frame, so it is added back. Kinds that reset must also
        // have become inactive.
        float gone = frame + PanelScene.SecondsUntil(() => PanelScene.AlphaOf(panel) <= 0f && (!resets || !panel.gameObject.activeSelf));
        Assert.InRange(gone, closeFade - frame - 1e-4f, closeFade + frame + 1e-4f);
        // The time is not used here; the wait only gives the move its limit, and the next line
        // judges the result.
        PanelScene.SecondsUntil(() => dialog.localPosition == closePoint.localPosition, closeMove + frame);
        Assert.Equal(closePoint.localPosition, dialog.localPosition);
        Assert.Equal(!resets, panel.gameObject.activeSelf);
        Assert.Equal(!resets, button.isEnabled);
        Assert.False(LoggedError(""));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AReopeningDuringTheCloseEndsOpen(string kind, float speed, float openFade, float openMove, float closeFade,
        float closeMove, bool resets)
    {
        UIManager panel = null!;
        PanelScene.Load(root => panel = Build(kind, speed, root));
        panel.gameObject.SendMessage("OpenUI");
        // Both conditions are needed, since some kinds unlock before their fade is complete.
        PanelScene.SecondsUntil(() => PanelScene.AlphaOf(panel) >= 1f && panel.controlsEnabled);

        panel.gameObject.SendMessage("CloseUI");
        Runtime.RunSeconds(closeFade / 2f);
        panel.gameObject.SendMessage("OpenUI");
        // Waits for the longest of the four times and a little more, so a leftover of the
        // interrupted close would have run out by now. With a 0.7 s close, 0.35 s of it remained
        // and 0.9 s pass here.
        Runtime.RunSeconds(Mathf.Max(openFade, openMove, closeFade, closeMove) + 0.2f);

        Assert.True(panel.gameObject.activeSelf, $"{kind} resets: {resets}");
        Assert.Equal(1f, PanelScene.AlphaOf(panel));
        Assert.True(PanelScene.ButtonOf(panel).isEnabled);
        Assert.Equal(panel.transform.Find("OpenPoint")!.position, PanelBuilder.DialogOf(panel).position);
    }
}
