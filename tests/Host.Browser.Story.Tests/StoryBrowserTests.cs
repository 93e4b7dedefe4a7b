using System.IO;
using Engine.UI;
using Game.Campaign;
using Game.Content;
using Host;

namespace Host.Tests;

/// <summary>
/// The story screens in the page, by touch at phone size and at desktop size: a paged story read with Previous and
/// Next into its battle, the first story's dialogs into the first battle, a warband chosen in the review, and the
/// camp of a new game opening on the first chapter's story.
/// </summary>
public sealed class StoryBrowserTests : BrowserTestBase
{
    async Task StartHost(string scene, Action<string>? prepareData, params string[] standIns)
    {
        host = await RunningHost.StartAsync(scene: scene, prepareData: prepareData);
        await StandInsWhereMissing(standIns);
    }

    // Slot 1 is a game just begun; the camp's tutorial offer was answered before.
    static void StoreNewGame(string dataFolder)
    {
        var store = new FilePrefsStore(Path.Combine(dataFolder, GameLoop.preferencesFile));
        Prefs.Use(store);
        SlotKeys.Of(1).WriteFresh(isZQ: false);
        Prefs.SetString(SlotKeys.tutorialWindowShown1, "true");
        store.Save();
    }

    // The page shown, typed to its end, and drawn whole inside the screen.
    static string? ReadPage()
    {
        var pages = EngineObject.FindObjectsOfType<StoryTextManager>().Single().typeWriters
            .Where(t => t!.gameObject.activeInHierarchy).ToList();
        if (pages.Count != 1 || pages[0]!.isActive)
            return null;
        var label = pages[0]!.GetComponent<Label>()!;
        return Shown(w => w == label) == null ? null : label.text;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    public async Task APlayerReadsTheStoriesByTapAndChoosesAWarband(int width, int height)
    {
        await StartHost("StoryQ2", null, "C1Q1R1", "C1Q2R1", "selectInitialPartyLowMem2");
        await OpenPage(width, height, ready: drivesWithSprites);
        string size = $"{width}x{height}";
        await Open("StoryQ2");
        var pages = await host.Ask(() => Resources.Load<StoryTexts>(StoryTexts.path)!.Of("StoryQ2")!.pages.ToList());

        await TapCaption(StoryScenes.previous);
        Assert.True(await host.Until(() => ReadPage() == pages[0], 600));
        await Screenshot($"story-page-{size}.png");
        for (int i = 1; i < pages.Count; i++)
        {
            await TapCaption(StoryScenes.next);
            int shown = i;
            Assert.True(await host.Until(() => ReadPage() == pages[shown], 600), $"page {shown + 1}");
        }
        await TapCaption(StoryScenes.previous);
        Assert.True(await host.Until(() => ReadPage() == pages[^2], 600));
        await TapCaption(StoryScenes.next);
        await TapCaption(StoryScenes.next);
        Assert.True(await InScene("C1Q2R1"));

        await Open("StoryQ1");
        var dialogs = await host.Ask(() => Resources.Load<StoryTexts>(StoryTexts.path)!.Of("StoryQ1")!.dialogs.Count);
        for (int k = 0; k < dialogs; k++)
        {
            int open = k;
            Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<StoryDialogManager>().Single()
                .dialogWindows[open]!.controlsEnabled, 400), $"dialog {open + 1}");
            if (k == 0)
                await Screenshot($"story-dialog-{size}.png");
            await TapCaption(StoryScenes.next);
        }
        Assert.True(await InScene("C1Q1R1"));

        await Open(StoryScenes.chooseWarband);
        Assert.True(await host.Until(() => Shown(w => w is Label { text: "Talaren's Swords" } && !w.TryGetComponent<Button>(out _)
            && w.transform.parent?.GetComponent<Button>() == null) != null));
        await TapCaptionUntil("The Black Watch", () => EngineObject.FindObjectsOfType<LoadSpecifiedLevel>().Single().warbandName!.text == "The Black Watch", "what tapping The Black Watch shows");
        await Screenshot($"story-warband-{size}.png");
        await TapCaption(StoryScenes.choose);
        Assert.True(await InScene("selectInitialPartyLowMem2"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    public async Task ANewGamesCampOpensOnTheFirstChapterUntilBeginIsTapped(int width, int height)
    {
        await StartHost(CampSiteBuilder.sceneName, StoreNewGame);
        await OpenPage(width, height, ready: drivesWithSprites);
        // Its paragraph: the title is also the first chapter tab's.
        string story = await host.Ask(() => Resources.Load<StoryTexts>(StoryTexts.path)!.firstChapter!.text);
        await Open(CampSiteBuilder.sceneName);
        Assert.True(await host.Until(() => ShownWhole(story)));
        await Screenshot($"story-chapter-{width}x{height}.png");

        await TapCaptionUntil(CampSiteBuilder.chapterStoryButton, () => !ShownWhole(story), "what tapping " + CampSiteBuilder.chapterStoryButton + " shows");
        Assert.Equal("true", await host.Ask(() => Prefs.GetString(SlotKeys.Of(1).ChapterStoryTold(1))));
        // The camp takes taps again.
        Assert.True(await host.Until(() => Shown(Caption(CampSiteBuilder.questButton)) is { } w
            && InterfaceCamera.Raycast(w.screenRect.center) == w.gameObject));

        await Open(CampSiteBuilder.sceneName);
        // The camp has come in and takes taps: a story it opened on would be over it by now.
        await host.Settle(() => Shown(Caption(CampSiteBuilder.questButton)) is { } w && InterfaceCamera.Raycast(w.screenRect.center) == w.gameObject,
            "the camp to come in");
        Assert.Null(await host.Ask(() => Shown(w => w is Label l && l.text == story)?.name));
    }
}
