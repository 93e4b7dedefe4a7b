namespace Game.Content;

/// <summary>
/// A battle as data: its board, what stands on it, who fights, how it is won, what it pays and where it leads.
/// Tiles are named by cell: [column, row], the row counted within the column from the board's near edge.
/// </summary>
public sealed class BattleDefinition
{
    public _TileType board { get; set; } = _TileType.Hex;
    [ContentRange(2, 40)]
    public int width { get; set; } = 7;
    [ContentRange(2, 40)]
    public int length { get; set; } = 11;
    /// <summary>Fixes the draws of the battle's set-up (spawned units) so it opens the same way every time; 0 draws freely.</summary>
    public int seed { get; set; }
    public List<int[]> blocked { get; set; } = new();
    public List<BattleWall> walls { get; set; } = new();
    public List<BattleObstacle> obstacles { get; set; } = new();
    /// <summary>The sides; faction 0 is the party's.</summary>
    public List<BattleFaction> factions { get; set; } = new();
    /// <summary>The party's placement ground.</summary>
    public BattleArea? placement { get; set; }
    /// <summary>The player places the party by hand before the battle; otherwise it is placed on its ground at once.</summary>
    public bool deploy { get; set; } = true;
    /// <summary>Fixed party templates (training layouts); empty, the party of the save slot fights.</summary>
    public List<string> party { get; set; } = new();
    public _AIStance aiStance { get; set; } = _AIStance.Active;
    public bool cover { get; set; }
    public bool fogOfWar { get; set; }
    public BattleObjective? objective { get; set; }
    public BattlePatrol? patrol { get; set; }
    public BattleLever? lever { get; set; }
    public List<BattleCollectible> collectibles { get; set; } = new();
    /// <summary>Fallen units may drop loot the party can pick up.</summary>
    public bool lootDrops { get; set; }
    [ContentRange(0, 10000)]
    public int winReward { get; set; } = 20;
    /// <summary>What the won battle's search finds; none, and the search finds nothing.</summary>
    public LootTable? rewardBounds { get; set; }
    public string nextScene { get; set; } = "CampSite";
    public string camp { get; set; } = "CampSite";
    public BattleProgress progress { get; set; } = new();
    public string startText { get; set; } = "";
    public string endText { get; set; } = "";
}

/// <summary>A wall between two neighbouring cells, drawn with the obstacle template when one is named.</summary>
public sealed class BattleWall
{
    public int[] at { get; set; } = Array.Empty<int>();
    public int[] to { get; set; } = Array.Empty<int>();
    public string template { get; set; } = "";
}

/// <summary>An obstacle standing on a cell, giving cover and blocking the way.</summary>
public sealed class BattleObstacle
{
    public int[] at { get; set; } = Array.Empty<int>();
    public string template { get; set; } = "";
}

/// <summary>A block of cells from one corner to the other, both included.</summary>
public sealed class BattleArea
{
    public int[] from { get; set; } = Array.Empty<int>();
    public int[] to { get; set; } = Array.Empty<int>();
}

public sealed class BattleFaction
{
    [ContentRange(0, 7)]
    public int factionID { get; set; }
    /// <summary>Units standing on named cells.</summary>
    public List<BattleUnit> units { get; set; } = new();
    /// <summary>Units drawn from templates onto free cells of an area.</summary>
    public List<BattleSpawn> spawns { get; set; } = new();
}

public sealed class BattleUnit
{
    public string template { get; set; } = "";
    public int[] at { get; set; } = Array.Empty<int>();
}

public sealed class BattleSpawn
{
    public BattleArea area { get; set; } = new();
    [ContentRange(0, 40)]
    public int count { get; set; }
    public List<string> templates { get; set; } = new();
}

/// <summary>
/// A special objective; the units and item it names are those standing on its cells (the escort is a unit of the
/// party's faction placed in the layout).
/// </summary>
public sealed class BattleObjective
{
    public _winObjective win { get; set; }
    public _lossCondition loss { get; set; }
    public int[]? enemyToKill { get; set; }
    public int[]? escort { get; set; }
    public int[]? exit { get; set; }
    public int[]? itemToPickUp { get; set; }
    public int[]? keyUnit { get; set; }
    [ContentRange(0, 100)]
    public int roundsToSurvive { get; set; }
    [ContentRange(0, 100)]
    public int timeLimit { get; set; }
    /// <summary>The objective as the opening screen states it.</summary>
    public string text { get; set; } = "";
}

/// <summary>Reinforcements that may arrive through up to four entry cells.</summary>
public sealed class BattlePatrol
{
    public List<string> members { get; set; } = new();
    public List<int[]> entries { get; set; } = new();
    [ContentRange(0, 100)]
    public int chance { get; set; } = 10;
    [ContentRange(0, 20)]
    public int maxPatrols { get; set; } = 1;
    /// <summary>Above 0, no patrol rolls until this many rounds have passed.</summary>
    [ContentRange(0, 100)]
    public int arrivalTurn { get; set; }
}

/// <summary>A lever: stepping on a trigger cell opens the door cell.</summary>
public sealed class BattleLever
{
    public List<int[]> triggers { get; set; } = new();
    public int[] door { get; set; } = Array.Empty<int>();
}

public sealed class BattleCollectible
{
    public string template { get; set; } = "";
    public int[] at { get; set; } = Array.Empty<int>();
}

/// <summary>Where the battle stands in the campaign, as its scene's progress marker holds it.</summary>
public sealed class BattleProgress
{
    public string questID { get; set; } = "";
    public bool isFinalQuestLevel { get; set; }
    public bool isBonusLevel { get; set; }
    public int bonusNum { get; set; }
    public bool isZQ { get; set; }
    public int questNumZQ { get; set; }
}
