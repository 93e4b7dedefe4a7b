namespace Game.Tests;

/// <summary>
/// Battles played apart from the save slot (the learner battle, the demonstration levels) leave the slot's battle in
/// progress where it was: its flag, its level and the battle file; the demonstration levels write no slot key at all.
/// </summary>
public class ApartFromTheSlotTests : GameTest
{
    const string heldBattle = "C1Q1R2";
    readonly RecordingPrefsStore store = new();
    readonly SlotKeys slot = SlotKeys.Of(1);

    public ApartFromTheSlotTests()
    {
        LearnerBattleScene.Register();
        DemoScenes.Register();
        Prefs.Use(store);
        Prefs.SetInt("ActiveSlot", 1);
        Prefs.SetInt(slot.isBattleInProgress, 1);
        Prefs.SetString(slot.battleLevelInProgress, heldBattle);
        System.IO.Directory.CreateDirectory(dataFolder);
        System.IO.File.WriteAllText(BattleFile, "the slot's battle");
        store.writes.Clear();
    }

    static string BattleFile => System.IO.Path.Combine(dataFolder, "SavedBattle.txt");

    /// <summary>The opening tapped through and the party placed, then the computer plays every side to the end.</summary>
    static void PlayToTheEnd(string scene)
    {
        using var autoPlay = new AutoPlay(AutoPlay.defaultRoundLimit, _ => { });
        SceneManager.LoadScene(scene);
        foreach (var control in new[] { LearnerBattleTutorial.startLessonButton + " Button", "Begin" })
        {
            Runtime.RunFrames(30);
            var widget = UITesk.instance.Exists() ? UITesk.instance.GetComponentsInChildren<Widget>().FirstOrDefault(w => w.name == control && w.isVisible) : null;
            if (widget.Exists())
                InputSimulator.Tap(widget.screenRect.center);
        }
        Runtime.RunFrames(30);
        if (GameControlQor.instance!.enableUnitPlacement)
        {
            UnitControl.AutoPlaceUnit();
            GameControlQor.UnitPlacementCompleted();
        }
        // Played to its end, or left from the pause menu once the computer has had its turns.
        Assert.True(Runtime.RunUntil(() => autoPlay.finished || GameControlQor.roundCounter >= 3, 3000f), scene + " stood still");
        Assert.True(GameControlQor.roundCounter > 1, scene + " ended before the computer's turn");
        if (!autoPlay.finished && UITesk.instance.Exists())
            UITesk.instance.uiPauseMenu!.OnMenuButton();
        Runtime.RunSeconds(3f);
    }

    [Theory]
    [InlineData("LearnerBattle")]
    [InlineData("ExSquare")]
    [InlineData("ExCoverSystemTesk")]
    [InlineData("ExCampaignCoverTesk")]
    public void TheSlotsBattleInProgressOutlastsTheBattle(string scene)
    {
        // The mini campaign's levels take their party from the team store.
        GlobalStatsQor.SetPlayerUnitList(new[] { "Vanguard", "Medic", "Spectre" }.Select(c => Resources.Load<UnitQor>("Units/" + c)!).ToList());
        store.writes.Clear();
        PlayToTheEnd(scene);

        Assert.Equal((1, heldBattle), (Prefs.GetInt(slot.isBattleInProgress), Prefs.GetString(slot.battleLevelInProgress)));
        Assert.Equal("the slot's battle", System.IO.File.ReadAllText(BattleFile));
        if (scene != "LearnerBattle")
            Assert.DoesNotContain(store.writes, slot.Owns);
    }

    // A slot battle's way on saves the party's things; the learner battle's party is its own, not the slot's.
    [Fact]
    public void TheLearnerBattlesWayOnLeavesTheSlotsInventoryAsItWas()
    {
        PlayToTheEnd("LearnerBattle");
        store.writes.Clear();
        UITesk.instance!.uiGameOverMenu!.OnNextButton();
        Runtime.RunSeconds(1f);

        Assert.DoesNotContain(store.writes, slot.Owns);
    }
}
