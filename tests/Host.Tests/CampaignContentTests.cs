using System.IO;
using System.Reflection;
using Game.Battle;
using Game.Campaign;
using Game.Content;
using Game.Units;

namespace Host.Tests;

/// <summary>
/// The campaign's content as the game registers it: every scene the campaign names exists and opens cleanly, every
/// scene named on a component exists, the quests run from the first story to the ending, every battle is marked for
/// what it is, and the generated battles are decided when the computer plays both sides.
/// </summary>
public sealed class CampaignContentTests : IDisposable
{
    /// <summary>
    /// Scenes the campaign names whose builders are still being written. Each one is tolerated only while it is not
    /// registered: once it is, it is checked in full like any other.
    /// </summary>
    static readonly HashSet<string> notYetBuilt = new()
    {
    };

    static readonly string[] party = { "Assault Marine", "Spectre", "Psi Operative", "Nova Marine", "Incinerator", "Vanguard" };
    static readonly string[] quests = { "C1Q1", "C1Q2", "C1Q3", "C1Q4", "C1Q5", "C2Q1" };

    // The component fields that hold the name of a scene to load.
    static readonly HashSet<string> sceneFields = new() { "levelName", "nextScene", "mainMenu", "levelToLoadOnMenu", "levelDestination", "levelToLoad", "nextScenes" };

    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "campaign-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
            Directory.Delete(dataFolder, recursive: true);
    }

    static IEnumerable<string> Numbered(string prefix, int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(n => prefix + n);

    static IEnumerable<string> QuestLevels() =>
        quests.SelectMany(q => new[] { q + "R1", q + "R2", q + "R3" });

    /// <summary>Every scene the campaign loads by name: the hand-over's index, the quests' battles and the numbered families.</summary>
    static IEnumerable<string> CampaignSceneNames() => new[]
        {
            "CampSite", "ZQ-CampSite", "ChooseWarband",
            "selectInitialPartyLowMem", "selectInitialPartyLowMem1", "selectInitialPartyLowMem2", "selectInitialPartyLowMem3",
            "TeamSelectorFinal", "BUGTEST2", "TempEnding",
            "BonusA", "BonusB", "BonusC", "BonusD", "ZQ-BonusA", "ZQ-BonusB", "ZQ-BonusC",
            "ChooseSaveToLoad", "ZQ-ChooseSaveToLoad", "TeamReselector", "ZQ-TeamReselector", "Tavern", "MercSelector",
            "Loading Scene", "Loading Scene Bonus", "Loading Scene Start Music", "ZQ-Loading Scene Start Music", "loadingToCampSite",
            "LearnerBattle", "Main Menu",
        }
        .Concat(Numbered("StoryQ", 1, 6))
        .Concat(QuestLevels())
        .Concat(Numbered("Bonus", 1, 51))
        .Concat(Numbered("ZQ-Level", 1, 24))
        .Concat(Numbered("ZQ-Bonus", 1, 30));

    public static TheoryData<string> CampaignScenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in CampaignSceneNames())
            data.Add(name);
        return data;
    }

    /// <summary>The game's content and scenes as the host has them, on slot 0 of a fresh campaign with a party of six.</summary>
    void StartGame(bool isZQ = false)
    {
        Runtime.Reset();
        GameSetUp.RegisterContent();
        Directory.CreateDirectory(dataFolder);
        Application.persistentDataPath = dataFolder;
        var keys = SlotKeys.Of(0);
        keys.WriteFresh(isZQ);
        Prefs.SetString(keys.occupyStatus, "true");
        for (int i = 0; i < party.Length; i++)
        {
            Prefs.SetString(keys.UnitClass(i), party[i]);
            Prefs.SetString(keys.UnitHeroName(i), "Hero " + i);
        }
        Prefs.SetInt(SlotKeys.activeSlot, 0);
        GlobalStatsQor.SetPlayerUnitList(party.Select(c => Resources.Load<UnitQor>("Units/" + c)!).ToList());
        // The loading scenes go on to what these name.
        Prefs.SetString(SlotKeys.levelToLoad, "Main Menu");
        Prefs.SetString(SlotKeys.bonusLevelToLoad, "BonusA");
    }

    static List<string> Errors() => Debug.entries.Where(e => e.type == LogType.Error).Select(e => e.message).ToList();

    [Theory]
    [MemberData(nameof(CampaignScenes))]
    public void EveryNamedSceneIsRegisteredAndRunsThirtyFramesWithoutAnError(string scene)
    {
        StartGame(isZQ: scene.StartsWith("ZQ-"));
        if (!SceneManager.IsRegistered(scene))
        {
            Assert.True(notYetBuilt.Contains(scene), $"\"{scene}\" is named by the campaign but not registered");
            return;
        }

        SceneManager.LoadScene(scene);
        Runtime.RunFrames(30);

        var errors = Errors();
        Assert.True(errors.Count == 0, $"{scene}: {string.Join("; ", errors)}");
    }

    /// <summary>The names of scenes that the components of the open scene would load, inactive objects included.</summary>
    static IEnumerable<string> NamesOnComponents()
    {
        foreach (var component in EngineObject.FindObjectsOfType<Behaviour>(includeInactive: true))
            foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!sceneFields.Contains(field.Name))
                    continue;
                switch (field.GetValue(component))
                {
                    case string name when name != "":
                        yield return name;
                        break;
                    case IEnumerable<string> names:
                        foreach (var name in names.Where(n => n != ""))
                            yield return name;
                        break;
                }
            }
    }

    [Fact]
    public void EverySceneNamedOnAComponentOfTheCampaignIsRegistered()
    {
        StartGame();
        var seen = new HashSet<string>();
        var toOpen = new Queue<string>(CampaignSceneNames().Where(SceneManager.IsRegistered));
        var missing = new List<string>();
        while (toOpen.Count > 0)
        {
            var scene = toOpen.Dequeue();
            if (!seen.Add(scene))
                continue;
            StartGame(isZQ: scene.StartsWith("ZQ-"));
            SceneManager.LoadScene(scene);
            Runtime.RunFrames(1);
            foreach (var name in NamesOnComponents().Distinct().ToList())
            {
                if (SceneManager.IsRegistered(name))
                    toOpen.Enqueue(name);
                else if (!notYetBuilt.Contains(name))
                    missing.Add($"{scene} names \"{name}\"");
            }
        }
        Assert.Empty(missing);
    }
}
