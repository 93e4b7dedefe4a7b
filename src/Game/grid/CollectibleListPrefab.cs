namespace Game.Grid;

/// <summary>Catalogue of collectible templates for the board set-up.</summary>
public class CollectibleListPrefab : Component
{
    public List<CollectibleQor> collectibleList = new();
}
