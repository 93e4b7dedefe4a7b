/*
 * Checks the battle interface component UITesk on bare game objects instead of a full battle
 * scene: its activity log, leaving the area, the undo button's tween and the refusal to start with
 * units unplaced. Each test creates only the objects that its call relies on, so leaving
 * references unset is itself a tested case. The log tests that need visible lines share one
 * helper, which wires seven labels and seven bullets.
 */
namespace Game.Tests;

public class UITeskTests : GameTest
{
    /// <summary>
    /// The arrays follow the numbering of the fields from 0, so lines[0] is activityLogLbl1, where
    /// the newest message goes, and bullets[i] belongs to lines[i].
    /// </summary>
    static UITesk MakeInterfaceWithLog(out Label[] lines, out GameObject[] bullets)
    {
        var ui = new GameObject("UITesk").AddComponent<UITesk>();
        lines = Enumerable.Range(1, 7).Select(i => new GameObject("Log " + i).AddComponent<Label>()).ToArray();
        bullets = Enumerable.Range(1, 7).Select(i => new GameObject("Bullet " + i)).ToArray();
        (ui.activityLogLbl1, ui.activityLogLbl2, ui.activityLogLbl3, ui.activityLogLbl4) = (lines[0], lines[1], lines[2], lines[3]);
        (ui.activityLogLbl5, ui.activityLogLbl6, ui.activityLogLbl7) = (lines[4], lines[5], lines[6]);
        (ui.bulletMsg1, ui.bulletMsg2, ui.bulletMsg3, ui.bulletMsg4) = (bullets[0], bullets[1], bullets[2], bullets[3]);
        (ui.bulletMsg5, ui.bulletMsg6, ui.bulletMsg7) = (bullets[4], bullets[5], bullets[6]);
        return ui;
    }

    [Fact]
    public void TheActivityLogKeepsTheSevenNewestLinesNewestFirst()
    {
        var ui = MakeInterfaceWithLog(out var lines, out var bullets);

        // Eight messages go into seven lines, so "1", the oldest, is pushed out and "2" ends in
        // the last line.
        for (int i = 1; i <= 8; i++)
            ui.AddLogMessage(i.ToString());

        Assert.Equal(new[] { "8", "7", "6", "5", "4", "3", "2" }, lines.Select(l => l.text));
        Assert.Equal(lines.Select(l => l.text), ui.activityLog);
        Assert.All(bullets, b => Assert.True(b.activeSelf));
    }

    [Fact]
    public void ALogBulletShowsExactlyWhenItsLineHasText()
    {
        var ui = MakeInterfaceWithLog(out var lines, out var bullets);

        ui.AddLogMessage("Vanguard hits");
        // An empty message still takes the top line and pushes the older one down; only its bullet
        // stays off.
        ui.AddLogMessage("");

        Assert.Equal(new[] { "", "Vanguard hits", "", "", "", "", "" }, lines.Select(l => l.text));
        Assert.Equal(new[] { false, true, false, false, false, false, false }, bullets.Select(b => b.activeSelf));
    }

    [Fact]
    public void TheLogWorksWithoutAnyLabelsSet()
    {
        var ui = new GameObject("UITesk").AddComponent<UITesk>();

        ui.AddLogMessage("first");
        ui.AddLogMessage("second");

        // The list holds seven entries from the start, padded with empty text, and it is kept up
        // even when there is no label to write to.
        Assert.Equal(new[] { "second", "first", "", "", "", "", "" }, ui.activityLog);
    }

    [Fact]
    public void LeavingTheAreaClearsTheBattleInProgressAndEndsTheBattleWonByFactionZero()
    {
        // The keys checked below carry the active slot's number, so the slot has to be set before
        // the button is used.
        Prefs.SetInt("ActiveSlot", 3);
        Prefs.SetInt("Slot 3 Is Battle in Progress", 1);
        var controller = new GameObject("GameControl").AddComponent<GameControlQor>();
        var ui = new GameObject("UITesk").AddComponent<UITesk>();
        // The slot's battle: its scene holds the battle-in-progress save.
        new GameObject("InGameSaveManager").AddComponent<InGameSaveManager>();
        var winners = new List<int>();
        GameControlQor.onBattleEndE += winners.Add;

        ui.ShowLeaveLevelButton();

        Assert.Equal(0, Prefs.GetInt("Slot 3 Is Battle in Progress"));
        Assert.Equal("CampSite", Prefs.GetString("Slot 3 Battle Level in Progress"));
        // Comparing the whole list shows that the event came exactly once and named faction 0 as
        // the winner.
        Assert.Equal(new[] { 0 }, winners);
        Assert.True(GameControlQor.battleEnded);
        Assert.Equal(controller.winPointReward, controller.pointGain);
    }

    [Fact]
    public void TheUndoButtonTweensInAndOutAndReportsAMissingTween()
    {
        var ui = new GameObject("UITesk").AddComponent<UITesk>();

        ui.ShowUndoMoveButton();
        Assert.True(Debug.HasLogged("UNdo Move Tween not assigned"));

        ui.undoMoveTween = new GameObject("Undo").AddComponent<PositionTween>();
        // The tween starts disabled, so it can reach its end only if showing the button switches
        // it on.
        ui.undoMoveTween.enabled = false;
        ui.ShowUndoMoveButton();
        // A factor of 1 is the end of the tween and 0 its start, so hiding must play the same
        // tween backwards.
        Runtime.RunSeconds(1.1f);
        Assert.Equal(1f, ui.undoMoveTween.factor);

        ui.HideUndoMoveButton();
        Runtime.RunSeconds(1.1f);
        Assert.Equal(0f, ui.undoMoveTween.factor);
    }

    [Fact]
    public void TheDeploymentStartButtonRefusesWhileUnitsWaitForPlacement()
    {
        var ui = new GameObject("UITesk").AddComponent<UITesk>();
        ui.lbGlobalMessage = new GameObject("Message");
        ui.lbGlobalMessage.AddComponent<Label>();
        var registry = new GameObject("UnitControl").AddComponent<UnitControl>();
        var waiting = new PlayerUnits(0);
        // A unit in the starting list is one still waiting to be placed. Faction 1 has none, so
        // the refusal can only come from faction 0.
        waiting.starting.Add(new GameObject("Vanguard").AddComponent<UnitQor>());
        registry.playerUnits = new List<PlayerUnits> { waiting, new PlayerUnits(1) };

        new GameObject("Deployment").AddComponent<UITeskUnitPlacement>().OnStartButton();

        Assert.Equal("You must place all your unit first!", Assert.Single(ui.msgList).GetComponent<Label>()!.text);
    }
}
