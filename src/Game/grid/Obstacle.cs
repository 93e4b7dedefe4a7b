namespace Game.Grid;

/// <summary>An obstacle on a tile, or a wall object between two tiles, that gives cover on the obstacle layer.</summary>
public class Obstacle : Behaviour
{
    public string obsName = "obstacle";
    public int prefabID = -1;
    public _CoverType coverType = _CoverType.BlockHalf;
    public _ObsType obsType = _ObsType.Obstacle;
    public _ObsTileType tileType = _ObsTileType.Universal;
    /// <summary>None for wall objects and connectors.</summary>
    public Tile? occupiedTile;
    /// <summary>Obstacles on adjacent tiles already joined to this one.</summary>
    public List<Obstacle> adjacentObs = new();
}
