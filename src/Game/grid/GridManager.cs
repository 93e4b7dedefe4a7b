namespace Game.Grid;

/// <summary>
/// The battle board: collects the tiles placed in the scene or generates a hexagonal or square board, links
/// neighbours, scatters unwalkable tiles, obstacles and collectibles, has the units spawned, and owns the tile lists
/// and markers that selection, hover and ability targeting share. Most operations are class-level and work on the
/// singleton.
/// </summary>
[ExecutionOrder(-200)]
public partial class GridManager : Behaviour
{
    public static event HoverTileEnterHandler? onHoverTileEnterE;
    public static event HoverTileExitHandler? onHoverTileExitE;

    public _TileType type = _TileType.Hex;
    public bool randomizeGridUponStart;
    public bool randomizeUnitUponStart;
    /// <summary>Base tile spacing in world units.</summary>
    public float gridSize = 2.5f;
    /// <summary>Columns are generated while the column index is below it.</summary>
    public float width = 7f;
    /// <summary>Square board: rows per column; hexagonal board: tiles in two adjacent columns.</summary>
    public float length = 11f;
    public float baseHeight;
    public float maxHeight = 50f;
    public float gridToTileSizeRatio = 1f;
    /// <summary>Fraction (0 to 1) of generated tiles made unwalkable.</summary>
    public float unwalkableRate;
    public bool useObstacle;
    public bool enableInvUnwalkable;
    public bool enableVUnwalkable = true;
    public List<Obstacle> obstaclePrefabList = new();
    public bool addColletible;
    /// <summary>Inclusive lower bound of the scattered collectible count.</summary>
    public int minCollectibleCount = 1;
    /// <summary>Exclusive upper bound of the scattered collectible count.</summary>
    public int maxCollectibleCount = 3;
    public List<CollectibleQor> collectiblePrefabList = new();

    public Transform? indicatorSelect;
    public Transform? indicatorCursor;
    /// <summary>The hostile marker; also entry 0 of <see cref="indicatorH"/>.</summary>
    public Transform? indicatorHostile;
    /// <summary>Pool of hostile markers, one per attackable tile.</summary>
    public Transform[]? indicatorH;

    public static List<Tile> walkableList = new();
    public static List<Tile> walkableListWithAttack = new();
    public static List<Tile> hostileList = new();

    public GameObject? hexTilePrefab;
    public GameObject? squareTilePrefab;

    /// <summary>Factions whose spawn information drives unit spawning.</summary>
    public List<Faction> factionList = new();
    public List<Tile> allTiles = new();
    /// <summary>Tiles still free for unit placement.</summary>
    public List<Tile> allPlaceableTiles = new();
    /// <summary>One full-cover shield per tile side.</summary>
    public List<Transform> coverOverlayFull = new();
    /// <summary>One half-cover shield per tile side.</summary>
    public List<Transform> coverOverlayHalf = new();
    /// <summary>Player placement areas in the board's x/z plane (a rectangle's y is world z).</summary>
    public List<Rect> playerPlacementAreas = new();

    public static GridManager? instance;

    /// <summary>Grid coordinates of the board generated last, with the cells of its tiles while it is generated.</summary>
    [NonSerialized] internal GridCoordinates? coordinates;
    [NonSerialized] List<GridCell>? generatedCells;

    /// <summary>Enemy unit shown in the interface's enemy stat button.</summary>
    public UnitQor? selectedEnemyUnit;
    /// <summary>Last hovered tile; also set by a tile when it is tapped.</summary>
    public Tile? highlightedTile;
    /// <summary>Tile of the selected unit.</summary>
    public Tile? selectedTile;

    public static List<Tile> currentAOETileGroup = new();
    public static List<Tile> tempHostileTileList = new();
    /// <summary>Ability waiting for a target tile.</summary>
    public static UnitAbility? currentUAB;
    /// <summary>Tile from which that ability is used.</summary>
    public static Tile? uABScrTile;
    public static bool targetTileSelectMode;
    public static List<Tile> tilesInAbilityRange = new();

    /// <summary>Outline placement and spawn areas in the scene editor.</summary>
    public bool showGizmo = true;

