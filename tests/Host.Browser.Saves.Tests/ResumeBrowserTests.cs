/*
 * Plays a campaign battle inside the test process, saves it into slot 1 of a data folder, and
 * checks that a player can resume it through the page. InitializeAsync hands
 * StoreABattleInProgress to the host as its data preparation, so only the stored preferences carry
 * the battle over. The test then goes through the load menu and the choice screen and compares the
 * live board with the saved one.
 */
using System.IO;
using Game.Battle;
using Game.BattleUI;
using Game.Campaign;
using Game.Content;
using Game.Inventory;

namespace Host.Tests;

/// <summary>
/// A battle in progress as a player resumes it in the page: the load screen, the slot, "Resume battle", the battle's
/// opening screen, and the board as it was saved.
/// </summary>
public sealed class ResumeBrowserTests : BrowserTestBase
{
    /// <summary>
    /// Each name serves both as a slot's unit class and as a resource name under "Units/", so it
    /// has to exist as both.
    /// </summary>
    static readonly string[] party = { "Vanguard", "Spectre", "Medic" };

    public override async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: null, prepareData: StoreABattleInProgress);
        await base.InitializeAsync();
    }

    /// <summary>Slot 1 with a party that fought the campaign battle some way: a hero hurt and turned, saved as a computer turn ends.</summary>
    static void StoreABattleInProgress(string dataFolder)
    {
        // The engine's state is static and shared with the host in this process, hence a reset
        // before the battle is set up and another once it is stored.
        Runtime.Reset();
        ContentCatalog.Register();
        CampaignBattleScene.Register();
        Application.persistentDataPath = dataFolder;
        var store = new FilePrefsStore(Path.Combine(dataFolder, Host.GameLoop.preferencesFile));
        Prefs.Use(store);
        var keys = SlotKeys.Of(1);
        keys.WriteFresh(isZQ: false);
        Prefs.SetString(keys.occupyStatus, "true");
        for (int i = 0; i < party.Length; i++)
        {
            Prefs.SetString(keys.UnitClass(i), party[i]);
            Prefs.SetString(keys.UnitHeroName(i), "Hero " + i);
        }
        // Slot 1 is active only while the battle is played and saved; the key is deleted before
        // the store is written, so the page has to choose the slot itself.
        Prefs.SetInt(SlotKeys.activeSlot, 1);
        GlobalStatsQor.SetPlayerUnitList(party.Select(c => Resources.Load<Game.Units.UnitQor>("Units/" + c)!).ToList());

        SceneManager.LoadScene(CampaignBattleScene.sceneName);
        Runtime.RunFrames(2);
        UnitControl.AutoPlaceUnit();
        GameControlQor.instance!.equipMgr!.EquipInventoryItems();
        Runtime.RunSeconds(3f);
        var hero = UnitControl.GetAllUnitsOfFaction(0)[1];
        // Lost hit points and a turned hero give the save something a freshly deployed battle
        // would not have.
        hero.HP -= 3;
        hero.transform.rotation = Quaternion.Euler(0f, 200f, 0f);
        Assert.True(UITesk.instance!.saveMgr!.SaveBattleInProgress());
        Prefs.SetInt(keys.isBattleInProgress, 1);
        Prefs.SetString(keys.battleLevelInProgress, CampaignBattleScene.sceneName);
        Prefs.DeleteKey(SlotKeys.activeSlot);
        store.Save();
        Runtime.Reset();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    public async Task APlayerResumesTheSavedBattleAndFindsItsUnitsWhereTheyWere(int width, int height)
    {
        await OpenPage(width, height, ready: drivesWithSprites);

        await Open(SlotScreens.loadMenu);
        await TapShown(w => w.TryGetComponent<SaveSlot>(out var slot) && slot.slotNum == 1, 400);
        await TapCaption("Yes", 400);
        Assert.True(await InScene(SlotScreens.chooseSaveToLoad));
        await TapCaption(SlotScreens.resumeBattle, 400);
        Assert.True(await InScene(CampaignBattleScene.sceneName));
        await TapShown(Caption("Begin"), onBoard: true);

        // The log line alone could come before the units are restored, so the wait also needs an
        // empty list of mismatches. The message is read even when the wait succeeds.
        Assert.True(await host.Until(() => Debug.HasLogged("Load Battle In Progress Entered") && SavedBoard.Mismatches(SavedBoard.Live()).Length == 0, 400),
            string.Join("; ", await host.Ask(() => SavedBoard.Mismatches(SavedBoard.Live()))));
        Assert.Equal(6, await host.Ask(() => UnitControl.GetAllUnit().Count));
        // The HUD is up and the placement panel is away: the resumed battle is past deployment.
        Assert.True(await host.Until(() => UITesk.instance!.HUDObj!.activeSelf && !UITesk.instance.uiUnitPlacement!.gameObject.activeSelf));
        await TapShown(Caption("Close"), onBoard: true);
        await host.Await(() => !UITesk.IsCursorOnUI(new Vector2(Screen.width / 2f, Screen.height / 2f)), "the objectives to close over the board", 400);
        await Screenshot($"resumed-battle-{width}x{height}.png");
    }
}
