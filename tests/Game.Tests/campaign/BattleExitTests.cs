/*
 * Plays a catalogue battle to its outcome, then leaves it by the end panel's buttons and checks
 * which level is stored in Prefs and which scenes load. The constructor registers the battles and
 * sets the party, so each test case starts from the same state. PlayTo drives a test from loading
 * the scene to the open end panel and starts recording scene loads only there. The tests then tap,
 * let game time run and read the dialogs, Prefs and the recorded scene names.
 */
namespace Game.Tests;

/// <summary>
/// The ways out of a campaign battle's end panel, played through a real battle of the catalogue: a lost battle goes
/// back to the camp or again; a won one is left through the reward warning and the leave confirmation.
/// </summary>
public class BattleExitTests : CampaignTest
{
    /// <summary>
    /// Each name must match a unit resource under Units/, since the constructor loads them by that
    /// path.
    /// </summary>
    static readonly string[] heroes = { "Vanguard", "Medic", "Spectre", "Assault Marine", "Nova Marine", "Rifter" };
    /// <summary>
    /// Scene names in the order they loaded after the battle's end, filled by the handler PlayTo
    /// adds. Index 0 is therefore the first scene reached on leaving.
    /// </summary>
    readonly List<string> visited = new();

    public BattleExitTests()
    {
        BattleCatalogue.Register();
        StandIn("CampSite", "ZQ-CampSite", "C1Q1R2");
        GlobalStatsQor.SetPlayerUnitList(heroes.Select(c => Resources.Load<UnitQor>("Units/" + c)!).ToList());
    }

    static UITesk ui => UITesk.instance!;

    /// <summary>
    /// Inactive objects are searched too, so a dialog that is still closed can be fetched and its
    /// isShowing read. Single throws when no dialog or more than one has the name.
    /// </summary>
    static UIConfirmDialog Dialog(string name) => ui.GetComponentsInChildren<UIConfirmDialog>(true).Single(d => d.name == name);

    /// <summary>
    /// An object that is not found counts as not showing: the pattern fails on null and the second
    /// test is skipped.
    /// </summary>
    static bool Showing(string name) => GameObject.Find(name) is { } found && found.activeInHierarchy;

