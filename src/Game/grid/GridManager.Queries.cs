namespace Game.Grid;

// The board's geometric questions: step distance, line of sight, tiles within range, lines and cones.
// Pure queries: they leave the board as they found it, and every list they return is new and the caller's.
public partial class GridManager
{
    /// <summary>Steps between two tiles over connected links, whatever walkability and units; -1 when unreachable.</summary>
    public static int Distance(Tile? srcTile, Tile? targetTile)
    {
        if (!srcTile.Exists() || !targetTile.Exists())
        {
            Debug.LogError("Error - incorrect usage of Distance function");
            return 0;
        }
        return AStar.Distance(srcTile, targetTile);
    }

    /// <summary>
    /// True when the tiles are connected and yet surely more than the steps apart, told without a search; false when
    /// only a search can tell. Sight rules ask it first, so that far pairs cost neither a search nor a ray.
    /// </summary>
    public static bool SurelyFartherThan(Tile? srcTile, Tile? targetTile, int steps) =>
        srcTile.Exists() && targetTile.Exists() && GridCoordinates.SurelyFartherThan(srcTile, targetTile, steps);

    /// <summary>Line of sight with the rays starting at the first tile.</summary>
    public static bool IsInLOS(Tile? targetTile, Tile? srcTile) => IsInLOS(targetTile, srcTile, false);

    public static bool IsInLOS(Tile? targetTile, Tile? srcTile, bool debugging) =>
        targetTile.Exists() && srcTile.Exists() && IsInLOS(targetTile.pos, srcTile.pos, debugging);

    public static bool IsInLOS(Vector3 pos1, Vector3 pos2) => IsInLOS(pos1, pos2, false);

    /// <summary>
    /// True unless full-cover obstacles block the centre line from pos1 to pos2 and both lines beside it, offset
    /// sideways by part of a tile so that one obstacle at the edge of the view does not hide a target.
    /// </summary>
    public static bool IsInLOS(Vector3 pos1, Vector3 pos2, bool debugging)
    {
        var line = pos2 - pos1;
        var length = line.magnitude;
        if (length == 0f)
            return true;
        var dir = line / length;
        var side = new Vector3(-dir.z, 0f, dir.x).normalized;
        var offset = side * (GetTileSize() * (BoardType() == _TileType.Hex ? 0.4f : 0.6f));
        var mask = 1 << LayerManager.GetLayerObstacle();

        // Without debug lines to draw, the first clear ray decides.
        var centre = IsRayClear(pos1, dir, length, mask, debugging);
        if (centre && !debugging)
            return true;
        var left = IsRayClear(pos1 + offset, dir, length, mask, debugging);
        if (left && !debugging)
            return true;
        var right = IsRayClear(pos1 - offset, dir, length, mask, debugging);
        return centre || left || right;
    }

    /// <summary>Tiles within <paramref name="rangeMax"/> steps that are more than <paramref name="rangeMin"/> steps away, nearest ring first.</summary>
    public static List<Tile> GetTilesWithinRange(Tile? rootHT, int rangeMin, int rangeMax)
    {
        var result = new List<Tile>();
        if (!rootHT.Exists() || (rangeMin == 0 && rangeMax == 0))
            return result;
        // The neighbour list is the whole answer only when no minimum removes it.
        if (rangeMax == 1 && rangeMin < 1)
        {
            foreach (var n in rootHT.neighbours)
                if (n.Exists())
                    result.Add(n);
            return result;
        }
        // Breadth-first rings, in discovery order: a tile's ring is its step distance from the root, so the rings
        // up to the minimum are a prefix of the list.
        result.Add(Visit(rootHT));
        var ringStart = 0;
        var keepFrom = 1;
        for (var ring = 1; ring <= rangeMax; ring++)
        {
            var ringEnd = result.Count;
            for (var i = ringStart; i < ringEnd; i++)
                foreach (var n in result[i].neighbours)
                    if (n.Exists() && !Visited(n))
                        result.Add(Visit(n));
            ringStart = ringEnd;
            if (ring <= rangeMin)
                keepFrom = result.Count;
        }
        Unvisit(result);
        result.RemoveRange(0, keepFrom);
        return result;
    }

    public static List<Tile> GetTilesWithinRange(Tile? rootHT, int range) => GetTilesWithinRange(rootHT, 0, range);

    /// <summary>The area of an area effect centred on a tile, the centre excluded.</summary>
    public static List<Tile> GetAOETile(Tile? tile, int range) => GetTilesWithinRange(tile, range);

