namespace Game.Grid;

// Cover per side and the walls between tiles. A side is a sector of the direction angle seen from the tile's centre:
// six of 60 degrees on a hex tile, starting at +x; four of 90 degrees on a square tile, centred on the axes.
public partial class Tile
{
    // Side i holds the angles strictly between bounds[i] and bounds[i + 1]; on bounds[k] sides k - 1 and k meet.
    // The square sectors are measured on (-45, 315], so that side 0 straddles +x.
    static readonly float[] hexBounds = { 0f, 60f, 120f, 180f, 240f, 300f, 360f };
    static readonly float[] squareBounds = { -45f, 45f, 135f, 225f, 315f };

    static readonly Vector3 noSideOverlayPos = new(50000f, 50000f, 50000f);

    // Where a cover shield stands on a side, as fractions of the tile size: near the edge, a little above the tile.
    const float overlayEdge = 0.475f;
    const float overlayHeight = 0.3f;
    // Hexagonal tile templates are scaled up by this much to fill the spacing; walls are sized by the spacing itself.
    const float hexTileScale = 1.1628f;
    const float hexWallScale = 1.2f;

    /// <summary>Starts the cover routine: the sides' cover is found one frame later, once every obstacle has started.</summary>
    public void InitCover() => StartCoroutine(CoverRoutine());

    IEnumerator CoverRoutine()
    {
        yield return null;
        if (type == _TileType.Hex)
            InitCoverHex();
        else if (type == _TileType.Square)
            InitCoverSquare();
    }

    public void InitCoverHex() => ComputeCover(hexBounds);

    public void InitCoverSquare() => ComputeCover(squareBounds);

    // One ray per adjacent tile, walled-off ones included, against the obstacle layer; the first obstacle met gives
    // that side its cover. A side with no obstacle in the way keeps what it had.
    void ComputeCover(float[] bounds)
    {
        int sides = bounds.Length - 1;
        if (cover.Count != sides)
            cover = Enumerable.Repeat(_CoverType.None, sides).ToList();
        // Checked on its own: a scene may hold a cover list of the right length beside a shorter position list.
        if (overlayPos.Count != sides)
            overlayPos = Enumerable.Repeat(noSideOverlayPos, sides).ToList();
        float size = GridManager.GetTileSize();
        int mask = 1 << LayerManager.GetLayerObstacle();
        foreach (var c in neighbours.Concat(disconnectedNeighbour).ToList())
        {
            if (!c.Exists())
                continue;
            if (!FindSides(Utility.VectorToAngle(c.pos.x - pos.x, c.pos.z - pos.z), bounds, out int side, out int other))
                continue;
            // A direction on a bound counts for side 0.
            if (side != other)
                side = 0;
            var dir = (c.pos - pos).normalized;
            overlayPos[side] = pos + dir * (size * overlayEdge) + new Vector3(0f, size * overlayHeight, 0f);
            if (Physics.Raycast(pos, dir, out var hit, Vector3.Distance(pos, c.pos), mask)
                && hit.collider.GetComponent<Obstacle>() is { } obstacle)
                cover[side] = obstacle.coverType;
        }
    }

    /// <summary>The cover of the side facing the position; <see cref="_CoverType.None"/> on a tile of another shape.</summary>
    public _CoverType GetCoverType(Vector3 shooterPos) => type switch
    {
        _TileType.Hex => GetCoverTypeHex(shooterPos),
        _TileType.Square => GetCoverTypeSquare(shooterPos),
        _ => _CoverType.None,
    };

    public _CoverType GetCoverTypeHex(Vector3 shooterPos) => CoverFacing(shooterPos, hexBounds);

    public _CoverType GetCoverTypeSquare(Vector3 shooterPos) => CoverFacing(shooterPos, squareBounds);

    /// <summary>The defence bonus of the cover facing the position, from the battle rules; 0 when exposed.</summary>
    public float GetCoverDefendBonus(Vector3 shooterPos) => Bonus(GetCoverType(shooterPos));

    public float GetCoverDefendBonusHex(Vector3 shooterPos) => Bonus(GetCoverTypeHex(shooterPos));

    public float GetCoverDefendBonusSquare(Vector3 shooterPos) => Bonus(GetCoverTypeSquare(shooterPos));

    /// <summary>True when any side gives cover.</summary>
    public bool GotCover() => cover.Any(side => side != _CoverType.None);

    public Tile? AddWall(float angle) => AddWall(angle, null);

