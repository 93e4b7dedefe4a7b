namespace Game.Content;

/// <summary>
/// How the generated battles grow with their number, from "Campaign/GeneratedBattles": the hostile tiers and one entry
/// per family of numbered battles.
/// </summary>
public sealed class GeneratedBattleRules
{
    public const string path = "Campaign/GeneratedBattles";

    public string note { get; set; } = "";

    /// <summary>The hostile templates of each tier, weakest first; a battle's tier picks one entry.</summary>
    public List<HostileTier> tiers { get; set; } = new();

    public List<GeneratedFamily> families { get; set; } = new();
}

public sealed class HostileTier
{
    public List<string> hostiles { get; set; } = new();
}

/// <summary>
/// One family of battles named prefix + number: the numbers it spans, and each measure's value at the first and at
/// the last number, between which the battles in between grow evenly.
/// </summary>
public sealed class GeneratedFamily
{
    public string prefix { get; set; } = "";
    [ContentRange(1, 99)]
    public int first { get; set; } = 1;
    [ContentRange(1, 99)]
    public int last { get; set; } = 1;
    /// <summary>Battle n's draws (board and spawns) start from seed + n.</summary>
    public int seed { get; set; }
    public Growth columns { get; set; } = new();
    public Growth rows { get; set; } = new();
    public Growth enemies { get; set; } = new();
    public Growth tier { get; set; } = new();
    /// <summary>
    /// When set, the tier rises in steps instead: battles up to the first number take the tier's first value, each
    /// number passed adds one (so a battle matches the first week the camp can offer it).
    /// </summary>
    public List<int> tierSteps { get; set; } = new();
    /// <summary>The share of the middle ground's cells given an obstacle.</summary>
    public Growth obstacles { get; set; } = new();
    public Growth winReward { get; set; } = new();
    /// <summary>Every n-th battle is fought on a square board (0: none).</summary>
    [ContentRange(0, 99)]
    public int squareEvery { get; set; }
    /// <summary>Every n-th battle is fought with cover (0: none).</summary>
    [ContentRange(0, 99)]
    public int coverEvery { get; set; }
    /// <summary>The search's reward bounds at the first and at the last number.</summary>
    public LootTable firstRewards { get; set; } = new();
    public LootTable lastRewards { get; set; } = new();
    public string camp { get; set; } = "CampSite";
    /// <summary>Where every battle of the family leads; with <see cref="chained"/>, only the last one.</summary>
    public string nextScene { get; set; } = "CampSite";
    /// <summary>Each battle leads to the one numbered after it.</summary>
    public bool chained { get; set; }
    public bool isZQ { get; set; }
    /// <summary>The battles are the numbered levels of their set (`questNumZQ`); otherwise they are bonus levels.</summary>
    public bool numberedLevels { get; set; }
    /// <summary>The battles are also the extra missions of their number (`bonusNum`).</summary>
    public bool extraMissions { get; set; }
    /// <summary>The opening text; "{enemies}" stands for the hostiles' count.</summary>
    public string startText { get; set; } = "";
    public string endText { get; set; } = "";
}

/// <summary>A measure's value at a family's first and last number.</summary>
public sealed class Growth
{
    [ContentRange(0, 10000)]
    public float from { get; set; }
    [ContentRange(0, 10000)]
    public float to { get; set; }

    /// <summary>The value at the given number, rising evenly from the first number to the last.</summary>
    public float At(int number, int first, int last) =>
        last <= first ? from : from + (to - from) * Math.Clamp(number - first, 0, last - first) / (last - first);

    public int RoundedAt(int number, int first, int last) => (int)MathF.Round(At(number, first, last), MidpointRounding.AwayFromZero);
}
