namespace Game.Campaign;

/// <summary>
/// The battle's reward manager: a search of the area puts a random number of random items from the scene's first
/// item database into the reward backpack, each with a quality and a level drawn within the scene's bounds.
/// </summary>
public class RewardManager : Behaviour
{
    const int lowestQuality = 2;
    const int qualityCount = 13;

    public UIItemStorage? backpack;
    public int minRewardNum;
    public int maxRewardNum;
    public int itemLevelReduction;
    public int itemLevelBonus;
    public int qualityReduction;
    public int qualityBonus;

    protected override void Start() => maxRewardNum = Math.Max(maxRewardNum - 1, minRewardNum);

    /// <summary>Draws the reward into cells 0, 1, ... of the backpack, replacing what lay there.</summary>
    public void EquipRewardBackPack()
    {
        var pool = InvDatabase.list.FirstOrDefault()?.items;
        if (pool == null || pool.Count == 0)
            return;
        if (!backpack.Exists())
        {
            Debug.LogError("RewardManager: no reward backpack is set, so the search finds nothing");
            return;
        }
        int count = Random.Range(minRewardNum, maxRewardNum);
        for (int p = 0; p < count; p++)
        {
            var definition = pool[Random.Range(0, pool.Count)];
            // The definition's global id, so the item is found again wherever it is stored.
            var item = new InvGameItem(InvDatabase.FindItemID(definition), definition)
            {
                quality = (InvGameItem.Quality)Random.Range(qualityBonus + lowestQuality, Math.Max(lowestQuality, qualityCount - qualityReduction)),
                itemLevel = Random.Range(definition.minItemLevel + itemLevelBonus,
                    Math.Max(definition.minItemLevel, definition.maxItemLevel - itemLevelReduction) + 1),
            };
            backpack.Equip(p, item);
        }
    }
}
