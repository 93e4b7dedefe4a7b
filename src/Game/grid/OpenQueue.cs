namespace Game.Grid;

/// <summary>
/// The path search's open slots as a binary heap: smallest score first, of equal scores the slot opened first. A
/// slot whose score drops is queued again; the older entry is skipped when it comes up.
/// </summary>
internal sealed class OpenQueue
{
    struct Entry
    {
        public float score;
        public int order;
        public int slot;
    }

    Entry[] entries = new Entry[64];
    int count;

    public void Push(int slot, float score, int order)
    {
        if (count == entries.Length)
            Array.Resize(ref entries, count * 2);
        var heap = entries;
        int at = count++;
        while (at > 0)
        {
            int up = (at - 1) / 2;
            if (!Before(score, order, heap[up]))
                break;
            heap[at] = heap[up];
            at = up;
        }
        heap[at] = new Entry { score = score, order = order, slot = slot };
    }

    /// <summary>The open slot to expand next: not yet expanded in the search and queued with its current score; -1 when none is left.</summary>
    public int Pop(int search)
    {
        var closedIn = SearchSlots.closedIn;
        var score = SearchSlots.score;
        while (count > 0)
        {
            var top = entries[0];
            RemoveTop();
            if (closedIn[top.slot] != search && top.score == score[top.slot])
                return top.slot;
        }
        return -1;
    }

    public void Clear() => count = 0;

    void RemoveTop()
    {
        var heap = entries;
        var last = heap[--count];
        int at = 0;
        while (true)
        {
            int child = 2 * at + 1;
            if (child >= count)
                break;
            if (child + 1 < count && Before(heap[child + 1].score, heap[child + 1].order, heap[child]))
                child++;
            if (!Before(heap[child].score, heap[child].order, last))
                break;
            heap[at] = heap[child];
            at = child;
        }
        if (count > 0)
            heap[at] = last;
    }

    static bool Before(float score, int order, in Entry other) =>
        score < other.score || score == other.score && order < other.order;
}