    /// <summary>Opens the battle, places the party and plays until the battle-end panel shows the outcome.</summary>
    void PlayTo(string scene, bool win)
    {
        SceneManager.LoadScene(scene);
        Runtime.RunFrames(3);
        BattleScreen.Tap("Begin");
        Runtime.RunFrames(2);
        BattleScreen.Tap("Auto Place");
        BattleScreen.Tap("Start Battle");
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn(), 10f), "the party never had its turn");
        // A win strikes down faction 1, a loss faction 0, each unit by all the HP it has left and
        // by at least 1. ToList copies the list first, so the loop holds even if a death changes
        // the units of the faction.
        foreach (var unit in UnitControl.GetAllUnitsOfFaction(win ? 1 : 0).ToList())
            unit._ApplyDamage(Math.Max(1, unit.HP));
        // A lost battle also needs the turn ended before the panel is awaited; a won one must show
        // it from the kills alone.
        if (!win)
            GameControlQor.OnEndTurn();
        Assert.True(Runtime.RunUntil(() => ui.uiGameOverMenu!.gameObject.activeSelf, 10f), "the battle-end panel never showed");
        if (win)
            BattleScreen.ContinuePastExperience();
        Runtime.RunSeconds(1f);
        // Added last, so the load of the battle itself is not recorded. In the restart case,
        // C1Q1R1 in the list thus proves a second load.
        SceneManager.sceneLoaded += loaded => visited.Add(loaded.name);
    }

    [Theory]
    [InlineData("C1Q1R1", "Camp Button", "CampSite", "ZQ-Loading Scene Start Music")]
    [InlineData("ZQ-Rout", "Camp Button", "ZQ-CampSite", "ZQ-Loading Scene Start Music")]
    [InlineData("C1Q1R1", "Restart Button", "C1Q1R1", "Loading Scene")]
    public void ALostBattleGoesBackToItsCampOrPlaysAgain(string scene, string button, string levelToLoad, string loadingScene)
    {
        // Another scene gets C1Q1R1's definition under its own name, so a different camp can come
        // only from the name: ZQ-Rout must lead to ZQ-CampSite.
        if (scene != "C1Q1R1")
            BattleCatalogue.Register(scene, ContentCatalog.ReadData<BattleDefinition>("Battles/C1Q1R1")!);
        // Raised beforehand, so that the 0 read after the tap shows that leaving cleared it and is
        // not just the value of an unset key.
        Prefs.SetInt(SlotKeys.active.isBattleInProgress, 1);
        PlayTo(scene, win: false);
        Assert.Equal("Defeat", ui.uiGameOverMenu!.lbOutcome!.text);
        Assert.False(Showing("Leave Battle Button"));

        BattleScreen.Tap(button, within: "Battle End Panel");

        Assert.Equal(0, Prefs.GetInt(SlotKeys.active.isBattleInProgress));
        Assert.Equal(levelToLoad, Prefs.GetString(SlotKeys.levelToLoad));
        Assert.True(Runtime.RunUntil(() => visited.Contains(levelToLoad), 10f), $"{levelToLoad} was never reached");
        // The destination is reached through a loading scene, and the way out decides which: the
        // camp and the restart use different ones.
        Assert.Equal(loadingScene, visited[0]);
    }

    [Fact]
    public void AWonBattleWarnsOfTheRewardLeftBehindThenAsksBeforeGoingOn()
    {
        PlayTo("C1Q1R1", win: true);
        Assert.Equal("Victory", ui.uiGameOverMenu!.lbOutcome!.text);
        Assert.StartsWith("The guardroom is quiet.", GameObject.Find("StoryManager")!.GetComponent<StoryManager>()!.endStoryLbl!.text);

        BattleScreen.Tap("Search Button", within: "Battle End Panel");
        Runtime.RunSeconds(1f);
        Assert.False(ui.uiGameOverMenu.gameObject.activeSelf);
        // Backpack slots can be null, so one filled slot is looked for instead of a count.
        Assert.Contains(ui.rManager!.backpack!.items, item => item != null);
        Runtime.RunSeconds(1f);
        // Looked up inside the inventory window, as a button named Close may exist elsewhere in
        // the UI.
        var close = BattleScreen.Widget("Inventory Window").GetComponentsInChildren<Button>().First(b => b.name == "Close");
        InputSimulator.Tap(BattleScreen.CentreOf(close.gameObject));
        Runtime.RunSeconds(1f);
        Assert.False(ui.uiInvMenu!.isOn, "the inventory did not close");
        Assert.True(ui.uiGameOverMenu.gameObject.activeSelf, "closing the inventory did not bring the panel back");
        Assert.False(Showing("Search Button"), "the area can be searched again");

        BattleScreen.Tap("Leave Battle Button", within: "Battle End Panel");
        Runtime.RunSeconds(1f);
        var warning = Dialog("Reward Warning");
        var confirm = Dialog("Leave Dialog");
        // The two dialogs come one after the other: the confirmation may open only once the
        // warning has been answered.
        Assert.True(warning.isShowing);
        Assert.False(confirm.isShowing);

        BattleScreen.Tap("Leave Them Button", within: "Reward Warning");
        Runtime.RunSeconds(1f);
        Assert.True(confirm.isShowing, "leaving the items behind did not ask to leave");
        BattleScreen.Tap("Stay Button", within: "Leave Dialog");
        Runtime.RunSeconds(1f);
        Assert.False(confirm.isShowing);
        // Staying must load nothing, not even a loading scene.
        Assert.Empty(visited);

        // Once the items were given up, the warning stays away.
        BattleScreen.Tap("Leave Battle Button", within: "Battle End Panel");
        BattleScreen.TapWhenOpen("Next Button", within: "Leave Dialog");
        Assert.False(warning.isShowing);
        // Going on stores the next battle twice, as the level to load and as the slot's level in
        // progress.
        Assert.Equal("C1Q1R2", Prefs.GetString(SlotKeys.levelToLoad));
        Assert.Equal("C1Q1R2", Prefs.GetString(SlotKeys.active.levelInProgress));
        Assert.True(Runtime.RunUntil(() => visited.Contains("C1Q1R2"), 10f), "the next battle was never reached");
    }

    [Fact]
    public void AWonExtraMissionReturnsToTheCampWithoutAsking()
    {
        var battle = ContentCatalog.ReadData<BattleDefinition>("Battles/C1Q1R1")!;
        // The definition is C1Q1R1's with only the progress and the reward bounds changed, so
        // leaving without a question must follow from these.
        battle.progress = new BattleProgress { isBonusLevel = true, bonusNum = 3 };
        battle.rewardBounds = null;
        BattleCatalogue.Register("Extra", battle);
        PlayTo("Extra", win: true);
        // Fetched before the tap, while the battle's UI is sure to be loaded; the reference can
        // still be read afterwards.
        var confirm = Dialog("Leave Dialog");

        BattleScreen.Tap("Leave Battle Button", within: "Battle End Panel");

        Assert.False(confirm.isShowing);
        Assert.Equal("CampSite", Prefs.GetString(SlotKeys.levelToLoad));
        Assert.True(Runtime.RunUntil(() => visited.Contains("CampSite"), 10f), "the camp was never reached");
    }
}
