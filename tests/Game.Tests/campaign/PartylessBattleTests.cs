/*
 * Saves a slot with a full party to a real file, cuts the file, then plays a restart that reads
 * what is left and enters the battle. The file lives in a temporary folder that Dispose deletes
 * after the test.
 */
using System.IO;

namespace Game.Tests;

/// <summary>A preferences file cut short loses the party: the slot's battle sends the player to make one instead of starting without.</summary>
public sealed class PartylessBattleTests : CampaignTest, IDisposable
{
    /// <summary>
    /// The random part keeps test runs from sharing a folder.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "partyless-" + Guid.NewGuid().ToString("N"));

    string file => Path.Combine(folder, "prefs.json");

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ABattleOfASlotWhoseHeroesWereCutOffOpensThePartyScreenInsteadOfABattleWithNoPlayer()
    {
        Prefs.Use(new FilePrefsStore(file));
        SlotKeys.Of(1).WriteFresh(isZQ: false);
        for (int hero = 0; hero < SlotKeys.heroCount; hero++)
            Prefs.SetString(SlotKeys.Of(1).UnitClass(hero), SaveManager.classNames[hero]);
        Prefs.Save();
        var text = File.ReadAllText(file);
        // Cut where the texts begin: the heroes' classes are lost, the numbers before them kept.
        File.WriteAllText(file, text[..text.IndexOf("\"string\"", StringComparison.Ordinal)]);

        // The reset drops the state in memory, so the scenes, the data folder, the load listener
        // and the store are set up again before the slot is activated.
        Runtime.Reset();
        GameScenes.RegisterAll();
        Application.persistentDataPath = dataFolder;
        SceneManager.sceneLoaded += scene => loads.Add(scene.name);
        Prefs.Use(new FilePrefsStore(file));
        // Proves that the cut file still loads and that only the texts are gone.
        Assert.Equal(1, Prefs.GetInt(SlotKeys.activeSlot));
        var loader = new GameObject("SaveManager").AddComponent<SaveManager>();
        loader.availableUnitList = SaveManager.ClassTemplates();
        loader.ActivateSlot(1);

        SceneManager.LoadScene(CampaignBattleScene.sceneName);
        Runtime.RunUntil(() => active == StoryScenes.chooseWarband, 30f);

        Assert.Equal(StoryScenes.chooseWarband, active);
        Assert.Equal(1, Debug.entries.Count(e => e.type == LogType.Error && e.message.Contains("the slot holds no party")));
        Assert.False(Debug.HasLogged("Player Faction Does not Exist"));
    }
}