    public const string hexTilePath = "ScenePrefab/HexTile";
    public const string squareTilePath = "ScenePrefab/SquareTile";
    const string shieldHalfPath = "ScenePrefab/OverlayShieldHalf";
    const string shieldFullPath = "ScenePrefab/OverlayShieldFull";

    // Hexagonal tile templates are modelled smaller than the spacing; this scales them up to fill it.
    const float hexTileScale = 1.1628f;
    const float neighbourRadius = 0.6f;
    const int generatedTileLayer = 8;
    const int hostileMarkerSpare = 18;

    static readonly Vector3 parkedMarkerPos = new(0f, 9999f, 0f);
    static readonly Vector3 parkedShieldPos = new(0f, 50000f, 0f);
    static readonly Quaternion tileRotation = Quaternion.Euler(-90f, 0f, 0f);

    static GridManager() { Runtime.RegisterReset(ResetStatics); }

    static void ResetStatics()
    {
        onHoverTileEnterE = null;
        onHoverTileExitE = null;
        walkableList = new List<Tile>();
        walkableListWithAttack = new List<Tile>();
        hostileList = new List<Tile>();
        instance = null;
        currentAOETileGroup = new List<Tile>();
        tempHostileTileList = new List<Tile>();
        currentUAB = null;
        uABScrTile = null;
        targetTileSelectMode = false;
        tilesInAbilityRange = new List<Tile>();
    }

    protected override void Awake()
    {
        instance = this;
        walkableList = new List<Tile>();
        walkableListWithAttack = new List<Tile>();
        hostileList = new List<Tile>();

        GetAllTile();

        if (randomizeGridUponStart)
        {
            GenerateGrid(true);
            return;
        }
        if (randomizeUnitUponStart)
            GenerateUnit();
        InitPlacementTile(false);
    }

    protected override void Start()
    {
        InitIndicator();

        allPlaceableTiles = allTiles.Where(tile => tile.openForPlacement && !tile.unit.Exists()).ToList();

        if (GameControlQor.EnableCover())
            CreateCoverOverlays();
    }

    protected override void OnEnable()
    {
        GameControlQor.onBattleStartE += OnBattleStart;
        GameControlQor.onNextTurnE += OnNextTurn;
        UnitControl.onNewPlacementE += OnNewPlacement;
    }

    protected override void OnDisable()
    {
        GameControlQor.onBattleStartE -= OnBattleStart;
        GameControlQor.onNextTurnE -= OnNextTurn;
        UnitControl.onNewPlacementE -= OnNewPlacement;
    }

    public static List<Tile> GetAllTiles() => instance.Exists() ? instance.allTiles : new List<Tile>();

    /// <summary>The spacing of the board's tiles in world units.</summary>
    public static float GetTileSize() => instance.Exists() ? instance.gridSize * instance.gridToTileSizeRatio : 0f;

    /// <summary>Replaces <see cref="allTiles"/> by every active tile of the scene, in scene order.</summary>
    public void GetAllTile() => allTiles = FindObjectsOfType<Tile>().ToList();

    public void GenerateGrid(bool generateNew)
    {
        if (!generateNew)
        {
            InitPlacementTile(true);
            return;
        }

        ClearBoard();

        allTiles = new List<Tile>();
        generatedCells = new List<GridCell>();
        if (type == _TileType.Hex)
            GenerateHexGrid();
        else
            GenerateSquareGrid();

        // Linked first, so that the scatter can tell which tiles would cut the board in two.
        LinkNeighbours();
        coordinates = GridCoordinates.Of(allTiles, type, generatedCells);
        generatedCells = null;
        ScatterUnwalkable();

        foreach (var tile in allTiles)
            tile.gameObject.layer = generatedTileLayer;

        ScatterCollectibles();

        GenerateUnit();
        InitPlacementTile(true);
    }

    // Immediate, so that the scene searches that follow no longer find the old board.
    void ClearBoard()
    {
        foreach (var tile in allTiles)
        {
            if (!tile.Exists())
                continue;
            if (tile.unit.Exists())
                DestroyImmediate(tile.unit.gameObject);
            else if (tile.obstacle.Exists())
                DestroyImmediate(tile.obstacle.gameObject);
            else if (tile.collectible.Exists())
                DestroyImmediate(tile.collectible.gameObject);
            DestroyImmediate(tile.gameObject);
        }
    }

