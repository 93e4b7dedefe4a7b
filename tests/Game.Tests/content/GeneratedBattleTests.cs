/*
 * Opens the numbered and training battles by scene name and checks their markers, where winning
 * leads, and whether the board can be played. RegisterBattles sets up the catalogue, the generated
 * battles, the training copies, a fresh save slot and the party; the constructor calls it, and a
 * test that resets the engine to reopen a battle calls it again. Open loads a scene and runs two
 * frames, after which tests read the scene's managers or the saved preferences. One test compares
 * definitions straight from the rules without opening scenes, and another works on a damaged copy
 * of the content folder.
 */
using System.IO;

namespace Game.Tests;

/// <summary>The numbered and training battles as their scenes load: what they are marked as, where they lead, and boards that can be fought on.</summary>
public sealed class GeneratedBattleTests : GameTest, IDisposable
{
    /// <summary>
    /// The number of names matters too: a battle must offer at least this many placement tiles.
    /// </summary>
    static readonly string[] party = { "Assault Marine", "Spectre", "Psi Operative", "Nova Marine", "Incinerator", "Vanguard" };

    /// <summary>
    /// Only a path until CopyFolder fills it, which is why Dispose asks whether the folder exists.
    /// The GUID keeps runs apart.
    /// </summary>
    readonly string copiedContent = Path.Combine(Path.GetTempPath(), "generated-battles-" + Guid.NewGuid().ToString("N"));

    public GeneratedBattleTests() => RegisterBattles();

    public void Dispose()
    {
        if (Directory.Exists(copiedContent))
            Directory.Delete(copiedContent, recursive: true);
    }

    static void RegisterBattles()
    {
        BattleCatalogue.Register();
        GeneratedBattles.Register();
        TrainingCopies.Register();
        SlotKeys.Of(0).WriteFresh(isZQ: false);
        GlobalStatsQor.SetPlayerUnitList(party.Select(c => Resources.Load<UnitQor>("Units/" + c)!).ToList());
    }

    static void Open(string scene)
    {
        SceneManager.LoadScene(scene);
        Runtime.RunFrames(2);
    }

    static ProgressManager Marker() => GameObject.Find("ProgressManager")!.GetComponent<ProgressManager>()!;

    /// <summary>
    /// Only the ZQ-Bonus battles carry their number in bonusNum; Bonus51 and the lettered ones keep
    /// 0. A ZQ level leads to the next number, 23 to 24, and the last one, 24, leads back to the
    /// camp.
    /// </summary>
    [Theory]
    [InlineData("BonusA", true, 0, false, 0, "CampSite", "CampSite")]
    [InlineData("BonusD", true, 0, false, 0, "CampSite", "CampSite")]
    [InlineData("Bonus1", true, 0, false, 0, "CampSite", "CampSite")]
    [InlineData("Bonus51", true, 0, false, 0, "CampSite", "CampSite")]
    [InlineData("ZQ-BonusA", true, 0, true, 0, "ZQ-CampSite", "ZQ-CampSite")]
    [InlineData("ZQ-BonusC", true, 0, true, 0, "ZQ-CampSite", "ZQ-CampSite")]
    [InlineData("ZQ-Level1", false, 0, true, 1, "ZQ-Level2", "ZQ-CampSite")]
    [InlineData("ZQ-Level23", false, 0, true, 23, "ZQ-Level24", "ZQ-CampSite")]
    [InlineData("ZQ-Level24", false, 0, true, 24, "ZQ-CampSite", "ZQ-CampSite")]
    [InlineData("ZQ-Bonus1", true, 1, true, 0, "ZQ-CampSite", "ZQ-CampSite")]
    [InlineData("ZQ-Bonus30", true, 30, true, 0, "ZQ-CampSite", "ZQ-CampSite")]
    public void EachBattleIsMarkedForWhatItIsAndLeadsOn(string scene, bool isBonusLevel, int bonusNum, bool isZQ, int questNumZQ, string nextScene, string camp)
    {
        Open(scene);

        var marker = Marker();
        Assert.Equal((isBonusLevel, bonusNum, isZQ, questNumZQ, false, ""), (marker.isBonusLevel, marker.bonusNum, marker.isZQ, marker.questNumZQ, marker.isFinalQuestLevel, marker.questID));
        Assert.Equal((nextScene, camp), (GameControlQor.instance!.nextScene, GameControlQor.instance.mainMenu));
    }

