/*
 * Follows three stored heroes through the experience and level-up screens after a won battle, at
 * three page sizes. StoreHeroes writes the save slot before the game runs, with experience chosen
 * so that two heroes level up and one does not. The test then waits for each screen in turn,
 * compares its labels with those stored values and runs ScreenFaults over the layout twice, once
 * with the bars filled and once with the gains shown. The small helpers at the end read the labels
 * out of the running game.
 */
using System.IO;
using System.Text.RegularExpressions;
using Engine.UI;
using Game.BattleUI;
using Game.Campaign;
using Game.Content;
using Host;

namespace Host.Tests;

/// <summary>
/// A won battle's experience screen in the page: the heroes' bars fill, two heroes reach their thresholds, the
/// level-up screen shows their gains and boosts, and the player goes on to the battle-end panel; by touch on a phone
/// and by the mouse at desktop size.
/// </summary>
public sealed class LevellingBrowserTests : BrowserTestBase
{
    // Slot 0 holds the test battle's three heroes: the first two a point short of their next level, the third far from it.
    static void StoreHeroes(string dataFolder)
    {
        // The store is opened on the preferences file in the host's data folder, so the game finds
        // these values when it starts.
        var store = new FilePrefsStore(Path.Combine(dataFolder, GameLoop.preferencesFile));
        Prefs.Use(store);
        var slot = SlotKeys.Of(0);
        // The slot is written fresh first and the heroes are put over it; the other way round, the
        // fresh values could replace them.
        slot.WriteFresh(isZQ: false);
        // Template, hero name, level and experience. The first two need 2000 and 7000 points for
        // their next level, so a single point earned is enough; the third, at 300 of 2000, stays
        // far below.
        var heroes = new[] { ("Vanguard", "Ada", 1, 1999), ("Spectre", "Bram", 2, 6999), ("Medic", "Cleo", 1, 300) };
        for (int n = 0; n < heroes.Length; n++)
        {
            var (template, name, level, experience) = heroes[n];
            Prefs.SetString(slot.UnitClass(n), template);
            Prefs.SetString(slot.UnitHeroName(n), name);
            Prefs.SetInt(slot.UnitLevelNum(n), level);
            Prefs.SetInt(slot.UnitCurrentXP(n), experience);
        }
        Prefs.Save();
    }

