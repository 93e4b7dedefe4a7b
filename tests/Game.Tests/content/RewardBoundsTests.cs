namespace Game.Tests;

/// <summary>
/// The searches of the campaign's battles find more as the campaign goes on: one or two items in its first battles,
/// two to four in its last, never fewer than in the battle before.
/// </summary>
public class RewardBoundsTests : GameTest
{
    static readonly string[] questBattles = Enumerable.Range(1, 5)
        .SelectMany(q => Enumerable.Range(1, 3).Select(r => $"C1Q{q}R{r}"))
        .Concat(Enumerable.Range(1, 3).Select(r => $"C2Q1R{r}")).ToArray();

    /// <summary>The fewest and most items a search draws with these bounds, as the reward manager draws them.</summary>
    static (int fewest, int most) Drawn(LootTable bounds)
    {
        int below = Math.Max(bounds.maxRewardNum - 1, bounds.minRewardNum);
        return (bounds.minRewardNum, below > bounds.minRewardNum ? below - 1 : bounds.minRewardNum);
    }

    [Theory]
    [InlineData(1, 4, 1, 2)]
    [InlineData(1, 5, 1, 3)]
    [InlineData(2, 6, 2, 4)]
    [InlineData(2, 2, 2, 2)]
    [InlineData(2, 3, 2, 2)]
    public void TheDrawnCountsAreThoseASearchFinds(int min, int max, int fewest, int most)
    {
        var rewards = new GameObject("RewardManager").AddComponent<RewardManager>();
        (rewards.minRewardNum, rewards.maxRewardNum) = (min, max);
        Runtime.RunFrames(1);
        var counts = new HashSet<int>();
        foreach (float draw in new[] { 0f, 0.5f, 1f, 2f, 3f, 4f, 5f, 999f })
        {
            Engine.Random.Script(draw);
            counts.Add(Random.Range(rewards.minRewardNum, rewards.maxRewardNum));
        }
        Assert.Equal((fewest, most), (counts.Min(), counts.Max()));
        Assert.Equal((fewest, most), Drawn(new LootTable { minRewardNum = min, maxRewardNum = max }));
    }

    /// <summary>A set of battles in the order the campaign plays them, each with its reward bounds.</summary>
    static List<(string name, LootTable? bounds)> Set(string set)
    {
        if (set == "quests")
            return questBattles.Where(name => ContentCatalog.AllPaths().Contains(BattleCatalogue.folder + name))
                .Select(name => (name, ContentCatalog.ReadData<BattleDefinition>(BattleCatalogue.folder + name)?.rewardBounds)).ToList();
        return GeneratedBattles.All().Where(b => b.scene.StartsWith(set, StringComparison.Ordinal) && char.IsDigit(b.scene[set.Length]))
            .OrderBy(b => int.Parse(b.scene[set.Length..])).Select(b => (b.scene, b.battle.rewardBounds)).ToList();
    }

    [Theory]
    [InlineData("quests", "C1Q1R1", "C2Q1R3")]
    [InlineData("Bonus", "Bonus1", "Bonus51")]
    [InlineData("ZQ-Level", "ZQ-Level1", "ZQ-Level24")]
    [InlineData("ZQ-Bonus", "ZQ-Bonus1", "ZQ-Bonus30")]
    public void EachSetsSearchesRiseFromOneOrTwoItemsToTwoToFour(string set, string first, string last)
    {
        var battles = Set(set);
        Assert.NotEmpty(battles);
        var counts = new List<(string name, int fewest, int most)>();
        foreach (var (name, bounds) in battles)
        {
            Assert.True(bounds != null, $"{name} has no reward bounds, so its search finds nothing");
            var (fewest, most) = Drawn(bounds!);
            counts.Add((name, fewest, most));
        }

        if (counts[0].name == first)
            Assert.Equal((1, 2), (counts[0].fewest, counts[0].most));
        if (counts[^1].name == last)
            Assert.Equal((2, 4), (counts[^1].fewest, counts[^1].most));
        for (int i = 1; i < counts.Count; i++)
            Assert.True(counts[i].fewest >= counts[i - 1].fewest && counts[i].most >= counts[i - 1].most,
                $"{counts[i].name} finds {counts[i].fewest}-{counts[i].most} items, fewer than {counts[i - 1].name}'s {counts[i - 1].fewest}-{counts[i - 1].most}");
    }
}