    [Fact]
    public void WinningAZQLevelOpensTheNextOneAndWinningAnExtraMissionMarksIt()
    {
        var slot = SlotKeys.active;
        // Five levels are available and the fifth is won, so the count must rise to 6 and the
        // level in progress must move to ZQ-Level6. The extra mission won afterwards must leave
        // both as they are and set only its own mark.
        Prefs.SetInt(slot.campaignLevelsAvailable, 5);
        Open("ZQ-Level5");
        GameControlQor.UpdateCompletionAndReturnToCamp();
        Assert.Equal((6, "ZQ-Level6"), (Prefs.GetInt(slot.campaignLevelsAvailable), Prefs.GetString(slot.levelInProgress)));

        Open("ZQ-Bonus12");
        GameControlQor.UpdateCompletionAndReturnToCamp();
        Assert.Equal(("true", 6, "ZQ-Level6"), (Prefs.GetString(slot.ExtraMissionCompleted(12)), Prefs.GetInt(slot.campaignLevelsAvailable), Prefs.GetString(slot.levelInProgress)));
    }

    [Theory]
    [InlineData("BonusB", false, "CampSite")]
    [InlineData("Bonus40", true, "CampSite")]
    [InlineData("ZQ-BonusA", false, "ZQ-CampSite")]
    [InlineData("ZQ-Bonus20", true, "ZQ-CampSite")]
    public void WinningATrainingOrBonusBattleLeavesTheLevelInProgressWhereItWas(string scene, bool byNextButton, string destination)
    {
        var slot = SlotKeys.active;
        // This level is neither the battle opened nor its destination, so a write to
        // levelInProgress on the way out would show. The destination goes to levelToLoad instead.
        Prefs.SetString(slot.levelInProgress, "C1Q2R1");
        Open(scene);

        if (byNextButton)
            GameControlQor.LoadNextScene();
        else
            GameControlQor.UpdateCompletionAndReturnToCamp();

        Assert.Equal(("C1Q2R1", destination), (Prefs.GetString(slot.levelInProgress), Prefs.GetString(SlotKeys.levelToLoad)));
    }

    public static TheoryData<string> NumberedAndTrainingBattles()
    {
        var data = new TheoryData<string>();
        // The training battles are listed by hand; the numbered ones come from the generated list,
        // so a battle added there is tested without a change here.
        foreach (var scene in new[] { "BonusA", "BonusB", "BonusC", "BonusD", "ZQ-BonusA", "ZQ-BonusB", "ZQ-BonusC" })
            data.Add(scene);
        foreach (var (scene, _) in GeneratedBattles.All())
            data.Add(scene);
        return data;
    }

    /// <summary>The tiles a unit could walk to from the tile, units' tiles included, over the board's links.</summary>
    static HashSet<Tile> Reachable(Tile from)
    {
        var seen = new HashSet<Tile> { from };
        var open = new Queue<Tile>(seen);
        // Add returns false for a tile already seen, so a tile is queued at most once and the
        // search ends although links can lead back. Occupied tiles count as passable, or a
        // hostile's own tile could be missing and one hostile could hide another.
        while (open.Count > 0)
            foreach (var next in open.Dequeue().GetNeighbours())
                if ((next.walkable || next.unit.Exists()) && seen.Add(next))
                    open.Enqueue(next);
        return seen;
    }

