/*
 * Checks what follows a victory: the gold paid by searching the area, the buttons that leave for
 * another scene, and the inventory opened over the end panel. WinBattle brings each test to the
 * same point, with the only hostile killed, the end panel open and the experience display passed.
 * The tests then press a button and compare the slot's stored preferences, the labels and the
 * scenes loaded. Preferences that the battle reads must be set before WinBattle.
 */
namespace Game.Tests;

/// <summary>After a won battle: the search pays the reward into the slot, and the panel's ways on leave through their loading scenes.</summary>
public class BattleEndWaysOnTests : TurnFlowTests
{
    UITesk ui => scene.ui!;

    /// <summary>
    /// With one hostile on the board, killing it wins the battle; the computer opponent is off, so
    /// nothing else acts meanwhile.
    /// </summary>
    void WinBattle(string sceneName = BattleSceneBuilder.defaultSceneName)
    {
        scene = new BattleSceneBuilder { computerOpponent = false };
        scene.units.Add((Resources.Load<UnitQor>("Units/Vanguard")!, 0, 0));
        scene.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, 30, 1));
        scene.Load(sceneName);
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn() && UnitControl.selectedUnit.Exists(), 5f));
        // Set once the battle has started, as the hard difficulties double the reward while it starts.
        scene.controller!.winPointReward = 25;
        Kill(UnitOf(1));
        Assert.True(Runtime.RunUntil(() => ui.uiGameOverMenu!.gameObject.activeSelf, 5f), "the battle-end panel never showed");
        Runtime.RunSeconds(1f);
        BattleScreen.ContinuePastExperience();
    }

    /// <summary>
    /// The rows sit on the edges of the bands: 0.25 still pays the reduced 12 while 0.26 pays the
    /// full 25, and 0.99 still pays 25 while 1.0 pays 62. Rewards are whole numbers.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 12)]
    [InlineData(0.26f, 25)]
    [InlineData(0.99f, 25)]
    [InlineData(1.0f, 62)]
    // Unset, the hostile's start writes the Normal defaults before the search reads them.
    [InlineData(null, 25)]
    public void TheSearchPaysTheDifficultyScaledRewardIntoTheSlotOnce(float? difficulty, int reward)
    {
        if (difficulty is { } d)
        {
            Prefs.SetFloat("DifficultyValue", d);
            Prefs.SetString("DifficultyText", "Chosen");
        }
        Prefs.SetInt(SlotKeys.active.goldTotal, 100);
        WinBattle();
        // Read before the search, so it holds only what was collected during the fight and the
        // reward can be added to it separately.
        int picked = scene.controller!.goldCollectedInPlay;

        BattleScreen.Tap("Search Button", within: "Battle End Panel");

        // With nothing picked up and a reward of 25, the slot goes from 100 to 125, the award
        // label says 25 and the total label says 125.
        Assert.Equal(100 + picked + reward, Prefs.GetInt(SlotKeys.active.goldTotal));
        Assert.Equal("Credits Awarded: " + (picked + reward), ui.goldCollectedLbl!.text);
        Assert.Equal((100 + picked + reward).ToString(), ui.goldU3!.text);
        Assert.False(ui.uiGameOverMenu!.gameObject.activeSelf, "the panel closes, so the area is searched once");
        Assert.True(ui.uiInvMenu!.isOn);
        Assert.True(ui.uiHUD!.gameObject.activeSelf);
    }

    [Fact]
    public void ATrainingBattleShowsNoAwardWhileTheSlotsGoldStillGrows()
    {
        Prefs.SetInt(SlotKeys.active.goldTotal, 40);
        WinBattle("LearnerBattleC");

        ui.OnSearchArea();

        Assert.Equal("Credits Awarded: 0", ui.goldCollectedLbl!.text);
        // Here the count is read after the search and includes the reward, so the slot must have
        // grown by exactly that amount although the label says 0.
        Assert.Equal(40 + scene.controller!.goldCollectedInPlay, Prefs.GetInt(SlotKeys.active.goldTotal));
        Assert.True(scene.controller.goldCollectedInPlay >= 12);
    }

    /// <summary>The next scene and the camp are reached through the leave button's confirmation.</summary>
    [Theory]
    [InlineData("Next Button", BattleSceneBuilder.defaultSceneName, "Loading Scene", false)]
    [InlineData("Camp Button", "CampSite", "ZQ-Loading Scene Start Music", false)]
    [InlineData("Menu Button", "CampSite", "ZQ-Loading Scene Start Music", false)]
    [InlineData("Menu Button", "CampSite", "ZQ-Loading Scene Start Music", true)]
    public void EachWayOnClearsTheBattleKeysAndReachesItsLoadingScene(string button, string levelToLoad, string loadingScene, bool fade)
    {
        bool confirmed = button != "Menu Button";
        LoadingScenes.Register();
        // Set to 1 beforehand so that the 0 found after leaving proves the key was cleared, not
        // merely unset.
        Prefs.SetInt(SlotKeys.active.isBattleInProgress, 1);
        WinBattle();
        // The last row gives the pause menu a fade object, so leaving is tried both with a fade
        // and without.
        if (fade)
            ui.uiPauseMenu!.fadeOutScreen = new GameObject("Fade Screen");
        var visited = new List<string>();
        // Subscribed after the battle has loaded, so the first name recorded is the scene that the
        // button led to.
        SceneManager.sceneLoaded += loaded => visited.Add(loaded.name);

        if (confirmed)
        {
            BattleScreen.Tap("Leave Battle Button", within: "Battle End Panel");
            BattleScreen.TapWhenOpen(button, within: "Leave Dialog");
        }
        else
            BattleScreen.Tap(button, within: "Battle End Panel");

        Assert.Equal(0, Prefs.GetInt(SlotKeys.active.isBattleInProgress));
        // The level in progress becomes the camp whichever way the player leaves, even when the
        // level to load is another battle.
        Assert.Equal("CampSite", Prefs.GetString(SlotKeys.active.battleLevelInProgress));
        Assert.Equal(levelToLoad, Prefs.GetString(SlotKeys.levelToLoad));
        Assert.True(Runtime.RunUntil(() => visited.Count > 0, 5f), "no scene was loaded");
        Assert.Equal(loadingScene, visited[0]);
    }

    // Both open the inventory above the panel, where a tap reaches it, and closing it brings the panel back.
    [Theory]
    [InlineData("Loot")]
    [InlineData("Search")]
    public void LootAndSearchOpenAnInventoryThatTakesTheTaps(string button)
    {
        WinBattle();

        BattleScreen.Tap(button + " Button", within: "Battle End Panel");
        Runtime.RunSeconds(1f);

        Assert.True(ui.uiInvMenu!.isOn);
        Assert.True(ui.isInvenOn);
        Assert.False(ui.uiGameOverMenu!.gameObject.activeSelf, "the panel gives way to the inventory");
        var close = ui.uiInvMenu.closeInvenButton!.GetComponent<Widget>()!;
        // Proves that the close button is on top at its centre; were the end panel still above it,
        // the tap below would never arrive.
        Assert.Same(close.gameObject, InterfaceCamera.Raycast(close.screenRect.center));

        InputSimulator.Tap(close.screenRect.center);
        Assert.True(Runtime.RunUntil(() => ui.uiGameOverMenu.gameObject.activeSelf, 5f), "the panel comes back");
    }
}
