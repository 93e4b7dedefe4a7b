namespace Game.Grid;

/// <summary>
/// The path search's working state in flat arrays, one slot a tile, so a search touches no tile fields and leaves
/// nothing to clear: a tile gets its slot the first time a search meets it, and every mark carries the number of the
/// search that set it. Beside the state, each slot keeps its tile's position, kept in step by the tile as it moves,
/// and the slots of its neighbours as last seen, checked against the tile's list as they are read. The slots start
/// afresh for every new board.
/// </summary>
internal static class SearchSlots
{
    const int initialSize = 256;

    /// <summary>Each slot's tile; entries past the slots in use are null.</summary>
    public static Tile[] tiles = new Tile[initialSize];
    static int count;
    static List<Tile>? board;
    static int search;

    // One tile's state in a search, an array a field, indexed by slot. They are replaced when they grow, so take a
    // slot before reading them.
    /// <summary>The search that last opened the tile.</summary>
    public static int[] openedIn = new int[initialSize];
    /// <summary>The search that last expanded it.</summary>
    public static int[] closedIn = new int[initialSize];
    /// <summary>The slot the path came from; -1 at the origin.</summary>
    public static int[] cameFrom = new int[initialSize];
    /// <summary>How many tiles the search had opened before this one: the tie rule.</summary>
    public static int[] openOrder = new int[initialSize];
    /// <summary>Steps from the origin, the estimate of those left, and their sum.</summary>
    public static float[] stepsFrom = new float[initialSize];
    public static float[] estimate = new float[initialSize];
    public static float[] score = new float[initialSize];
    /// <summary>Each slot's tile position, as the tile last set it.</summary>
    public static Vector3[] positions = new Vector3[initialSize];
    // Each slot's neighbour slots in the order of the tile's list, as last read.
    static int[]?[] links = new int[]?[initialSize];

    static SearchSlots() => Runtime.RegisterReset(Clear);

    /// <summary>Starts a search; returns its number, which marks what it touches.</summary>
    public static int Begin()
    {
        var grid = GridManager.instance;
        var current = grid.Exists() ? grid.allTiles : null;
        if (current != board)
        {
            Clear();
            board = current;
        }
        return ++search;
    }

    public static Tile TileAt(int slot) => tiles[slot];

    /// <summary>
    /// The slots of the tile's neighbours as last read, one per entry of its list, to be checked against the list's
    /// entries as they are read (<see cref="tiles"/>): a list that changed length starts over.
    /// </summary>
    public static int[] NeighbourSlots(int slot, int length)
    {
        var known = links[slot];
        if (known == null || known.Length != length)
            links[slot] = known = new int[length];
        return known;
    }

    /// <summary>The tile moved: its slot, if it has one, takes the new position.</summary>
    public static void Moved(Tile tile)
    {
        int slot = tile.searchSlot;
        if ((uint)slot < (uint)count && tiles[slot] == tile)
            positions[slot] = tile.pos;
    }

    public static int SlotOf(Tile tile)
    {
        int slot = tile.searchSlot;
        return (uint)slot < (uint)count && tiles[slot] == tile ? slot : Add(tile);
    }

    static int Add(Tile tile)
    {
        if (count == tiles.Length)
        {
            Array.Resize(ref tiles, count * 2);
            Array.Resize(ref openedIn, count * 2);
            Array.Resize(ref closedIn, count * 2);
            Array.Resize(ref cameFrom, count * 2);
            Array.Resize(ref openOrder, count * 2);
            Array.Resize(ref stepsFrom, count * 2);
            Array.Resize(ref estimate, count * 2);
            Array.Resize(ref score, count * 2);
            Array.Resize(ref positions, count * 2);
            Array.Resize(ref links, count * 2);
        }
        int slot = count++;
        tiles[slot] = tile;
        tile.searchSlot = slot;
        openedIn[slot] = closedIn[slot] = cameFrom[slot] = openOrder[slot] = 0;
        stepsFrom[slot] = estimate[slot] = score[slot] = 0f;
        positions[slot] = tile.pos;
        links[slot] = null;
        return slot;
    }

    static void Clear()
    {
        Array.Clear(tiles, 0, count);
        Array.Clear(links, 0, count);
        count = 0;
        board = null;
    }
}
