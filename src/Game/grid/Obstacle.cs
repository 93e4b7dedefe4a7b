namespace Game.Grid;

/// <summary>An obstacle on a tile, or a wall object between two tiles, that gives cover on the obstacle layer.</summary>
public class Obstacle : Behaviour
{
    public string obsName = "obstacle";
    [ContentRange(-1, 9999)]
    public int prefabID = -1;
    public _CoverType coverType = _CoverType.BlockHalf;
    public _ObsType obsType = _ObsType.Obstacle;
    public _ObsTileType tileType = _ObsTileType.Universal;
    /// <summary>None for wall objects and connectors.</summary>
    public Tile? occupiedTile;
    /// <summary>Obstacles on adjacent tiles already joined to this one.</summary>
    public List<Obstacle> adjacentObs = new();

    // Of a tile's size: the connector between two obstacles is wide enough that no ray slips through the gap.
    const float connectorRadius = 0.25f;

    /// <summary>
    /// Switches the collider on and joins this obstacle to those on the adjacent connected tiles with a connector, once
    /// per pair. Runs in the battle's first frame, before the tiles look for their cover.
    /// </summary>
    protected override void Start()
    {
        var collider = GetComponent<Collider>();
        if (collider != null)
            collider.enabled = true;
        gameObject.layer = LayerManager.GetLayerObstacle();
        if (!occupiedTile.Exists())
            return;
        foreach (var n in occupiedTile.GetNeighbours())
        {
            var other = n.Exists() ? n.obstacle : null;
            if (!other.Exists() || other == this || adjacentObs.Contains(other))
                continue;
            Connect(occupiedTile, n, other);
        }
    }

    void Connect(Tile tile, Tile n, Obstacle other)
    {
        var connector = new GameObject("collider") { layer = LayerManager.GetLayerObstacle() };
        connector.transform.SetParent(n.transform);
        connector.transform.position = (tile.transform.position + n.transform.position) * 0.5f;
        connector.AddComponent<SphereCollider>().radius = GridManager.GetTileSize() * connectorRadius;
        adjacentObs.Add(other);
        other.adjacentObs.Add(this);
        bool full = coverType == _CoverType.BlockFull || other.coverType == _CoverType.BlockFull;
        connector.AddComponent<Obstacle>().coverType = full ? _CoverType.BlockFull : _CoverType.BlockHalf;
    }
}
