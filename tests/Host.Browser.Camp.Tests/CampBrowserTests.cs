/*
 * Drives both camp scenes in a browser page by taps, drags and the Escape key, and reads the
 * outcome from the game's own objects and prefs. StoreTwoGames fills the data folder with one game
 * per slot as the host starts; each test then opens a page of its own size, and Open makes one
 * slot active and loads that slot's camp. Game state is read through host.Ask, which brings back
 * one answer, or host.Until, which repeats a condition until it holds or gives up. The steps of a
 * test build on each other, so each waits for what the step before it should show.
 */
using System.IO;
using Engine.UI;
using Game.Campaign;
using Game.Content;
using Game.Battle;
using Game.FrontEnd;
using Game.Units;

namespace Host.Tests;

/// <summary>
/// The camps as a player meets them in the page, at desktop and phone size: a new game's camp at week 1, its chapter
/// tabs, the back key's quit confirmation, the quest button that continues with the quest's story; the quick-battle
/// camp of a fresh game with its locked sections and level buttons; and both camps' windows on the smallest phone.
/// </summary>
public sealed class CampBrowserTests : BrowserTestBase
{
    /// <summary>
    /// StoreTwoGames writes the ordinary game into slot 1 and the isZQ game into slot 11. A test
    /// has to pair slot and scene the same way: campSlot with CampSiteBuilder, zqSlot with
    /// ZQCampSiteBuilder.
    /// </summary>
    const int campSlot = 1, zqSlot = 11;

