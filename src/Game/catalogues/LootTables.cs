namespace Game.Content;

/// <summary>Every battle scene's reward bounds, from "Campaign/LootTables".</summary>
public sealed class LootTables
{
    public const string path = "Campaign/LootTables";

    /// <summary>Cells of the reward backpack: room for the largest reward any table draws.</summary>
    public const int rewardBackpackCells = 8;

    public string note { get; set; } = "";

    public List<LootTable> scenes { get; set; } = new();

    /// <summary>The scene's table; none (and so no reward) when the file or the scene's entry is missing.</summary>
    public static LootTable? For(string sceneName)
    {
        var table = Resources.Load<LootTables>(path)?.scenes.FirstOrDefault(t => t.scene == sceneName);
        if (table == null)
            Debug.LogWarning($"{path}: no reward bounds for the scene \"{sceneName}\", so its search finds nothing");
        return table;
    }

    /// <summary>Sets the scene's bounds on its reward manager.</summary>
    public static void Apply(LootTable table, RewardManager rewards)
    {
        (rewards.minRewardNum, rewards.maxRewardNum) = (table.minRewardNum, table.maxRewardNum);
        (rewards.itemLevelBonus, rewards.itemLevelReduction) = (table.itemLevelBonus, table.itemLevelReduction);
        (rewards.qualityBonus, rewards.qualityReduction) = (table.qualityBonus, table.qualityReduction);
    }
}
