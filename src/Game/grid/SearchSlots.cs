namespace Game.Grid;

/// <summary>
/// The tiles as the path search's places, one slot a tile: a tile gets its slot the first time a search meets it.
/// Each slot keeps its tile's position, kept in step by the tile as it moves, and the slots of its neighbours as last
/// seen, checked against the tile's list as they are read, with the length of the longest of those links. The slots
/// start afresh for every new board.
/// </summary>
internal static class SearchSlots
{
    const int initialSize = 256;

    /// <summary>The search over the slots; its places are the slots.</summary>
    public static readonly PathSearch search = new();

    static Tile[] tiles = new Tile[initialSize];
    static BoardPoint[] positions = new BoardPoint[initialSize];
    // A slot's neighbour tiles as last read and their slots, -1 for an entry that is gone; the count of cut links when
    // they were last all read (a tile that is destroyed cuts its links); the count of moves when the longest of them
    // was measured (a tile that moved since makes it stale).
    struct SlotLinks
    {
        public int[]? slots;
        public Tile?[]? seen;
        public int checkedAt;
        public int measuredAt;
        public float longestSqr;
    }

    static SlotLinks[] links = new SlotLinks[initialSize];
    static int moves;
    static int count;
    static List<Tile>? board;

    static SearchSlots() => Runtime.RegisterReset(Clear);

    /// <summary>Starts a search on the current board.</summary>
    public static void Begin(List<Tile>? current)
    {
        if (current == board)
            return;
        Clear();
        board = current;
    }

    public static Tile TileAt(int slot) => tiles[slot];

    /// <summary>The tile moved: its slot, if it has one, takes the new position.</summary>
    public static void Moved(Tile tile)
    {
        int slot = tile.searchSlot;
        if ((uint)slot < (uint)count && tiles[slot] == tile)
        {
            positions[slot] = Point(tile.pos);
            moves++;
        }
    }

    public static int SlotOf(Tile tile)
    {
        int slot = tile.searchSlot;
        return (uint)slot < (uint)count && tiles[slot] == tile ? slot : Add(tile);
    }

    static BoardPoint Point(Vector3 v) => new(v.x, v.y, v.z);

    static int Add(Tile tile)
    {
        if (count == tiles.Length)
        {
            Array.Resize(ref tiles, count * 2);
            Array.Resize(ref positions, count * 2);
            Array.Resize(ref links, count * 2);
        }
        int slot = count++;
        search.Reserve(count);
        tiles[slot] = tile;
        tile.searchSlot = slot;
        positions[slot] = Point(tile.pos);
        links[slot] = default;
        return slot;
    }

    static void Clear()
    {
        Array.Clear(tiles, 0, count);
        Array.Clear(links, 0, count);
        count = 0;
        board = null;
    }

    /// <summary>The slots read as a board; a new tile met on a link gets its slot as it is read.</summary>
    public struct Board : ISearchBoard
    {
        public readonly ReadOnlySpan<int> Links(int slot)
        {
            var neighbours = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tiles[slot].neighbours);
            ref var at = ref links[slot];
            var known = at.slots;
            var read = at.seen;
            bool remeasure = at.measuredAt != moves;
            if (known == null || read == null || known.Length != neighbours.Length || at.checkedAt != Tile.linkCuts)
            {
                // A tile is cut off or gone somewhere since the last look: every entry is read again.
                if (known == null || read == null || known.Length != neighbours.Length)
                    (at.slots, at.seen) = (known, read) = (new int[neighbours.Length], new Tile?[neighbours.Length]);
                for (int k = 0; k < neighbours.Length; k++)
                    Read(known, read, k, neighbours[k]);
                // Reading may have made room for new slots.
                at = ref links[slot];
                at.checkedAt = Tile.linkCuts;
                remeasure = true;
            }
            else
            {
                for (int k = 0; k < neighbours.Length; k++)
                {
                    if (read[k] == neighbours[k])
                        continue;
                    Read(known, read, k, neighbours[k]);
                    remeasure = true;
                }
            }
            if (remeasure)
                Measure(slot, known);
            return known;
        }

        // An entry of the list as it is now: its tile's slot (a tile met for the first time gets one), or -1 when gone.
        static void Read(int[] known, Tile?[] read, int k, Tile? n)
        {
            read[k] = n;
            known[k] = n.Exists() ? SlotOf(n) : -1;
        }

        public readonly float LongestLinkSqr(int slot) => links[slot].longestSqr;

        public readonly bool Free(int slot)
        {
            var tile = tiles[slot];
            return tile.walkable && !tile.unit.Exists();
        }

        public readonly BoardPoint Position(int slot) => positions[slot];

        static void Measure(int slot, int[] known)
        {
            var here = positions[slot];
            var longest = 0f;
            foreach (var s in known)
            {
                if (s < 0)
                    continue;
                var there = positions[s];
                float dx = there.x - here.x, dy = there.y - here.y, dz = there.z - here.z;
                longest = Math.Max(longest, dx * dx + dy * dy + dz * dz);
            }
            links[slot].longestSqr = longest;
            links[slot].measuredAt = moves;
        }
    }
}