    [Theory]
    [InlineData(844, 390, "phone", true)]
    [InlineData(390, 844, "upright", true)]
    [InlineData(1280, 720, "desktop", false)]
    public async Task AfterAWonBattleTheBarsFillAndTheLevelUpScreenShowsTheGains(int width, int height, string size, bool touch)
    {
        host = await RunningHost.StartAsync(prepareData: StoreHeroes);
        await StandIn("CampSite");
        await OpenPage(width, height, touch);

        Assert.True(await host.Until(BattleScene.SkipOpening, attempts: 400));
        Assert.True(await host.Until(BattleScene.PlayersMove, attempts: 400));
        await host.Ask(BattleScene.DefeatHostiles);
        Assert.True(await host.Until(() => BattleScene.Ready("Experience Card"), attempts: 400), "the experience screen shows");
        // The screen lists the heroes in the order of their slot numbers, which the later checks
        // by index rely on.
        Assert.Equal(("Ada", "Bram", "Cleo"), await host.Ask(() => (Name(0), Name(1), Name(2))));
        await page.ScreenshotAsync(new() { Path = Artefact($"levelling-{size}-experience.png") });

        // The level-up button becoming ready is taken as the sign that the bars have stopped, so
        // the percentages are read only after it.
        Assert.True(await host.Until(() => BattleScene.Ready("Level Up Button"), attempts: 400), "the bars fill");
        Assert.Equal(("100%", "100%"), await host.Ask(() => (Xp().labelXP0!.text, Xp().labelXP1!.text)));
        // The third bar stops a step past its 300-odd of 2000.
        Assert.Matches(new Regex("^1[5-7]%$"), await host.Ask(() => Xp().labelXP2!.text));
        // With level-ups waiting, the next button must stay off, which leaves the level-up button
        // as the way on.
        Assert.False(await host.Ask(() => Xp().nextButton!.activeSelf));
        await Snapshot($"levelling-{size}-filled.png");
        Assert.Empty(await host.Ask(ScreenFaults));

        // Any alpha above zero ends the tapping, since the screen has then begun to fade in; the
        // following wait holds until it is fully opaque and its own button can be tapped.
        await TapWidgetUntil("Level Up Button", () => Xp().boostScreenAlpha!.GetComponent<Panel>()!.alpha > 0f, "the level-up screen to come in");
        Assert.True(await host.Until(() => Xp().boostScreenAlpha!.GetComponent<Panel>()!.alpha >= 1f && BattleScene.Ready("Continue Button")));
        // All labels are read in one call, so they belong to the same moment. Each hero's array
        // runs life, action, damage and then three boosts; the damage text sits in the label named
        // APGainPerTurn.
        var (levels, first, second, third) = await host.Ask(() => (
            (Xp().unit0LevelNumLbl!.text, Xp().unit1LevelNumLbl!.text, Xp().unit2LevelNumLbl!.text),
            Gains(Xp().unit0HPGainLbl!, Xp().unit0APGainLbl!, Xp().unit0APGainPerTurnLbl!, Xp().unit0StatBoost1!, Xp().unit0StatBoost2!, Xp().unit0StatBoost3!),
            Gains(Xp().unit1HPGainLbl!, Xp().unit1APGainLbl!, Xp().unit1APGainPerTurnLbl!, Xp().unit1StatBoost1!, Xp().unit1StatBoost2!, Xp().unit1StatBoost3!),
            Gains(Xp().unit2HPGainLbl!, Xp().unit2APGainLbl!, Xp().unit2APGainPerTurnLbl!, Xp().unit2StatBoost1!, Xp().unit2StatBoost2!, Xp().unit2StatBoost3!)));
        // Ada goes from level 1 to 2, Bram from 2 to 3, and Cleo stays at 1.
        Assert.Equal(("2", "3", "1"), levels);
        foreach (var gains in new[] { first, second })
        {
            Assert.Matches(new Regex(@"^\+\d+ Life$"), gains[0]);
            Assert.Matches(new Regex(@"^\+\d+ Action$"), gains[1]);
            Assert.Equal("+1 Damage", gains[2]);
        }
        // A hero without a new level must show no gains at all: all six labels, boosts included,
        // are empty.
        Assert.All(third, text => Assert.Equal("", text));
        // The new levels must already be in the slot here, before "Continue Button" is tapped.
        Assert.Equal((2, 3), await host.Ask(() => (Prefs.GetInt(SlotKeys.active.UnitLevelNum(0)), Prefs.GetInt(SlotKeys.active.UnitLevelNum(1)))));
        await Snapshot($"levelling-{size}-gains.png");
        Assert.Empty(await host.Ask(ScreenFaults));

        await TapWidgetUntil("Continue Button", () => !BattleScene.Ready("Continue Button"), "the experience screen to go");
        Assert.True(await host.Until(() => BattleScene.Ready("Search Button"), attempts: 200), "the battle-end panel's ways on");
        await Snapshot($"levelling-{size}-panel.png");
    }

    static XPManager Xp() => UITesk.instance!.xpManager!;

    /// <summary>On the experience screen: text too small to read, controls too small or not on top, anything off the screen.</summary>
    static List<string> ScreenFaults()
    {
        // Faults are gathered rather than thrown, so one failing run lists them all; an empty list
        // means the screen passes.
        var faults = new List<string>();
        var bounds = new Rect(0f, 0f, Screen.width, Screen.height);
        var screen = UITesk.instance!.GetComponentsInChildren<Transform>(true).First(t => t.name == "Experience Screen");
        // "Backing" is left out of every check, and hidden widgets are not judged.
        foreach (var widget in screen.GetComponentsInChildren<Widget>().Where(w => w.isVisible && w.name != "Backing"))
        {
            var rect = widget.screenRect;
            // Touching an edge is allowed: on a page 844 wide, a right edge at 844 passes and one
            // at 845 is cut off.
            if (rect.xMin < 0f || rect.yMin < 0f || rect.xMax > bounds.xMax || rect.yMax > bounds.yMax)
                faults.Add($"{widget.name} is cut off at {rect}");
            // The size that counts is the one on the screen: a font of 20 at a scale of 0.5 comes
            // to 10 pixels and is reported.
            if (widget is Label label && label.text.Length > 0 && label.finalFontSize * label.screenScale < 12f)
                faults.Add($"\"{label.text}\" is {label.finalFontSize * label.screenScale} px");
            // Only widgets with a Button on the same object go on to the size and cover checks;
            // plain labels and pictures stop here.
            if (!widget.TryGetComponent<Button>(out _))
                continue;
            if (rect.width < 44f || rect.height < 44f)
                faults.Add($"{widget.name} is {rect.width}x{rect.height}");
            // The raycast at the centre must return this very object; any other object there, or
            // none, counts as covered.
            if (InterfaceCamera.Raycast(rect.center) != widget.gameObject)
                faults.Add($"{widget.name} is covered");
        }
        return faults;
    }

    static string Name(int n) =>
        UITesk.instance!.GetComponentInChildren<ExperienceScreen>(true)!.heroNames[n]!.text;

    static string[] Gains(params Label[] labels) => labels.Select(l => l.text).ToArray();
}
