/*
 * Clicks a bonus button with slot 1 active and checks the scene name that the click leaves in the
 * "BonusLevelToLoad" preference. Click builds a new button for each call, so whatever carries over
 * from one click to the next lives in Prefs and the random generator. Tests therefore set the
 * quest and training keys first, then click. The ranges are checked by drawing hundreds of times
 * and collecting the level numbers in a set.
 */
namespace Game.Tests;

/// <summary>The bonus and quick-battle level a click names, over seeded draws.</summary>
public class BonusChoiceTests : CampaignTest
{
    public BonusChoiceTests() => Prefs.SetInt("ActiveSlot", 1);

    static string Click(Action<LoadSpecifiedLevel>? configure = null)
    {
        var button = new GameObject("Bonus Button").AddComponent<LoadSpecifiedLevel>();
        button.isLoadToBonus = true;
        configure?.Invoke(button);
        button.OnClick();
        return Prefs.GetString("BonusLevelToLoad");
    }

    /// <summary>
    /// The prefix is asserted first because the slice relies on its length. "Bonus7" gives 7, while
    /// "BonusA" makes int.Parse throw and fails the test.
    /// </summary>
    static int Number(string scene, string prefix)
    {
        Assert.StartsWith(prefix, scene);
        return int.Parse(scene[prefix.Length..]);
    }

    [Fact]
    public void TheFirstQuestPlaysTheTrainingLevelsInOrderThenDrawsFromOneToSeven()
    {
        SlotKeys.Of(1).WriteFresh(isZQ: false);
        Assert.Equal(new[] { "BonusA", "BonusB", "BonusC", "BonusD" }, Enumerable.Range(0, 4).Select(_ => Click()));
        Assert.All("ABCD", level => Assert.Equal("true", Prefs.GetString($"Slot 1Training Level {level} Played")));

        // Set equality catches a level out of range as well as one that is never drawn.
        var drawn = Enumerable.Range(0, 200).Select(_ => Number(Click(), "Bonus")).ToHashSet();
        Assert.Equal(Enumerable.Range(1, 7).ToHashSet(), drawn);
    }

    [Theory]
    [InlineData("", 1, 7)]
    [InlineData("C1Q2", 1, 18)]
    [InlineData("C1Q3", 5, 27)]
    [InlineData("C1Q4", 10, 36)]
    [InlineData("C1Q5", 15, 40)]
    [InlineData("C2Q1", 20, 51)]
    [InlineData("ZQ", 20, 51)]
    public void TheQuestChoosesTheRangeOfTheDraw(string quest, int from, int to)
    {
        Prefs.SetString("Slot 1 ActiveQuestNum", quest);
        // With a training level left unplayed, a click could name "BonusA", which Number cannot
        // parse.
        foreach (var level in "ABCD")
            Prefs.SetString($"Slot 1Training Level {level} Played", "true");
        // Only the two ends are compared, so enough draws are needed to hit both, even in the
        // widest range of 32 levels (20 to 51).
        var drawn = Enumerable.Range(0, 600).Select(_ => Number(Click(), "Bonus")).ToHashSet();
        Assert.Equal(from, drawn.Min());
        Assert.Equal(to, drawn.Max());
    }

    [Fact]
    public void QuickBattleOneAfterTheCampaignTookTrainingAStartsAtZQBonusBThenDrawsOneToFifteen()
    {
        SlotKeys.Of(1).WriteFresh(isZQ: false);
        Assert.Equal("BonusA", Click());
        // A ZQ slot's quest is "C1", which does not take the campaign's training levels itself.
        Prefs.SetString("Slot 1 ActiveQuestNum", "C1");

        Assert.Equal("ZQ-BonusB", Click(b => b.isZQQuickBattle1 = true));
        Assert.Equal("ZQ-BonusC", Click(b => b.isZQQuickBattle1 = true));
        // Training D is still unplayed here, yet the next clicks already draw numbers: this quick
        // battle leaves D out.
        Assert.Equal("", Prefs.GetString("Slot 1Training Level D Played"));
        var drawn = Enumerable.Range(0, 300).Select(_ => Number(Click(b => b.isZQQuickBattle1 = true), "ZQ-Bonus")).ToHashSet();
        Assert.Equal(Enumerable.Range(1, 15).ToHashSet(), drawn);
    }

    [Fact]
    public void QuickBattleTwoDrawsFromSixteenToThirty()
    {
        var drawn = Enumerable.Range(0, 300).Select(_ => Number(Click(b => b.isZQQuickBattle2 = true), "ZQ-Bonus")).ToHashSet();
        // Range takes a start and a count, so this is 16 to 30.
        Assert.Equal(Enumerable.Range(16, 15).ToHashSet(), drawn);
    }

    [Fact]
    public void TheDrawsFollowTheSeed()
    {
        Prefs.SetString("Slot 1 ActiveQuestNum", "C2Q1");
        Random.InitState(42);
        // ToList forces the draws now. Left lazy, they would run only after the generator had been
        // seeded again.
        var first = Enumerable.Range(0, 20).Select(_ => Click()).ToList();
        Random.InitState(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => Click()));
    }
}
