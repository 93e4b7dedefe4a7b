/*
 * Plays the first quest battle to a forced victory or defeat and then leaves it through the page's
 * own buttons. Both tests begin with PlayToTheEnd, which starts the host, loads the battle with a
 * fixed party, opens the page and strikes down one side. The won path searches, leaves the reward
 * lying to provoke the warning, and ends in the next battle's scene; the lost path restarts and
 * records which scenes load. AssertFit measures the buttons on the way, once each is ready to be
 * tapped.
 */
using Engine.UI;
using Game.BattleUI;
using Game.Battle;
using Game.Campaign;
using Game.Units;

namespace Host.Tests;

/// <summary>
/// The first quest battle's end in the page, at phone size by touch and at desktop size by the mouse: a won battle
/// searched, the reward warning answered and the battle left for the next one; a lost battle played again.
/// </summary>
public sealed class BattleExitBrowserTests : BrowserTestBase
{
    /// <summary>
    /// Each name is appended to "Units/" to load that unit, so it must match a resource exactly.
    /// </summary>
    static readonly string[] heroes = { "Vanguard", "Medic", "Spectre", "Assault Marine", "Nova Marine", "Rifter" };

    /// <summary>Opens "C1Q1R1" with a party of six in the page and plays it to its battle-end panel.</summary>
    async Task PlayToTheEnd(int w, int h, bool byTouch, bool win)
    {
        host = await RunningHost.StartAsync(scene: "C1Q1R1");
        await host.Ask(() =>
        {
            // The next battle is registered as a scene with a single object: the won path checks
            // only that it becomes the active scene.
            SceneManager.RegisterScene("C1Q1R2", () => new GameObject("C1Q1R2 stand-in"));
            // The party is set before the scene is loaded again, so that the battle opens with
            // these six.
            GlobalStatsQor.SetPlayerUnitList(heroes.Select(c => Resources.Load<UnitQor>("Units/" + c)!).ToList());
            SceneManager.LoadScene("C1Q1R1");
            return true;
        });
        await OpenPage(w, h, byTouch);
        Assert.True(await host.Until(BattleScene.SkipOpening, attempts: 400));
        Assert.True(await host.Until(BattleScene.PlayersMove, attempts: 400));
        await host.Ask(() =>
        {
            // Comparing with win picks the losing side: for a victory the units outside the
            // player's faction, for a defeat the player's own. Math.Max makes the damage at least
            // 1, even for a unit whose HP is already 0.
            foreach (var unit in EngineObject.FindObjectsOfType<UnitQor>().Where(u => GameControlQor.IsPlayerFaction(u.factionID) != win))
                unit._ApplyDamage(Math.Max(1, unit.HP));
            if (!win)
                GameControlQor.OnEndTurn();
            return true;
        });
    }

    /// <summary>Each control is on the screen, on top where it is tapped, and at least a finger wide and tall.</summary>
    async Task AssertFit(params string[] names)
    {
        foreach (var name in names)
        {
            // Readiness is awaited first, because a panel still coming in would give a size and
            // place that do not last.
            Assert.True(await host.Until(() => BattleScene.Ready(name), attempts: 400), name + " is covered or off the screen");
            var (w, h) = await host.Ask(() =>
            {
                // Several widgets may share a name, so the first visible one is measured. Both
                // sides must reach 44 pixels: 60 by 40 fails on its height.
                var rect = UITesk.instance!.GetComponentsInChildren<Widget>().First(x => x.name == name && x.isVisible).screenRect;
                return (rect.width, rect.height);
            });
            Assert.True(w >= 44f && h >= 44f, $"{name} is {w} by {h} pixels");
        }
    }

    /// <summary>
    /// The width and height in the file name are inherited members, not the tests' own w and h.
    /// </summary>
    Task Shot(string name) => Snapshot($"battle-exit-{width}x{height}-{name}.png");

    [Theory]
    [InlineData(844, 390, true)]
    [InlineData(1280, 720, false)]
    public async Task AWonBattleIsSearchedAndLeftThroughTheRewardWarningForTheNextBattle(int w, int h, bool byTouch)
    {
        await PlayToTheEnd(w, h, byTouch, win: true);
        await TapWidgetUntil("Continue Button", () => !BattleScene.Ready("Continue Button"), "the experience screen to go");
        Assert.Equal("Victory", await host.Ask(() => UITesk.instance!.uiGameOverMenu!.lbOutcome!.text));
        Assert.StartsWith("The guardroom is quiet.", await host.Ask(() => GameObject.Find("StoryManager")!.GetComponent<StoryManager>()!.endStoryLbl!.text));
        await Shot("victory");

        await TapWidgetUntil("Search Button", () => UITesk.instance!.rManager!.backpack!.items.Any(i => i != null), "the search to find something");
        // The loot panel is closed with the found items still in it, which is what makes leaving
        // the battle raise the warning below.
        await TapWidgetUntil("Close", () => BattleScene.Ready("Leave Battle Button"), "the panel to come back");
        Assert.False(await host.Ask(() => GameObject.Find("Search Button") != null), "the area can be searched twice");

        // The first attempt to leave must stop at the warning; the leave confirmation comes only
        // after "Leave Them Button".
        await TapWidgetUntil("Leave Battle Button", () => BattleScene.Ready("Leave Them Button"), "the warning of the reward left behind");
        await Shot("warning");
        await AssertFit("Take Them Button", "Leave Them Button");
        await TapWidgetUntil("Leave Them Button", () => BattleScene.Ready("Next Button"), "the leave confirmation");
        await Shot("leave");
        await AssertFit("Next Button", "Camp Button", "Stay Button");
        // The button's disappearance shows only that the tap was taken; the scene change is
        // awaited separately and given more attempts.
        await TapWidgetUntil("Next Button", () => !BattleScene.Ready("Next Button"), "the leave confirmation taken");
        Assert.True(await host.Until(() => SceneManager.GetActiveScene().name == "C1Q1R2", attempts: 800), "the next battle was not reached");
        // The slot must name the new battle as well, not just the active scene.
        Assert.Equal("C1Q1R2", await host.Ask(() => Prefs.GetString(SlotKeys.active.levelInProgress)));
    }

    [Theory]
    [InlineData(844, 390, true)]
    [InlineData(1280, 720, false)]
    public async Task ALostBattleIsPlayedAgainFromTheDefeatPanel(int w, int h, bool byTouch)
    {
        await PlayToTheEnd(w, h, byTouch, win: false);
        Assert.True(await host.Until(() => BattleScene.Ready("Camp Button"), attempts: 400), "no way back to the camp");
        Assert.Equal("Defeat", await host.Ask(() => UITesk.instance!.uiGameOverMenu!.lbOutcome!.text));
        await Shot("defeat");
        await AssertFit("Camp Button", "Restart Button");
        // The handler is attached before the restart is tapped, so that no load is missed. The
        // list handed back is the one the handler appends to, so later reads of it see each new
        // scene name in loading order.
        var loads = await host.Ask(() =>
        {
            var names = new List<string>();
            SceneManager.sceneLoaded += scene => names.Add(scene.name);
            return names;
        });

        await TapWidgetUntil("Restart Button", () => loads.Count > 0, "the restart to load a scene");
        // The scene's name in the list is not enough: "Begin" must also be ready to tap, which
        // shows that the opening is on screen again.
        Assert.True(await host.Until(() => loads.Contains("C1Q1R1") && BattleScene.Ready("Begin"), attempts: 1200), "the battle did not open again");
        // The first load after the tap is the loading scene, and the battle follows it.
        Assert.Equal("Loading Scene", await host.Ask(() => loads[0]));
    }
}
