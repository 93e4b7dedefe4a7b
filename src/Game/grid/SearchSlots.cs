namespace Game.Grid;

/// <summary>
/// The path search's working state in one flat array, one slot a tile, so a search touches no tile fields and leaves
/// nothing to clear: a tile gets its slot the first time a search meets it, and every mark carries the number of the
/// search that set it. The slots start afresh for every new board.
/// </summary>
internal static class SearchSlots
{
    /// <summary>One tile's state in a search.</summary>
    internal struct Slot
    {
        /// <summary>The search that last opened the tile.</summary>
        public int openedIn;
        /// <summary>The search that last expanded it.</summary>
        public int closedIn;
        /// <summary>The slot the path came from; -1 at the origin.</summary>
        public int cameFrom;
        /// <summary>How many tiles the search had opened before this one: the tie rule.</summary>
        public int openOrder;
        /// <summary>Steps from the origin, the estimate of those left, and their sum.</summary>
        public float stepsFrom;
        public float estimate;
        public float score;
    }

    const int initialSize = 256;

    static Tile[] tiles = new Tile[initialSize];
    static int count;
    static List<Tile>? board;
    static int search;

    /// <summary>Indexed by slot; replaced when it grows, so take a slot before reading the array.</summary>
    public static Slot[] slots = new Slot[initialSize];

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
            Array.Resize(ref slots, count * 2);
        }
        int slot = count++;
        tiles[slot] = tile;
        tile.searchSlot = slot;
        slots[slot] = default;
        return slot;
    }

    static void Clear()
    {
        Array.Clear(tiles, 0, count);
        count = 0;
        board = null;
    }
}
