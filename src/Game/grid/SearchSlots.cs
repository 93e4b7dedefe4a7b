using System.Runtime.InteropServices;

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

    // Everything the search reads of a tile, side by side: the tile and its position; whether it is free, as of a
    // count of changes to the tiles' walkability and units and of destructions (a unit destroyed frees its tile); its
    // neighbour tiles as last read and their slots, -1 for an entry that is gone; the count of cut links when they were
    // last all read (a tile that is destroyed cuts its links); the count of moves when the longest of them was
    // measured (a tile that moved since makes it stale).
    struct Slot
    {
        public Tile tile;
        public bool free;
        public long freeAt;
        public BoardPoint position;
        public float longestSqr;
        public int[]? links;
        public Tile?[]? seen;
        public int checkedAt;
        public int measuredAt;
    }

    static Slot[] slots = new Slot[initialSize];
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

    public static Tile TileAt(int slot) => slots[slot].tile;

    /// <summary>The tile moved: its slot, if it has one, takes the new position.</summary>
    public static void Moved(Tile tile)
    {
        int slot = tile.searchSlot;
        if ((uint)slot < (uint)count && slots[slot].tile == tile)
        {
            slots[slot].position = Point(tile.pos);
            moves++;
        }
    }

    public static int SlotOf(Tile tile)
    {
        int slot = tile.searchSlot;
        return (uint)slot < (uint)count && slots[slot].tile == tile ? slot : Add(tile);
    }

    static BoardPoint Point(Vector3 v) => new(v.x, v.y, v.z);

    static int Add(Tile tile)
    {
        if (count == slots.Length)
            Array.Resize(ref slots, count * 2);
        int slot = count++;
        search.Reserve(count);
        slots[slot] = new Slot { tile = tile, position = Point(tile.pos), freeAt = -1 };
        tile.searchSlot = slot;
        return slot;
    }

    static void Clear()
    {
        Array.Clear(slots, 0, count);
        count = 0;
        board = null;
    }

    /// <summary>The slots read as a board; a new tile met on a link gets its slot as it is read.</summary>
    public struct Board : ISearchBoard
    {
        public readonly ReadOnlySpan<int> Links(int slot)
        {
            ref var at = ref slots[slot];
            var neighbours = CollectionsMarshal.AsSpan(at.tile.neighbours);
            var known = at.links;
            var read = at.seen;
            if (known == null || read == null || known.Length != neighbours.Length || at.checkedAt != Tile.linkCuts)
                return ReadAll(slot, neighbours);
            bool remeasure = at.measuredAt != moves;
            for (int k = 0; k < neighbours.Length; k++)
            {
                if (read[k] == neighbours[k])
                    continue;
                Read(known, read, k, neighbours[k]);
                remeasure = true;
            }
            if (remeasure)
                Measure(slot, known);
            return known;
        }

        // A tile is cut off or gone somewhere since the last look, or the list changed length: every entry is read again.
        static int[] ReadAll(int slot, ReadOnlySpan<Tile> neighbours)
        {
            var known = slots[slot].links;
            var read = slots[slot].seen;
            if (known == null || read == null || known.Length != neighbours.Length)
                (known, read) = (new int[neighbours.Length], new Tile?[neighbours.Length]);
            for (int k = 0; k < neighbours.Length; k++)
                Read(known, read, k, neighbours[k]);
            // Reading may have made room for new slots.
            ref var at = ref slots[slot];
            (at.links, at.seen, at.checkedAt) = (known, read, Tile.linkCuts);
            Measure(slot, known);
            return known;
        }

        // An entry of the list as it is now: its tile's slot (a tile met for the first time gets one), or -1 when gone.
        static void Read(int[] known, Tile?[] read, int k, Tile? n)
        {
            read[k] = n;
            known[k] = n.Exists() ? SlotOf(n) : -1;
        }

        public readonly float LongestLinkSqr(int slot) => slots[slot].longestSqr;

        public readonly bool Free(int slot)
        {
            ref var at = ref slots[slot];
            long now = (long)Tile.occupancy << 32 | (uint)EngineObject.destructions;
            if (at.freeAt != now)
                (at.free, at.freeAt) = (at.tile.walkable && !at.tile.unit.Exists(), now);
            return at.free;
        }

        public readonly BoardPoint Position(int slot) => slots[slot].position;

        static void Measure(int slot, int[] known)
        {
            var here = slots[slot].position;
            var longest = 0f;
            foreach (var s in known)
            {
                if (s < 0)
                    continue;
                var there = slots[s].position;
                float dx = there.x - here.x, dy = there.y - here.y, dz = there.z - here.z;
                longest = Math.Max(longest, dx * dx + dy * dy + dz * dz);
            }
            slots[slot].longestSqr = longest;
            slots[slot].measuredAt = moves;
        }
    }
}
