using System.IO;
using Engine.UI;
using Game.Campaign;
using Game.Content;

namespace Host.Tests;

/// <summary>
/// The device a page reports reaches the game: an Android phone's page makes the game mobile and Android, so the
/// camp it opens next has no on-screen Back (the phone's own back key does that); a desktop page keeps it.
/// </summary>
public sealed class DeviceBrowserTests : BrowserTestBase
{
    const string androidAgent =
        "Mozilla/5.0 (Linux; Android 14; Pixel 8) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/126.0.0.0 Mobile Safari/537.36";

    public override async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: SceneHandOver.mainMenu, prepareData: dataFolder =>
        {
            var store = new FilePrefsStore(Path.Combine(dataFolder, GameLoop.preferencesFile));
            Prefs.Use(store);
            SlotKeys.Of(1).WriteFresh(isZQ: false);
            Prefs.SetString(SlotKeys.tutorialWindowShown1, "Shown");
            store.Save();
        });
        await base.InitializeAsync();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ThePagesDeviceDecidesTheCampsOnScreenBack(bool androidPhone)
    {
        await NewPage(androidPhone
            ? new() { ViewportSize = new() { Width = 844, Height = 390 }, HasTouch = true, IsMobile = true, UserAgent = androidAgent }
            : new() { ViewportSize = new() { Width = 1280, Height = 720 } });
        await GoToHost();
        Assert.True(await host.Until(() => Application.isMobilePlatform == androidPhone && (Application.platform == "Android") == androidPhone),
            await host.Ask(() => Application.platform + " " + Application.isMobilePlatform));

        await host.Ask(() => { SceneManager.LoadScene(CampSiteBuilder.sceneName); return true; });
        Assert.True(await InScene(CampSiteBuilder.sceneName));
        // The hiders act as the camp's objects start, in its first frames.
        int opened = await host.Ask(() => Time.frameCount);
        Assert.True(await host.Until(() => Time.frameCount > opened + 3));
        Assert.Equal(!androidPhone, await host.Ask(() => EngineObject.FindObjectsOfType<Button>(includeInactive: true)
            .Single(b => b.label?.text == CampFrame.backCaption).gameObject.activeInHierarchy));
    }
}
