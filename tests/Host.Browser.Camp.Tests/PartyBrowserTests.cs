/*
 * Plays two party screens in the page by touch and checks which six classes end up in the slot's
 * prefs. The host starts at the save menu; each test then writes a fresh game into a slot of its
 * own, loads its screen directly, goes through the prompt, picks, and follows the way on to the
 * camp. The stored classes are read only once the camp's scene is there, since leaving the screen
 * is what the save is checked against.
 */
using Engine.UI;
using Game.BattleUI;
using Game.Campaign;
using Game.Content;
using Game.Battle;
using Game.FrontEnd;

namespace Host.Tests;

/// <summary>
/// Party creation as a player meets it in the page: from the main menu a new game's slot, the warband's party screen
/// with its prompt, a hero renamed with the keyboard through the page's own text field, and on through the camp's
/// shop, temple and tavern to the first battle; and the class-choice screen chosen by touch.
/// </summary>
public sealed class PartyBrowserTests : BrowserTestBase
{
    public override async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: SlotScreens.saveMenu);
        await base.InitializeAsync();
    }

    /// <summary>
    /// Matches the game object's name, not the text on the widget.
    /// </summary>
    static Func<Widget, bool> Named(string name) => w => w.gameObject.name == name;

    [Theory]
    [InlineData(844, 390)]
    [InlineData(1280, 720)]
    public async Task SixClassesChosenByTouchGoToTheCamp(int width, int height)
    {
        await OpenPage(width, height, ready: drivesWithSprites);
        string size = $"{width}x{height}";
        await host.Ask(() =>
        {
            // The fresh game is in place before the screen loads, and the same slot 3 is read back
            // at the end.
            SlotKeys.Of(3).WriteFresh(isZQ: false);
            SceneManager.LoadScene(PartyScenes.classChoice);
            return true;
        });
        Assert.True(await InScene(PartyScenes.classChoice));
        await ReadThePrompt($"classes-{size}-prompt.png");
        // Seven classes are tapped for a party of six: the first six fill it, and the seventh,
        // Nova Marine, has to bring up the refusal.
        foreach (var unitClass in new[] { "Vanguard", "Medic", "Spectre", "Rifter", "Cyborg", "Command", "Nova Marine" })
            await TapShown(Named("Class " + unitClass));
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<TeamSelectManager>().Single().instructionLabel!.text
            == ClassSelecterButton.fullPartyRefusal));
        await AssertTheScreenReadsWell(boardInMiddle: false);
        await Screenshot($"classes-{size}-refused.png");
        // A second tap on a chosen class takes it out again: six less Medic leaves five, and Nova
        // Marine, refused before, now makes the sixth.
        await TapShown(Named("Class Medic"));
        await TapShownUntil(Named("Class Nova Marine"), () => EngineObject.FindObjectsOfType<TeamSelectManager>().Single().numSelected == 6, "what the tap shows");
        await Screenshot($"classes-{size}-six.png");

        await TapShown(Named("Forward Arrow"));
        Assert.True(await InScene(CampSiteBuilder.sceneName));
        // The gap Medic left is closed: Spectre, chosen third, is stored at index 1, and Nova
        // Marine comes last at index 5.
        Assert.Equal(new[] { "Vanguard", "Spectre", "Rifter", "Cyborg", "Command", "Nova Marine" },
            await host.Ask(() => Enumerable.Range(0, 6).Select(i => Prefs.GetString(SlotKeys.Of(3).UnitClass(i))).ToArray()));
    }

    [Fact]
    public async Task OnAPhoneTheQuickTeamReplacesTheHeroesPickedAndTakesTheSecondSetToItsCamp()
    {
        const int width = 844, height = 390;
        await OpenPage(width, height, ready: drivesWithSprites);
        await host.Ask(() =>
        {
            SlotKeys.Of(11).WriteFresh(isZQ: true);
            SceneManager.LoadScene(PartyScenes.zqParty);
            return true;
        });
        Assert.True(await InScene(PartyScenes.zqParty));
        await ReadThePrompt("zq-party-844x390-prompt.png");
        foreach (int hero in new[] { 2, 7 })
        {
            // Picking takes two taps: one on the hero's own button, found as the very object in
            // the list, and one on the select caption.
            await TapShown(w => w.gameObject == UITeskUnitSelection.instance!.availableButtonList[hero].rootObj);
            await TapCaption(UITeskUnitSelection.selectCaption);
        }
        Assert.True(await host.Until(() => UITeskUnitSelection.instance!.selectedUnitList.Count == 2));
        await AssertTheScreenReadsWell(boardInMiddle: false);
        await Screenshot("zq-party-844x390-two.png");

        await TapCaption(PartyScenes.quickTeamCaption);
        Assert.True(await InScene(PartyScenes.zqCamp));
        // All six stored classes must be the quick team's, in its order, so neither of the two
        // heroes picked by hand may be kept on top of it.
        Assert.Equal(TeamSaver.quickTeamClasses, await host.Ask(() => Enumerable.Range(0, 6).Select(i => Prefs.GetString(SlotKeys.Of(11).UnitClass(i))).ToArray()));
    }
}