    [Theory]
    [MemberData(nameof(NumberedAndTrainingBattles))]
    public void EveryBattleOpensWithRoomForThePartyAndEveryHostileWithinReach(string scene)
    {
        Open(scene);

        // The text "room or templates" belongs to the warning for a spawn that could not place its
        // full count, so a battle short of hostiles fails here even without an error.
        Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error || e.message.Contains("room or templates"));
        var ground = GridManager.GetAllTiles().Where(t => t.openForPlacement).ToList();
        Assert.True(ground.Count >= party.Length, $"{scene}: {ground.Count} placement tiles");
        var hostiles = UnitControl.GetAllUnit().Where(u => u.factionID != 0).ToList();
        Assert.NotEmpty(hostiles);
        // The search starts anew from every placement tile, so a single pocket cut off from a
        // hostile is enough to fail.
        foreach (var tile in ground)
        {
            var reach = Reachable(tile);
            Assert.All(hostiles, h => Assert.Contains(h.occupiedTile!, reach));
        }
        // The start and end texts fit their labels whole, on the screens of every size.
        var story = EngineObject.FindObjectOfType<StoryManager>()!;
        // Line breaks added by wrapping are turned back into spaces; text cut off by the label
        // would then differ. A story that held a line break of its own would fail this comparison.
        Assert.Equal(story.startStory, story.startStoryLbl!.printedText.Replace('\n', ' '));
        Assert.Equal(story.endStory, story.endStoryLbl!.printedText.Replace('\n', ' '));
        Assert.NotEqual("", story.startStory);
        Assert.NotEqual("", story.endStory);
    }

    [Fact]
    public void ABattleLaterInItsFamilyNeverFieldsFewerOrWeakerHostilesOnASmallerBoard()
    {
        var rules = Resources.Load<GeneratedBattleRules>(GeneratedBattleRules.path)!;
        foreach (var family in rules.families)
        {
            // Both ends of the family are included, hence the + 1: first 1 and last 24 give 24
            // battles.
            var battles = Enumerable.Range(family.first, family.last - family.first + 1).Select(n => GeneratedBattles.Make(rules, family, n)).ToList();
            // Finds the tier whose hostile list equals the spawn's templates in the same order.
            // The place in rules.tiers serves as the measure of strength, so tiers must be listed
            // from weakest to strongest.
            int Tier(BattleDefinition b) => rules.tiers.FindIndex(t => t.hostiles.SequenceEqual(b.factions[1].spawns[0].templates));
            for (int i = 1; i < battles.Count; i++)
            {
                var (before, now) = (battles[i - 1], battles[i]);
                string at = family.prefix + (family.first + i);
                Assert.True(now.factions[1].spawns[0].count >= before.factions[1].spawns[0].count, at);
                Assert.True(Tier(now) >= Tier(before), at);
                // A hex column has about half as many rows as the board's length, so a hex length
                // is halved before it is compared: hex 16 counts as 8 rows, the same as square 8.
                Assert.True(now.width >= before.width && now.length / (now.board == _TileType.Hex ? 2 : 1) >= before.length / (before.board == _TileType.Hex ? 2 : 1), at);
                Assert.True(now.winReward >= before.winReward, at);
            }
            // The steps above would also accept a family that stays flat, so the last battle must
            // field at least three times the first: from 4 hostiles to 12 or more.
            Assert.True(battles[^1].factions[1].spawns[0].count >= 3 * battles[0].factions[1].spawns[0].count, family.prefix);
        }
    }

    [Fact]
    public void ABattleOpensTheSameWayEveryTime()
    {
        List<(string, string)> Hostiles()
        {
            Open("Bonus30");
            return UnitControl.GetAllUnit().Where(u => u.factionID == 1).Select(u => (u.unitName, u.occupiedTile!.name + u.occupiedTile.pos)).ToList();
        }

        var first = Hostiles();
        // Everything is registered anew, the content catalogue first because RegisterBattles loads
        // unit templates. The generator is then seeded from the clock, so an equal opening cannot
        // come from the global random state.
        Runtime.Reset();
        ContentCatalog.Register();
        RegisterBattles();
        Random.InitState(Environment.TickCount);
        Assert.Equal(first, Hostiles());
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "ZQ-Level1 ZQ-Level24 ZQ-Bonus1 ZQ-Bonus30")]
    public void DamagedRulesAreLoggedAndCostOnlyTheBattlesTheyName(bool fileMissing, string stillMade)
    {
        // Works on a copy, so the damage does not touch the content that other tests load.
        CopyFolder(Resources.contentRoot, copiedContent);
        var file = Path.Combine(copiedContent, GeneratedBattleRules.path + ".json");
        // The quotes in the searched text matter: "Bonus" with its opening quote does not match
        // the prefix "ZQ-Bonus", so only one family loses its name.
        if (fileMissing)
            File.Delete(file);
        else
            File.WriteAllText(file, File.ReadAllText(file).Replace("\"prefix\": \"Bonus\"", "\"prefix\": \"\""));
        // The constructor has already registered battles from the undamaged rules, so the engine
        // is reset before the content root moves to the copy.
        Runtime.Reset();
        ContentCatalog.Register();
        Resources.contentRoot = copiedContent;

        var made = GeneratedBattles.All().Select(b => b.scene).ToList();

        Assert.True(LoggedError(GeneratedBattleRules.path));
        // A family with an empty prefix would name its battles by number alone, such as "12", so
        // names that begin with a digit are ruled out as well.
        Assert.DoesNotContain(made, scene => scene.StartsWith("Bonus") || char.IsDigit(scene[0]));
        Assert.All(stillMade.Split(' ', StringSplitOptions.RemoveEmptyEntries), scene => Assert.Contains(scene, made));
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, which catalogue paths depend on. File.Copy
            // throws if the target exists, so the destination has to be a new folder.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
