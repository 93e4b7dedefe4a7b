namespace Game.Battle;

/// <summary>One spawn rule of a faction: where on the board its units appear, how many and from which templates.</summary>
public class FactionSpawnInfo
{
    /// <summary>Part of the board in grid coordinates.</summary>
    public Rect area = new(0, 0, 1, 1);
    public _SpawnQuota spawnQuota = _SpawnQuota.UnitBased;
    public int budget;
    public int unitCount;
    public UnitQor[] unitPrefabs = Array.Empty<UnitQor>();
    /// <summary>Kept with the rule; the battle does not read it.</summary>
    public int[] unitPrefabsMax = Array.Empty<int>();
    /// <summary>Kept with the rule; the battle does not read it.</summary>
    public List<Tile> spawnTileList = new();
    public bool showUnitPrefabList;
    /// <summary>0 faces each unit at random in 60 degree steps; n faces all of them (n × 60 − 60) degrees.</summary>
    public int unitRotation;
}
