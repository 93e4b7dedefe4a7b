namespace Game.Battle;

/// <summary>
/// One side of a battle. The grid manager's scene-set records carry spawn rules; the registry's records, built at
/// battle start, carry the units and their move order.
/// </summary>
public class Faction
{
    public int factionID = -1;
    public string factionName = "faction";
    public Texture2D? icon;
    public Color color = new(0, 0, 0, 0);
    /// <summary>The faction's units; the order is its move order.</summary>
    public List<UnitQor> allUnitList = new();
    public bool isPlayerControl;
    /// <summary>Every unit of the faction has acted this round.</summary>
    public bool allUnitMoved;
    /// <summary>Position in allUnitList of the next unit in the fixed move orders.</summary>
    public int currentTurnID;
    /// <summary>Positions in allUnitList of the units yet to act in the free move order.</summary>
    public List<int> unitYetToMove = new();
    public List<FactionSpawnInfo> spawnInfo = new();
    /// <summary>Set once the faction has lost its last essential unit, so the defeat is counted only once.</summary>
    public bool defeated;
}