    public void GenerateHexGrid()
    {
        if (!hexTilePrefab.Exists())
            hexTilePrefab = Resources.Load<GameObject>(hexTilePath);
        if (!hexTilePrefab.Exists())
        {
            Debug.LogError("GridManager: no hexagonal tile template at " + hexTilePath);
            return;
        }

        var layout = new BoardLayout(true, gridSize * gridToTileSizeRatio);
        var scale = hexTilePrefab.transform.localScale * (gridSize * hexTileScale);
        foreach (var cell in layout.Cells(width, length))
            AddTile(hexTilePrefab, layout, cell, scale);
        CentreBoard();
    }

    public void GenerateSquareGrid()
    {
        if (!squareTilePrefab.Exists())
            squareTilePrefab = Resources.Load<GameObject>(squareTilePath);
        if (!squareTilePrefab.Exists())
        {
            Debug.LogError("GridManager: no square tile template at " + squareTilePath);
            return;
        }

        var layout = new BoardLayout(false, gridSize * gridToTileSizeRatio);
        var scale = squareTilePrefab.transform.localScale * gridSize;
        foreach (var cell in layout.Cells(width, length))
            AddTile(squareTilePrefab, layout, cell, scale);
        CentreBoard();
    }

    void AddTile(GameObject template, BoardLayout layout, GridCell cell, Vector3 scale)
    {
        var (x, z) = layout.Position(cell);
        var copy = Instantiate(template, transform);
        var tile = copy.GetComponent<Tile>();
        if (tile == null)
        {
            Debug.LogError("GridManager: tile template " + template.name + " has no Tile");
            DestroyImmediate(copy);
            generatedCells = null;
            return;
        }
        var t = copy.transform;
        t.localPosition = new Vector3(x, baseHeight, z);
        t.localRotation = tileRotation;
        t.localScale = scale;
        tile.type = type;
        allTiles.Add(tile);
        generatedCells?.Add(cell);
    }

    void CentreBoard()
    {
        if (allTiles.Count == 0)
            return;
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity;
        float minZ = float.PositiveInfinity, maxZ = float.NegativeInfinity;
        foreach (var tile in allTiles)
        {
            var p = tile.transform.localPosition;
            minX = Mathf.Min(minX, p.x);
            maxX = Mathf.Max(maxX, p.x);
            minZ = Mathf.Min(minZ, p.z);
            maxZ = Mathf.Max(maxZ, p.z);
        }
        var offset = new Vector3((Mathf.Abs(maxX) - Mathf.Abs(minX)) * -0.5f, 0f, (Mathf.Abs(maxZ) - Mathf.Abs(minZ)) * -0.5f);
        foreach (var tile in allTiles)
        {
            tile.transform.position += offset;
            tile.pos = tile.transform.position;
        }
    }

    void ScatterUnwalkable()
    {
        int count = (int)(allTiles.Count * unwalkableRate);
        var obstacles = useObstacle ? AvailableObstacles() : new List<Obstacle>();
        int kinds = useObstacle ? (enableVUnwalkable ? 1 : 0) + (enableInvUnwalkable ? 1 : 0) : 0;
        // With obstacles asked for but nothing to place, the tiles are still blocked, plainly.
        bool plain = !useObstacle || kinds + obstacles.Count == 0;

        if (count <= 0)
            return;
        var connectivity = new WalkableConnectivity(allTiles);
        var candidates = new List<int>(allTiles.Count);
        for (int i = 0; i < allTiles.Count; i++)
            if (IsFree(allTiles[i]))
                candidates.Add(i);
        for (int i = 0; i < count; i++)
        {
            // A tile whose loss would split the walkable tiles is never blocked: every tile stays reachable from every
            // other, so the sides always have a way to each other.
            int blocked = -1;
            while (candidates.Count > 0 && blocked < 0)
            {
                int at = Random.Range(0, candidates.Count);
                var drawn = candidates[at];
                candidates.RemoveAt(at);
                if (connectivity.KeepsWalkableTilesConnected(drawn))
                    blocked = drawn;
            }
            if (blocked < 0)
                return;

            var tile = allTiles[blocked];
            if (plain)
            {
                tile.walkable = false;
                tile.StartUp();
            }
            else
            {
                int pick = Random.Range(0, kinds + obstacles.Count);
                if (pick < kinds)
                    tile.SetToUnwalkable(!(pick == 0 && enableInvUnwalkable));
                else
                    PlaceObstacle(obstacles[pick - kinds], tile);
            }
            connectivity.Blocked(blocked, tile.walkable);
        }
    }

