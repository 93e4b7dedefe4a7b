namespace Game.Inventory;

/// <summary>
/// An owned item: a definition found by its global id, with a quality and a level; its statistics are the
/// definition's base statistics scaled by a multiplier that grows with both.
/// </summary>
public class InvGameItem
{
    /// <summary>Item qualities; the member names are shown to the player and are how the save slot stores them.</summary>
    public enum Quality
    {
        Cursed = 0,
        Broken = 1,
        Crude = 2,
        Damaged = 3,
        Worn = 4,
        Sturdy = 5,
        Polished = 6,
        Improved = 7,
        Enhanced = 8,
        Superior = 9,
        Optimized = 10,
        Epic = 11,
        Legendary = 12,
        _LastDoNotUse = 13,
    }

    public int mBaseItemID;
    public Quality quality = Quality.Sturdy;
    public int itemLevel = 1;
    public InvBaseItem? mBaseItem;

    public InvGameItem(int id) => mBaseItemID = id;

    public InvGameItem(int id, InvBaseItem bi)
    {
        mBaseItemID = id;
        mBaseItem = bi;
    }

    public int baseItemID => mBaseItemID;

    /// <summary>The definition; an unresolved one is looked up again at every read until it is found.</summary>
    public InvBaseItem? baseItem
    {
        get
        {
            mBaseItem ??= InvDatabase.FindByID(baseItemID);
            return mBaseItem;
        }
    }

    /// <summary>The quality's member name, a blank and the definition's name; none without a definition.</summary>
    public string? name => baseItem is { } definition ? quality + " " + definition.name : null;

    public float statMultiplier
    {
        get
        {
            float level = itemLevel / 50f;
            float curve = level + (level * level - level) * 0.5f;
            return QualityFactor(quality) * curve;
        }
    }

    public Color color => quality switch
    {
        Quality.Cursed => new Color(1f, 0f, 0f, 1f),
        Quality.Broken => new Color(0.4f, 0.2f, 0.2f, 1f),
        Quality.Damaged => new Color(0.4f, 0.4f, 0.4f, 1f),
        Quality.Worn => new Color(0.7f, 0.7f, 0.7f, 1f),
        Quality.Polished => FromHex(0xE0, 0xFF, 0xBE),
        Quality.Improved => FromHex(0x93, 0xD7, 0x49),
        Quality.Enhanced => FromHex(0x4E, 0xFF, 0x00),
        Quality.Superior => FromHex(0x00, 0xBA, 0xFF),
        Quality.Optimized => FromHex(0x73, 0x76, 0xFD),
        Quality.Epic => FromHex(0x96, 0x00, 0xFF),
        Quality.Legendary => FromHex(0xFF, 0x90, 0x00),
        _ => Color.white,
    };

    /// <summary>
    /// A new list of new statistics: each base amount times the multiplier, rounded to even, zeros dropped, equal
    /// identifier and modifier merged, in armour order.
    /// </summary>
    public List<InvStat> CalculateStats()
    {
        var stats = new List<InvStat>();
        if (baseItem is not { } definition)
            return stats;
        float multiplier = statMultiplier;
        foreach (var baseStat in definition.stats)
        {
            if (baseStat == null)
                continue;
            int amount = Mathf.RoundToInt(multiplier * baseStat.amount);
            if (amount == 0)
                continue;
            var same = stats.Find(s => s.id == baseStat.id && s.modifier == baseStat.modifier);
            if (same != null)
                same.amount += amount;
            else
                stats.Add(new InvStat { id = baseStat.id, modifier = baseStat.modifier, amount = amount });
        }
        stats.Sort(InvStat.CompareArmor);
        return stats;
    }

    static float QualityFactor(Quality quality) => quality switch
    {
        Quality.Cursed => 0.1f,
        Quality.Broken => 0.2f,
        Quality.Damaged => 0.25f,
        Quality.Worn => 0.5f,
        Quality.Sturdy => 1f,
        Quality.Polished => 1.5f,
        Quality.Improved => 2f,
        Quality.Enhanced => 2.5f,
        Quality.Superior => 3f,
        Quality.Optimized => 3.5f,
        Quality.Epic => 4f,
        Quality.Legendary => 4.5f,
        _ => 0f,
    };

    static Color FromHex(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
