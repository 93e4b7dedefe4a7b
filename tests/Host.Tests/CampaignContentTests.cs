/*
 * Checks the registered campaign content without a browser, by loading scenes straight into the
 * runtime and stepping frames. CampaignSceneNames is the shared list behind the per-scene theory
 * and the searches, and StartGame must run before a scene is loaded or looked up. Two helpers then
 * read the open scene: FollowingScene for the walk along the quests and Battle for the checks on
 * progress markers. Runtime, Prefs and SceneManager are static, so a test opens its scenes one
 * after another.
 */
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
    static readonly string[] party = { "Assault Marine", "Spectre", "Psi Operative", "Nova Marine", "Incinerator", "Vanguard" };
    /// <summary>
    /// The order is the order of play: the quest at position q is preceded by the story scene
    /// numbered q + 1, so C2Q1 at position 5 goes with StoryQ6.
    /// </summary>
    static readonly string[] quests = { "C1Q1", "C1Q2", "C1Q3", "C1Q4", "C1Q5", "C2Q1" };

    // The component fields that hold the name of a scene to load.
    static readonly HashSet<string> sceneFields = new() { "levelName", "nextScene", "mainMenu", "levelToLoadOnMenu", "levelDestination", "levelToLoad", "nextScenes" };

    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "campaign-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a folder that is not there throws, which would happen if a test failed before
        // StartGame made it.
        if (Directory.Exists(dataFolder))
            Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>
    /// Both ends are included: 1 to 6 gives a count of 6 - 1 + 1 = 6, from StoryQ1 to StoryQ6.
    /// </summary>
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
        // Some tests call this again for each scene they open, so it begins with a reset and
        // registers the scenes anew. The data path is set before the first preference is written.
        Runtime.Reset();
        GameScenes.RegisterAll();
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
        Assert.True(SceneManager.IsRegistered(scene), $"\"{scene}\" is named by the campaign but not registered");

        SceneManager.LoadScene(scene);
        Runtime.RunFrames(30);

        var errors = Errors();
        Assert.True(errors.Count == 0, $"{scene}: {string.Join("; ", errors)}");
    }

    /// <summary>The names of scenes that the components of the open scene would load, inactive objects included.</summary>
    static IEnumerable<string> NamesOnComponents()
    {
        // The names are produced lazily from whatever scene is open, so a caller must run through
        // them before loading the next one.
        foreach (var component in EngineObject.FindObjectsOfType<Behaviour>(includeInactive: true))
            foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!sceneFields.Contains(field.Name))
                    continue;
                // A null value matches neither case and is skipped. An empty string fails the
                // first case's condition and is no sequence of strings either, so it too yields
                // nothing.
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
        // Scenes must be registered before the queue is filled, since its filter asks for that at
        // once.
        StartGame();
        var seen = new HashSet<string>();
        var toOpen = new Queue<string>(CampaignSceneNames().Where(SceneManager.IsRegistered));
        var missing = new List<string>();
        while (toOpen.Count > 0)
        {
            var scene = toOpen.Dequeue();
            // Scenes can name one another in circles, and a name can be queued several times;
            // opening each only once is what lets the queue run empty.
            if (!seen.Add(scene))
                continue;
            StartGame(isZQ: scene.StartsWith("ZQ-"));
            SceneManager.LoadScene(scene);
            Runtime.RunFrames(1);
            foreach (var name in NamesOnComponents().Distinct().ToList())
            {
                // Unregistered names are gathered with the scene that holds them, so one run
                // reports them all.
                if (SceneManager.IsRegistered(name))
                    toOpen.Enqueue(name);
                else
                    missing.Add($"{scene} names \"{name}\"");
            }
        }
        Assert.Empty(missing);
    }

    /// <summary>The scene the campaign goes on to from the scene: a battle's next scene, or on a quest's final level the story its win queues; a story's way out.</summary>
    string? FollowingScene(string scene)
    {
        // Each step begins from a fresh game, so the answer depends on the scene asked about and
        // not on the steps before it.
        StartGame();
        SceneManager.LoadScene(scene);
        Runtime.RunFrames(2);
        if (GameControlQor.instance.Exists())
        {
            var marker = GameObject.Find("ProgressManager")?.GetComponent<ProgressManager>();
            if (marker.Exists() && marker.isFinalQuestLevel)
            {
                // The camp's quest button then takes the queued story, as the override table has it.
                marker.OverrideNextLevel();
                if (Prefs.GetString(SlotKeys.active.overrideNextScene) is { Length: > 0 } story)
                    return story;
            }
            return GameControlQor.instance.nextScene;
        }
        // A scene without a battle controller is read as a story: text managers are searched
        // before dialog managers, and the first exit that exists wins. With none the result is
        // null, which the caller reports as leading nowhere.
        var exit = EngineObject.FindObjectsOfType<StoryTextManager>(includeInactive: true).Select(s => s.loadSpecLvl)
            .Concat(EngineObject.FindObjectsOfType<StoryDialogManager>(includeInactive: true).Select(s => s.levelLoad))
            .FirstOrDefault(l => l.Exists());
        return exit?.levelName;
    }

    [Fact]
    public void TheQuestsRunFromTheFirstStoryThroughEveryBattleToTheEnding()
    {
        // Four scenes for each of six quests and the ending make 25 entries, starting StoryQ1,
        // C1Q1R1, C1Q1R2, C1Q1R3, StoryQ2.
        var expected = new List<string>();
        for (int q = 0; q < quests.Length; q++)
            expected.AddRange(new[] { "StoryQ" + (q + 1), quests[q] + "R1", quests[q] + "R2", quests[q] + "R3" });
        expected.Add("TempEnding");

        var path = new List<string> { "StoryQ1" };
        // The loop is bound to end: a scene that comes up twice fails the test, and only
        // registered scenes are added.
        while (path[^1] != "TempEnding")
        {
            var next = FollowingScene(path[^1]);
            Assert.False(string.IsNullOrEmpty(next), $"{path[^1]} leads nowhere, after {string.Join(", ", path)}");
            Assert.False(path.Contains(next!), $"{path[^1]} leads back to {next}: {string.Join(", ", path)}");
            Assert.True(SceneManager.IsRegistered(next), $"{path[^1]} leads to \"{next}\", which is not registered");
            path.Add(next!);
        }
        Assert.Equal(expected, path);
    }

    /// <summary>The battle's progress marker and its controller's ways on, once its scene is open; none for a scene that is no battle.</summary>
    static (ProgressManager marker, string nextScene, string camp)? Battle(string scene)
    {
        // The caller must have run StartGame. Unlike FollowingScene, this gives the controller's
        // own next scene and takes no account of a queued story.
        SceneManager.LoadScene(scene);
        Runtime.RunFrames(1);
        var marker = GameObject.Find("ProgressManager")?.GetComponent<ProgressManager>();
        if (!GameControlQor.instance.Exists() || !marker.Exists())
            return null;
        return (marker, GameControlQor.instance.nextScene, GameControlQor.instance.mainMenu);
    }

    [Fact]
    public void OnlyTheThirdBattleOfEachQuestIsItsFinalLevelAndEveryQuestBattleCarriesItsQuest()
    {
        StartGame();
        var wrong = new List<string>();
        foreach (var quest in quests)
            foreach (var scene in new[] { quest + "R1", quest + "R2", quest + "R3" })
            {
                // Value throws when the scene is no battle, so a quest level without a marker
                // stops the test here instead of joining the list.
                var (marker, _, _) = Battle(scene)!.Value;
                if (marker.questID != quest || marker.isFinalQuestLevel != scene.EndsWith("R3") || marker.isBonusLevel)
                    wrong.Add($"{scene}: quest \"{marker.questID}\", final {marker.isFinalQuestLevel}, bonus {marker.isBonusLevel}");
            }
        Assert.Empty(wrong);
    }

    [Fact]
    public void EveryBattleOutsideTheQuestsIsABonusLevelAndEveryBattleHasAWayOnAndACamp()
    {
        // The ZQ-Level scenes count as quest levels here although they are not in the quests list,
        // which gives 18 + 24 = 42 names that must not be marked as bonus.
        var questLevels = QuestLevels().Concat(Numbered("ZQ-Level", 1, 24)).ToHashSet();
        StartGame();
        var wrong = new List<string>();
        foreach (var scene in CampaignSceneNames().Where(SceneManager.IsRegistered))
        {
            StartGame(isZQ: scene.StartsWith("ZQ-"));
            // Scenes that are no battle give null, which the pattern does not match, so they are
            // passed over.
            if (Battle(scene) is not var (marker, next, camp))
                continue;
            // The two sides must differ, so equality is the error. Bonus1 marked as bonus gives
            // true against false and passes; C1Q1R1 marked as bonus gives true against true and is
            // listed.
            if (marker.isBonusLevel == questLevels.Contains(scene))
                wrong.Add($"{scene}: bonus level {marker.isBonusLevel}");
            if (marker.isFinalQuestLevel && !QuestLevels().Contains(scene))
                wrong.Add($"{scene}: final level of \"{marker.questID}\"");
            if (!SceneManager.IsRegistered(next) || !SceneManager.IsRegistered(camp))
                wrong.Add($"{scene}: leads to \"{next}\", camp \"{camp}\"");
        }
        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData("BonusA")]
    [InlineData("BonusB")]
    [InlineData("BonusC")]
    [InlineData("BonusD")]
    [InlineData("Bonus1")]
    [InlineData("Bonus26")]
    [InlineData("Bonus51")]
    [InlineData("ZQ-Level1")]
    [InlineData("ZQ-Level12")]
    [InlineData("ZQ-Level24")]
    [InlineData("ZQ-Bonus1")]
    [InlineData("ZQ-Bonus15")]
    [InlineData("ZQ-Bonus30")]
    public void ATrainingOrGeneratedBattlePlayedByTheComputerOnBothSidesEndsInADecision(string scene)
    {
        StartGame(isZQ: scene.StartsWith("ZQ-"));
        var turns = new List<string>();
        using var autoPlay = new AutoPlay(80, turns.Add);
        SceneManager.LoadScene(scene);

        int heroes = 0, hostiles = 0;
        Runtime.RunUntil(() =>
        {
            // Units are counted once, at the first check in round 1 that finds heroes, because
            // later losses would lower the numbers. If the battle ended before that, heroes stays
            // 0 and the first assertion fails.
            if (GameControlQor.roundCounter == 1 && heroes == 0)
                (heroes, hostiles) = (UnitControl.GetAllUnitsOfFaction(0).Count, UnitControl.GetAllUnit().Count(u => u.factionID != 0));
            return autoPlay.finished;
        }, 80 * 60f);

        Assert.Equal(party.Length, heroes);
        Assert.True(hostiles >= 3, $"{scene}: {hostiles} hostiles");
        // An undecided battle counts 0 and one decided twice counts 2; both fail, with the last
        // four turns in the message.
        Assert.True(autoPlay.decisions == 1, $"{scene}: decided {autoPlay.decisions} times; {string.Join("; ", turns.TakeLast(4))}");
        Assert.Empty(Errors());
    }
}
