namespace Game.Grid;

/// <summary>Catalogue of obstacle templates for the board set-up.</summary>
public class ObstacleListPrefab : Component
{
    public List<Obstacle> obstacleList = new();
}
