namespace Game.Grid;

/// <summary>Kind of obstacle template.</summary>
public enum _ObsType
{
    Obstacle = 0,
    Wall = 1,
}