    static bool IsFree(Tile tile) => tile.walkable && !tile.unit.Exists();

    List<Obstacle> AvailableObstacles()
    {
        var available = new List<Obstacle>();
        for (int i = 0; i < obstaclePrefabList.Count; i++)
        {
            if (obstaclePrefabList[i].Exists())
                available.Add(obstaclePrefabList[i]);
            else
                Debug.LogError("GridManager: obstacle template " + i + " is missing and is skipped");
        }
        return available;
    }

    /// <summary>Stands a copy of the obstacle template on the tile, which it blocks.</summary>
    internal void PlaceObstacle(Obstacle template, Tile tile)
    {
        var obstacle = Instantiate(template);
        var t = obstacle.transform;
        t.localScale *= gridSize;
        t.SetParent(tile.transform);
        t.localPosition = Vector3.zero;
        var collider = obstacle.GetComponent<Collider>();
        if (collider != null)
            collider.enabled = false;
        tile.obstacle = obstacle;
        obstacle.occupiedTile = tile;
        tile.SetToUnwalkable(false);
    }

    void LinkNeighbours()
    {
        float radius = neighbourRadius * gridSize * gridToTileSizeRatio;
        // Only the layers tiles are on are searched: the colliders of the other layers, the interface's among them,
        // would otherwise be tested at every tile. The answer's order is a total one, so leaving out what is no tile
        // keeps the tiles' order.
        int tileLayers = 0;
        foreach (var tile in FindObjectsOfType<Tile>(includeInactive: true))
            tileLayers |= 1 << tile.gameObject.layer;
        foreach (var tile in allTiles)
        {
            var neighbours = new List<Tile>();
            foreach (var collider in Physics.OverlapSphere(tile.pos, radius, tileLayers))
            {
                var other = collider.GetComponent<Tile>();
                if (other != null && other != tile && !neighbours.Contains(other))
                    neighbours.Add(other);
            }
            tile.SetNeighbours(neighbours);
        }
    }

    void ScatterCollectibles()
    {
        if (!addColletible || collectiblePrefabList.Count == 0)
            return;
        int count = Random.Range(minCollectibleCount, maxCollectibleCount);
        if (count < 1)
            return;

        var candidates = allTiles.Where(tile => tile.walkable).ToList();
        for (int i = 0; i < count && candidates.Count > 0; i++)
        {
            int at = Random.Range(0, candidates.Count);
            int template = Random.Range(0, collectiblePrefabList.Count);
            InsertCollectible(collectiblePrefabList[template], candidates[at]);
            candidates.RemoveAt(at);
        }
    }

    /// <summary>Puts a copy of a collectible template on a tile, facing one of six directions.</summary>
    public static void InsertCollectible(CollectibleQor? collectible, Tile? tile)
    {
        if (!collectible.Exists())
        {
            Debug.LogError("GridManager: no collectible template to insert");
            return;
        }
        if (!tile.Exists())
        {
            Debug.LogError("GridManager: no tile to insert collectible " + collectible.collectibleName + " on");
            return;
        }
        if (tile.collectible.Exists())
        {
            Debug.LogError("GridManager: tile " + tile.name + " already holds collectible " + tile.collectible.collectibleName);
            return;
        }

        var copy = Instantiate(collectible);
        var t = copy.transform;
        t.SetParent(tile.transform);
        t.localPosition = Vector3.zero;
        t.rotation = Quaternion.Euler(0f, 60f * Random.Range(0, 6), 0f);
        tile.collectible = copy;
        copy.occupiedTile = tile;
    }