    /// <summary>Tiles a unit on the root can reach in at most <paramref name="range"/> steps through free walkable tiles.</summary>
    public static List<Tile> GetWalkableTilesWithinRange(Tile? rootHT, int range)
    {
        var result = new List<Tile>();
        if (!rootHT.Exists() || range <= 0)
            return result;
        Visit(rootHT);
        AddWalkableNeighbours(rootHT, result);
        var ringStart = 0;
        for (var ring = 2; ring <= range; ring++)
        {
            var ringEnd = result.Count;
            for (var i = ringStart; i < ringEnd; i++)
                AddWalkableNeighbours(result[i], result);
            ringStart = ringEnd;
        }
        rootHT.listState = _ListState.Unassigned;
        Unvisit(result);
        return result;
    }

    /// <summary>
    /// Up to <paramref name="range"/> tiles in a chain from the origin, each the first neighbour of the last that lies
    /// in the target's direction sector (and, unless <paramref name="includeNonLOS"/>, is in sight of the origin).
    /// </summary>
    public static List<Tile> GetTileInLine(Tile? tileOrigin, Tile? targetTile, int range, bool includeNonLOS)
    {
        var result = new List<Tile>();
        if (!tileOrigin.Exists() || !targetTile.Exists())
            return result;
        var square = BoardType() == _TileType.Square;
        var width = square ? 90f : 60f;
        var angle = AngleBetween(tileOrigin, targetTile);
        if (square)
        {
            // The shift puts each axis direction in the middle of its sector.
            angle += 45f;
            if (angle >= 360f)
                angle -= 360f;
        }
        var sector = (int)(angle / width);

        var current = tileOrigin;
        for (var step = 0; step < range; step++)
        {
            Tile? next = null;
            foreach (var n in current.neighbours)
            {
                if (n.Exists() && (int)(AngleBetween(current, n) / width) == sector && (includeNonLOS || IsInLOS(n, tileOrigin)))
                {
                    next = n;
                    break;
                }
            }
            if (next == null)
                break;
            result.Add(next);
            current = next;
        }
        return result;
    }

    /// <summary>Tiles within <paramref name="range"/> steps inside a 60-degree cone towards the target, for hexagonal boards.</summary>
    public static List<Tile> GetTileInCone60(Tile? tileOrigin, Tile? targetTile, int range, bool includeNonLOS)
    {
        var result = new List<Tile>();
        if (!tileOrigin.Exists() || !targetTile.Exists())
            return result;
        var angle = AngleBetween(tileOrigin, targetTile);
        // The centre lies between two neighbour directions; the cone is 66 degrees wide so that tiles on its edges count.
        var centre = ConeCentre(angle);
        foreach (var tile in GetAOETile(tileOrigin, range))
        {
            var c = AngleBetween(tileOrigin, tile);
            if (centre == 360f && c < 30f)
                c += 360f;
            if (Math.Abs(c - centre) < 33f && (includeNonLOS || IsInLOS(tile, tileOrigin)))
                result.Add(tile);
        }
        return result;
    }

    static float ConeCentre(float angle)
    {
        if (angle >= 30f && angle < 90f)
            return 60f;
        if (angle >= 90f && angle < 150f)
            return 120f;
        if (angle >= 150f && angle < 210f)
            return 180f;
        if (angle >= 210f && angle < 270f)
            return 240f;
        if (angle >= 270f && angle < 330f)
            return 300f;
        return 360f;
    }

    static void AddWalkableNeighbours(Tile tile, List<Tile> result)
    {
        foreach (var n in tile.neighbours)
            if (n.Exists() && n.walkable && !n.unit.Exists() && !Visited(n))
                result.Add(Visit(n));
    }

    // The range searches mark the tiles they reach on the path search's list state, which every tile holds
    // unassigned between searches, and clear it before they return.
    static Tile Visit(Tile tile)
    {
        tile.listState = _ListState.Close;
        return tile;
    }

    static bool Visited(Tile tile) => tile.listState != _ListState.Unassigned;

    static void Unvisit(List<Tile> tiles)
    {
        foreach (var t in tiles)
            t.listState = _ListState.Unassigned;
    }

    static float AngleBetween(Tile from, Tile to) => Utility.VectorToAngle(to.pos.x - from.pos.x, to.pos.z - from.pos.z);

    // Without a grid manager the board counts as hexagonal, the default shape.
    static _TileType BoardType() => instance.Exists() ? instance.type : _TileType.Hex;

    static bool IsRayClear(Vector3 origin, Vector3 dir, float length, int mask, bool debugging)
    {
        // Whether any hit blocks, not which: the walk along the ray stops at the first full cover.
        var clear = !Physics.RaycastAny(origin, dir, length, mask, blocksSight);
        if (debugging)
            Debug.DrawLine(origin, origin + dir * length, clear ? Color.white : Color.red, 1.5f);
        return clear;
    }

    static readonly Func<Collider, bool> blocksSight = collider => collider.GetComponent<Obstacle>() is { coverType: _CoverType.BlockFull };
}