    public override async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: SceneHandOver.mainMenu, prepareData: StoreTwoGames);
        await host.Ask(() =>
        {
            // The class names in heroes double as resource names: "Nova Marine" is loaded from
            // "Units/Nova Marine". A hero added there needs a unit resource of the same name.
            GlobalStatsQor.SetPlayerUnitList(heroes.Select(h => Resources.Load<UnitQor>("Units/" + h.className)!).ToList());
            return true;
        });
        await base.InitializeAsync();
    }

    /// <summary>
    /// The position here is the party index the hero is stored under, 0 for Aria Voss and 5 for
    /// Reyes. The quest test leans on this: it counts six units on the board and takes the first
    /// and last names as the sign of the whole team.
    /// </summary>
    static readonly (string className, string name)[] heroes = { ("Vanguard", "Aria Voss"), ("Spectre", "Kel"), ("Psi Operative", "Ona"),
        ("Nova Marine", "Bram Holt"), ("Incinerator", "Marta"), ("Assault Marine", "Reyes") };

    // A new game of each set with its party chosen.
    static void StoreTwoGames(string dataFolder)
    {
        // The Prefs calls below go to the store handed to Prefs.Use, so it is set before the first
        // write, and Save follows once both games are in it.
        var store = new FilePrefsStore(Path.Combine(dataFolder, GameLoop.preferencesFile));
        Prefs.Use(store);
        foreach (var (slot, isZQ) in new[] { (zqSlot, true), (campSlot, false) })
        {
            var keys = SlotKeys.Of(slot);
            // The fresh game is written first and the story and party keys after it, so that these
            // have the last word.
            keys.WriteFresh(isZQ);
            // The first chapter's story was read before.
            Prefs.SetString(keys.ChapterStoryTold(1), "true");
            for (int i = 0; i < heroes.Length; i++)
            {
                // Item1 is the tuple's className, Item2 its name.
                Prefs.SetString(keys.UnitClass(i), heroes[i].Item1);
                Prefs.SetString(keys.UnitHeroName(i), heroes[i].Item2);
            }
        }
        // The tutorial was offered before: no prompt comes up over the camp.
        Prefs.SetString("TutorialWindowShown1", "Shown");
        store.Save();
    }

    /// <summary>
    /// The slot is set before the scene loads, within the same step of the game, so the camp starts
    /// with its own slot active. The returned true only gives host.Ask something to bring back; the
    /// wait for the scene comes after it.
    /// </summary>
    async Task Open(string scene, int slot)
    {
        await host.Ask(() =>
        {
            Prefs.SetInt(SlotKeys.activeSlot, slot);
            SceneManager.LoadScene(scene);
            return true;
        });
        Assert.True(await InScene(scene));
    }

    /// <summary>
    /// Single() throws unless exactly one back-key handler is found, so this can be asked only
    /// while a camp is loaded.
    /// </summary>
    static bool QuitShowing() => EngineObject.FindObjectsOfType<CampBackButtonHandler>().Single().quitConfirmUI!.isShowing;

    /// <summary>A finger drawn across the widget from one fraction of its width to another, at its middle height.</summary>
    async Task FingerAcross(string widget, float from, float to)
    {
        // The widget is measured once, before the drag. For one that starts at x 100 and is 200
        // wide, a drag from 0.95 to 0.3 runs from x 290 to x 160.
        var rect = await host.Ask(() => GameObject.Find(widget)!.GetComponent<Widget>()!.screenRect);
        Vector2 At(float fraction) => new(rect.xMin + rect.width * fraction, rect.center.y);
        await Drag(At(from), At(to));
    }

    /// <summary>
    /// One long walk from the camp to the first battle, once per screen size. The size goes into
    /// each screenshot's name, so the two runs keep separate pictures.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    public async Task ANewGamesCampShowsWeekOneAndItsQuestButtonGoesOnToTheStory(int width, int height)
    {
        await OpenPage(width, height, ready: drivesWithSprites);
        string size = $"{width}x{height}";
        await Open(CampSiteBuilder.sceneName, campSlot);
        // No hero's name may be on the screen yet: further down, "Aria Voss" appearing is the sign
        // that the team window has opened.
        Assert.True(await host.Until(() => ShownWhole("Week 1 - A Journey Begins...") && !ShownWhole("Aria Voss")));
        Assert.True(await host.Until(() => Shown(Caption(CampSiteBuilder.questButton)) != null));
        await Screenshot($"camp-week1-{size}.png");

        // The panel's depth, not its presence, tells that the tab was taken: the condition reads
        // the panel without a null check, so "Chapter 3" has to exist.
        await TapShownUntil(w => w.name == "Chapter Tab 3", () => GameObject.Find("Chapter 3")!.GetComponent<Panel>()!.depth == 2, "what the tap shows");
        await Screenshot($"camp-chapter3-{size}.png");

        // The first press brings up the quit prompt and the second takes it away. The wait between
        // them keeps the second from arriving before the prompt is there.
        await page.Keyboard.PressAsync("Escape");
        Assert.True(await host.Until(() => QuitShowing() && ShownWhole(CampFrame.quitQuestion)));
        await Screenshot($"camp-quit-{size}.png");
        await page.Keyboard.PressAsync("Escape");
        Assert.True(await host.Until(() => !QuitShowing()));
        // The prompt and its shutters go before the camp is tapped again.
        await host.Settle(awaited: "the quit prompt to go");

        // The first hero's name ends the tapping; the wait after it asks for the first and the
        // last of the six.
        await TapCaptionUntil(CampSiteBuilder.teamButton, () => Showing("Aria Voss"), "the team");
        Assert.True(await host.Until(() => ShownWhole("Aria Voss") && ShownWhole("Reyes")));
        await Screenshot($"camp-team-{size}.png");
        await page.Keyboard.PressAsync("Escape");
        // With the team window open the same key closes that window, and must not bring up the
        // quit prompt as it did on the bare camp.
        Assert.True(await host.Until(() => !ShownWhole("Aria Voss") && !QuitShowing()));

        await TapCaptionUntil("Pause", () => ShownWhole(CampFrame.pauseTitle), "what tapping Pause shows");
        await FingerAcross("Effects Slider", 0.95f, 0.3f);
        // A drag aimed at 0.3 need not land on it exactly, so anything between 0.2 and 0.4 will
        // do. The second half checks that the setting reaches the sound: the listener's volume
        // equals the stored value.
        Assert.True(await host.Until(() => Prefs.GetFloat(OptionKeys.sfxValue) is > 0.2f and < 0.4f && AudioListener.volume == Prefs.GetFloat(OptionKeys.sfxValue)));
        await Screenshot($"camp-pause-{size}.png");
        await TapCaptionUntil(CampFrame.resumeButton, () => !ShownWhole(CampFrame.pauseTitle), "what tapping " + CampFrame.resumeButton + " shows");

        await TapCaption(CampSiteBuilder.questButton);
        Assert.True(await InScene("StoryQ1", 600));
        // The number of dialogs is read from the scene, so the loop follows the story's length.
        int dialogs = await host.Ask(() => EngineObject.FindObjectsOfType<StoryDialogManager>().Single().dialogWindows.Count);
        for (int k = 0; k < dialogs; k++)
        {
            // The lambda gets its own copy, as a for loop's k is one variable for all turns. A
            // dialog is tapped on only once its controls are enabled; the message counts from 1,
            // so index 0 reads "dialog 1".
            int open = k;
            Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<StoryDialogManager>().Single().dialogWindows[open]!.controlsEnabled, 400),
                $"dialog {open + 1}");
            await TapCaption(StoryScenes.next);
        }
        Assert.True(await InScene("C1Q1R1", 600));
        await TapThroughTheOpening();
        // Six units of faction 0 are one for each entry of heroes: the stored party has reached
        // the board whole.
        Assert.True(await host.Until(() => GameControlQor.roundCounter >= 1 && UnitControl.GetAllUnitsOfFaction(0).Count == 6));
        await Screenshot($"camp-quest-board-{size}.png");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    public async Task AFreshQuickBattleCampShowsLockedSectionsAndLevels(int width, int height)
    {
        await OpenPage(width, height, ready: drivesWithSprites);
        await Open(ZQCampSiteBuilder.sceneName, zqSlot);
        Assert.True(await host.Until(() => ShownWhole("Mission Locked") && ShownWhole("x") && ShownWhole("Levels Locked")));
        // This count is read once and not waited for, so the wait above has to see the locked
        // sections first.
        Assert.Equal(23, await host.Ask(() => EngineObject.FindObjectsOfType<Label>().Count(l => l.isVisible && l.text == "x")));
        await Screenshot($"camp-zq-{width}x{height}.png");

        await FingerAcross("Difficulty Slider", 0.05f, 0.8f);
        Assert.True(await host.Until(() => ShownWhole("Hard")));

        // A "1" could stand on another label too, so the button is also looked for by name. Its
        // absence later shows that Escape closed the window.
        await TapCaptionUntil(ZQCampSiteBuilder.extraMissionsButton, () => ShownWhole("1") && Shown(w => w.name == "Extra Mission Button 1") != null, "what tapping " + ZQCampSiteBuilder.extraMissionsButton + " shows");
        await Screenshot($"camp-zq-missions-{width}x{height}.png");
        await page.Keyboard.PressAsync("Escape");
        Assert.True(await host.Until(() => Shown(w => w.name == "Extra Mission Button 1") == null));
    }

    /// <summary>
    /// The one text serves twice: it finds the window and is the title that has to show on it.
    /// </summary>
    static bool WindowShowing(string title) => MenuScene.Showing(MenuScene.Window(title)) && MenuScene.TitleShows(title);

    /// <summary>
    /// On the smallest phone held upright each window of the camp opens from its button by touch, shows its title and
    /// every control where a finger reaches it, and closes by its own button; so does the back key's quit prompt; the
    /// pause menu's volume reads a whole percentage after a drag.
    /// </summary>
    [Theory]
    [InlineData(CampSiteBuilder.sceneName, campSlot, new[] { CampSiteBuilder.rulesTitle, CampSiteBuilder.teamTitle, CampSiteBuilder.templeTitle })]
    [InlineData(ZQCampSiteBuilder.sceneName, zqSlot, new[] { ZQCampSiteBuilder.extraMissionsButton, ZQCampSiteBuilder.tavernTitle, CampSiteBuilder.templeTitle })]
    public async Task OnTheSmallestPhoneEveryCampWindowOpensByTouchWithItsControlsInReach(string scene, int slot, string[] windows)
    {
        await OpenPage(360, 640, ready: drivesWithSprites);
        await host.Ask(() =>
        {
            // The vendors' one-time explanations were given before: their counters show at once.
            Prefs.SetString(SlotKeys.Of(slot).tavernExplanationGiven, "true");
            Prefs.SetString(SlotKeys.Of(slot).templeExplanationGiven, "true");
            return true;
        });
        await Open(scene, slot);
        // Controls out of reach are gathered here, each with the scene, window or prompt it was
        // found on, and judged at the very end, so one run names them all. The other asserts still
        // end the run at once.
        var wrong = new List<string>();
        await Settle();
        await Screenshot($"camp-{scene}-360x640.png");
        wrong.AddRange((await host.Ask(Reach.Unreachable)).Select(w => $"{scene}: {w}"));

        foreach (var title in windows)
        {
            // The last arm catches every other title: a window added to the test data without an
            // arm of its own would have the extra missions button tapped for it.
            string button = title switch
            {
                CampSiteBuilder.rulesTitle => CampSiteBuilder.rulesButton,
                CampSiteBuilder.teamTitle => CampSiteBuilder.teamButton,
                CampSiteBuilder.templeTitle => CampSiteBuilder.templeButton,
                ZQCampSiteBuilder.tavernTitle => ZQCampSiteBuilder.tavernButton,
                _ => ZQCampSiteBuilder.extraMissionsButton,
            };
            await TapCaptionUntil(button, () => WindowShowing(title), "the window " + title);
            await Settle(() => WindowShowing(title));
            await Screenshot($"camp-{scene}-{title.Replace(' ', '-')}-360x640.png");
            wrong.AddRange((await host.Ask(Reach.Unreachable)).Select(w => $"{title}: {w}"));
            // The name "Close Button" alone does not say which window it belongs to, so the button
            // must also sit under the UIManager named after this title.
            await TapShownUntil(w => w.name == "Close Button" && w.GetComponentInParent<UIManager>()?.name == title + " Window",
                () => MenuScene.Hidden(MenuScene.Window(title)), "the window " + title + " closed");
            // The next turn taps a button of the camp itself, so the shutters have to be out of
            // the way first.
            await host.Settle(awaited: "the shutters to open");
        }

        await page.Keyboard.PressAsync("Escape");
        Assert.True(await host.Until(() => QuitShowing() && ShownWhole(CampFrame.quitQuestion)));
        await Screenshot($"camp-{scene}-quit-360x640.png");
        wrong.AddRange((await host.Ask(Reach.Unreachable)).Select(w => $"quit: {w}"));
        await TapCaptionUntil(CampFrame.quitNo, () => !QuitShowing(), "the quit prompt closed");
        await host.Settle(awaited: "the quit prompt to go");

        await TapCaptionUntil("Pause", () => ShownWhole(CampFrame.pauseTitle), "what tapping Pause shows");
        await FingerAcross("Effects Slider", 0.95f, 0.3f);
        Assert.True(await host.Until(() => Prefs.GetFloat(OptionKeys.sfxValue) is > 0.2f and < 0.4f));
        // The label is compared with the value the drag really stored: 0.314 is looked for as
        // "31%".
        var shown = (int)Math.Round(await host.Ask(() => Prefs.GetFloat(OptionKeys.sfxValue)) * 100f);
        Assert.True(await host.Until(() => ShownWhole(shown + "%")), "the effects volume as a whole percentage");
        await Screenshot($"camp-{scene}-pause-360x640.png");
        wrong.AddRange((await host.Ask(Reach.Unreachable)).Select(w => $"pause: {w}"));
        await TapCaptionUntil(CampFrame.resumeButton, () => !ShownWhole(CampFrame.pauseTitle), "what tapping " + CampFrame.resumeButton + " shows");

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