    /// <summary>Creates the select, cursor and hostile markers the scene does not set, parked above the board.</summary>
    public void InitIndicator()
    {
        float k = gridToTileSizeRatio * (type == _TileType.Square ? 0.85f : 1f);
        float sizeFactor = k * gridSize;
        bool hex = type == _TileType.Hex;

        if (!indicatorSelect.Exists())
            indicatorSelect = LoadMarker(hex ? "ScenePrefab/HexIndicators/HexIndicatorSelect" : "ScenePrefab/SquareIndicators/SqIndicatorSelect", sizeFactor);
        if (!indicatorCursor.Exists())
            indicatorCursor = LoadMarker(hex ? "ScenePrefab/HexIndicators/HexIndicatorCursor" : "ScenePrefab/SquareIndicators/SqIndicatorCursor", sizeFactor);

        bool loadedHostile = false;
        if (!indicatorHostile.Exists())
        {
            indicatorHostile = LoadMarker(hex ? "ScenePrefab/HexIndicators/HexIndicatorHostile" : "ScenePrefab/SquareIndicators/SqIndicatorHostile", 1f);
            loadedHostile = indicatorHostile != null;
        }
        if (!indicatorHostile.Exists())
            return;

        indicatorHostile.position = parkedMarkerPos;
        indicatorH = new Transform[RegisteredUnitCount() + hostileMarkerSpare];
        indicatorH[0] = indicatorHostile;
        for (int i = 1; i < indicatorH.Length; i++)
            indicatorH[i] = Instantiate(indicatorHostile, indicatorHostile.parent);
        if (!loadedHostile)
            return;
        foreach (var marker in indicatorH)
            ScaleParticles(marker, sizeFactor);
    }

    static Transform? LoadMarker(string path, float sizeFactor)
    {
        var template = Resources.Load<GameObject>(path);
        if (!template.Exists())
            return null;
        var marker = Instantiate(template).transform;
        marker.position = parkedMarkerPos;
        ScaleParticles(marker, sizeFactor);
        return marker;
    }

    static void ScaleParticles(Transform marker, float factor)
    {
        var particles = marker.GetComponent<ParticleSystem>();
        if (particles != null)
            particles.startSize *= factor;
    }

    static int RegisteredUnitCount()
    {
        if (UnitControl.instance.Exists())
            return UnitControl.GetAllUnitCount();
        Debug.LogError("GridManager: no unit registry in the scene; hostile markers are made for no units");
        return 0;
    }

    void CreateCoverOverlays()
    {
        var full = Resources.Load<GameObject>(shieldFullPath);
        var half = Resources.Load<GameObject>(shieldHalfPath);
        if (!full.Exists() || !half.Exists())
            return;

        bool hex = type == _TileType.Hex;
        int sides = hex ? 6 : 4;
        float step = hex ? 60f : 90f;
        var scale = new Vector3(gridSize * 0.06f, 1f, gridSize * 0.06f);
        for (int i = 0; i < sides; i++)
        {
            var rotation = Quaternion.Euler(90f, step - step * i, 0f);
            coverOverlayFull.Add(ParkShield(full, rotation, scale));
            coverOverlayHalf.Add(ParkShield(half, rotation, scale));
        }
    }

    static Transform ParkShield(GameObject template, Quaternion rotation, Vector3 scale)
    {
        var shield = Instantiate(template).transform;
        shield.position = parkedShieldPos;
        shield.rotation = rotation;
        shield.localScale = scale;
        return shield;
    }

    /// <summary>Every tile back to <see cref="_TileState.Default"/>.</summary>
    public void SetClear()
    {
        foreach (var tile in allTiles)
            tile.SetState(_TileState.Default);
    }

    /// <summary>The tile nearest to the point measured at the board's base height; the first of equally near ones.</summary>
    public static Tile? GetNearestTile(Vector3 pos)
    {
        if (!instance.Exists())
            return null;
        var point = new Vector3(pos.x, instance.baseHeight, pos.z);
        Tile? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var tile in instance.allTiles)
        {
            float distance = Vector3.Distance(tile.pos, point);
            if (distance < best)
            {
                best = distance;
                nearest = tile;
            }
        }
        return nearest;
    }

    /// <summary>A new list: the tile itself, then its connected neighbours in their order.</summary>
    public static List<Tile> GetAllNeighbouringTile(Tile tile)
    {
        var tiles = new List<Tile> { tile };
        tiles.AddRange(tile.GetNeighbours());
        return tiles;
    }
}
