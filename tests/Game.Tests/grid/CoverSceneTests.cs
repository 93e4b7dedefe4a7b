namespace Game.Tests;

/// <summary>
/// Base of the cover, wall and obstacle tests: a battle scene whose laid-out board gets obstacles and walls from the
/// shipped templates before anything wakes, as a level designer leaves them, then runs until the tiles have found
/// their cover.
/// </summary>
public abstract class CoverSceneTests : GameTest
{
    protected const float spacing = 2.5f;

    protected readonly BattleSceneBuilder scene = new();

    protected GridManager grid => scene.grid!;

    /// <summary>Loads the board with the battle rules' cover switch and runs the frames the cover routine needs.</summary>
    protected void Load(_TileType type, Action<List<Tile>>? edit = null, bool cover = true)
    {
        scene.type = type;
        scene.editBoard = edit;
        scene.configureController = c => c.enableCover = cover;
        scene.Load();
        Runtime.RunFrames(4);
    }

    /// <summary>The tile nearest to the board's centre; on both default boards it has a full ring of neighbours.</summary>
    protected static Tile Centre(List<Tile> tiles) => Nearest(tiles, Vector3.zero);

    protected static Tile Nearest(List<Tile> tiles, Vector3 point) =>
        tiles.OrderBy(t => Vector3.Distance(t.transform.position, point)).First();

    /// <summary>The adjacent tile whose direction from the tile lies nearest the angle, walled off or not.</summary>
    protected static Tile Neighbour(Tile tile, float angle) => tile.neighbours.Concat(tile.disconnectedNeighbour)
        .OrderBy(n => Mathf.Abs(Mathf.DeltaAngle(Direction(tile, n.transform.position), angle))).First();

    protected static float Direction(Tile tile, Vector3 point) =>
        Utility.VectorToAngle(point.x - tile.transform.position.x, point.z - tile.transform.position.z);

    /// <summary>A point on the ground at the angle from the tile, a few tiles away.</summary>
    protected static Vector3 Toward(Tile tile, float angle, float distance = 3f * spacing)
    {
        float rad = angle * Mathf.Deg2Rad;
        return tile.transform.position + new Vector3(Mathf.Cos(rad), 0f, Mathf.Sin(rad)) * distance;
    }

    /// <summary>
    /// A point at the angle from the tile's cached position, as the cover queries measure it. A bound of two sides
    /// (a multiple of 15 degrees) must come out as that very number, so the distance is varied until it does.
    /// </summary>
    protected static Vector3 ExactlyAt(Tile tile, float angle)
    {
        if (angle % 15f != 0f)
            return Toward(tile, angle);
        for (int i = 0; i < 4000; i++)
        {
            var p = Toward(tile, angle, spacing * (2f + i * 0.001f));
            if (Utility.VectorToAngle(p.x - tile.pos.x, p.z - tile.pos.z) == angle)
                return p;
        }
        throw new InvalidOperationException("no point at exactly " + angle + " degrees");
    }

    protected static Obstacle Template(string name) => Resources.Load<GameObject>("Obstacles/" + name)!.GetComponent<Obstacle>()!;

    /// <summary>An obstacle on the tile as the board's scatter puts it: scaled by the spacing, collider off, tile blocked.</summary>
    protected static Obstacle PlaceObstacle(string name, Tile tile)
    {
        var obstacle = EngineObject.Instantiate(Template(name));
        var t = obstacle.transform;
        t.localScale *= spacing;
        t.SetParent(tile.transform);
        t.localPosition = Vector3.zero;
        obstacle.GetComponent<Collider>()!.enabled = false;
        tile.obstacle = obstacle;
        obstacle.occupiedTile = tile;
        tile.SetToUnwalkable(false);
        return obstacle;
    }

    /// <summary>The connector colliders the obstacles made between them.</summary>
    protected static List<Obstacle> Connectors() =>
        EngineObject.FindObjectsOfType<Obstacle>().Where(o => o.gameObject.name == "collider").ToList();
}
