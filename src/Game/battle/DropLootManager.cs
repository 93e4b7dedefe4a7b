namespace Game.Battle;

/// <summary>Drops a random collectible of the interface's list on a random free tile of the board.</summary>
public class DropLootManager : Behaviour
{
    public void DropLoot()
    {
        List<Tile> tiles = GridManager.GetAllTiles();
        Tile? tile = tiles.Count > 0 ? tiles[Random.Range(0, tiles.Count)] : null;
        if (!tile.Exists())
        {
            Debug.LogError("Drop Tile was Null");
            return;
        }
        // One draw per drop: a tile that is taken simply means no loot this time.
        if (!tile.walkable || tile.obstacle.Exists() || tile.collectible.Exists() || tile.unit.Exists())
            return;

        List<CollectibleQor> templates = UITesk.instance.Exists() ? UITesk.instance.collectableList : new List<CollectibleQor>();
        if (templates.Count == 0)
            return;
        GridManager.InsertCollectible(templates[Random.Range(0, templates.Count)], tile);

        GameObject? effect = Resources.Load<GameObject>("InstantiatedEffects/SummonEffect");
        if (effect.Exists())
            Instantiate(effect, tile.transform.position, Quaternion.identity);
    }
}
