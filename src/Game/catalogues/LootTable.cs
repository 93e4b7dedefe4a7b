/*
 * Carries bounds only: LootTables.For picks the first entry whose scene matches exactly, and
 * LootTables.Apply copies the six numbers to the RewardManager.
 */
namespace Game.Content;

/// <summary>One battle scene's reward bounds, as its reward manager takes them.</summary>
public sealed class LootTable
{
    public string scene { get; set; } = "";
    [ContentRange(0, LootTables.rewardBackpackCells)]
    public int minRewardNum { get; set; }
    /// <summary>
    /// The range ends one past the backpack's 8 cells, so 9 is accepted here but not for
    /// minRewardNum.
    /// </summary>
    [ContentRange(0, LootTables.rewardBackpackCells + 1)]
    public int maxRewardNum { get; set; }
    [ContentRange(0, 100)]
    public int itemLevelReduction { get; set; }
    [ContentRange(0, 100)]
    public int itemLevelBonus { get; set; }
    [ContentRange(0, 10)]
    public int qualityReduction { get; set; }
    [ContentRange(0, 10)]
    public int qualityBonus { get; set; }
}