    /// <summary>
    /// Walls off the adjacent tile nearest the angle: a wall record on both tiles, the link between them cut, and a
    /// copy of the template, when given, standing on the side between them. Returns the tile walled off, or none.
    /// </summary>
    public Tile? AddWall(float angle, Obstacle? wallPrefab)
    {
        float reach = WallReach();
        // A side walled already is no longer a neighbour; it is found among the disconnected ones to be refused.
        var n = FirstFacing(neighbours, angle, reach) ?? FirstFacing(disconnectedNeighbour, angle, reach);
        if (n != null && walls.Any(w => w.Contains(n, this)))
        {
            Debug.LogError("wall existed   " + n + "    " + this);
            return null;
        }
        if (n == null || !neighbours.Contains(n))
        {
            Debug.LogError("no neighbour    " + this);
            return null;
        }

        float ang = AngleTo(n);
        Transform? wallObj = null;
        if (wallPrefab.Exists())
            wallObj = PlaceWallObject(wallPrefab, (n.transform.position - transform.position).normalized, ang);

        walls.Add(new Wall(wallObj, n, this, ang));
        n.walls.Add(new Wall(wallObj, n, this, ang + 180f));
        RemoveNeighbour(n);
        return n;
    }

    /// <summary>Takes down the wall nearest the angle and links the two tiles again; returns the other tile, or none.</summary>
    public Tile? RemoveWall(float angle)
    {
        float reach = WallReach();
        var w = walls.FirstOrDefault(wall => Mathf.Abs(AngleDifference(wall.angle, angle)) < reach);
        if (w == null)
            return null;
        walls.Remove(w);
        var other = ReferenceEquals(w.tile1, this) ? w.tile2 : w.tile1;
        if (other.Exists())
        {
            AddNeighbour(other);
            var mirror = other.walls.FirstOrDefault(wall => wall.Contains(this, other));
            if (mirror != null)
                other.walls.Remove(mirror);
        }
        if (w.wallObj.Exists())
            DestroyImmediate(w.wallObj.gameObject);
        return other;
    }

    _CoverType CoverFacing(Vector3 shooterPos, float[] bounds)
    {
        int sides = bounds.Length - 1;
        if (cover.Count < sides)
        {
            Debug.LogError("error getting cover, cover value not setup properly");
            return _CoverType.None;
        }
        float angle = Utility.VectorToAngle(shooterPos.x - pos.x, shooterPos.z - pos.z);
        if (!FindSides(angle, bounds, out int side, out int other))
        {
            Debug.LogError("error getting cover, angle exceed 360");
            return _CoverType.None;
        }
        // On a bound the better of the two sides counts.
        return cover[side] >= cover[other] ? cover[side] : cover[other];
    }

    // The side whose sector holds the angle (side == other), or the two sides that meet on the angle's bound.
    static bool FindSides(float angle, float[] bounds, out int side, out int other)
    {
        int sides = bounds.Length - 1;
        // The square's side 0 runs on past 315 through 360; the subtraction is exact in this range.
        if (angle > bounds[sides])
            angle -= 360f;
        for (int k = 0; k <= sides; k++)
        {
            if (angle != bounds[k])
                continue;
            side = (k + sides - 1) % sides;
            other = k % sides;
            return true;
        }
        for (int i = 0; i < sides; i++)
        {
            if (angle > bounds[i] && angle < bounds[i + 1])
            {
                side = other = i;
                return true;
            }
        }
        side = other = 0;
        return false;
    }

    static float Bonus(_CoverType coverType) => coverType switch
    {
        _CoverType.BlockFull => GameControlQor.GetCoverFull(),
        _CoverType.BlockHalf => GameControlQor.GetCoverHalf(),
        _ => 0f,
    };

    // How far from a side's direction an angle may lie and still name that side: half a side.
    float WallReach() => type == _TileType.Square ? 45f : 30f;

    // Directions are truncated to whole degrees, so a neighbour a hair off its side's centre still matches.
    Tile? FirstFacing(List<Tile> tiles, float angle, float reach) => tiles.FirstOrDefault(t =>
        t.Exists() && Mathf.Abs(AngleDifference((int)AngleTo(t), angle)) < reach);

    // Walls are laid with the board, before the tiles start and cache their positions, so they go by the transforms.
    float AngleTo(Tile to) => Utility.VectorToAngle(to.transform.position - transform.position);

    // The shortest signed turn from b to a, in (-180, 180].
    static float AngleDifference(float a, float b)
    {
        float d = (a - b) % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d <= -180f)
            d += 360f;
        return d;
    }

    // Half a step out from the centre towards the walled tile, across the direction, sized by the tile.
    Transform PlaceWallObject(Obstacle wallPrefab, Vector3 dir, float ang)
    {
        float s = transform.localScale.x;
        if (type == _TileType.Hex)
            s /= hexTileScale;
        var copy = Instantiate(wallPrefab, transform.position + dir * (s * 0.5f), Quaternion.Euler(0f, -(ang + 90f), 0f));
        var t = copy.transform;
        t.localScale = type == _TileType.Hex ? new Vector3(s, s, s) * hexWallScale : new Vector3(s, s, s);
        t.SetParent(transform);
        return t;
    }
}
