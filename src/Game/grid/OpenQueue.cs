namespace Game.Grid;

/// <summary>
/// The path search's open tiles as a binary heap: smallest score first, of equal scores the tile opened first. A
/// tile whose score drops is queued again; the older entry is skipped when it comes up.
/// </summary>
internal sealed class OpenQueue
{
    Tile[] tiles = new Tile[64];
    float[] scores = new float[64];
    int count;

    public void Push(Tile tile)
    {
        if (count == tiles.Length)
        {
            Array.Resize(ref tiles, count * 2);
            Array.Resize(ref scores, count * 2);
        }
        tile.queuedScore = tile.scoreF;
        int at = count++;
        while (at > 0)
        {
            int up = (at - 1) / 2;
            if (!Before(tile.scoreF, tile.openOrder, up))
                break;
            tiles[at] = tiles[up];
            scores[at] = scores[up];
            at = up;
        }
        tiles[at] = tile;
        scores[at] = tile.scoreF;
    }

    /// <summary>The open tile to expand next, taken off the open list's state; null when none is left.</summary>
    public Tile? Pop()
    {
        while (count > 0)
        {
            var top = tiles[0];
            float score = scores[0];
            RemoveTop();
            if (top.listState == _ListState.Open && score == top.scoreF)
                return top;
        }
        return null;
    }

    public void Clear()
    {
        Array.Clear(tiles, 0, count);
        count = 0;
    }

    void RemoveTop()
    {
        var last = tiles[--count];
        float lastScore = scores[count];
        tiles[count] = null!;
        int at = 0;
        while (true)
        {
            int child = 2 * at + 1;
            if (child >= count)
                break;
            if (child + 1 < count && Before(scores[child + 1], tiles[child + 1].openOrder, child))
                child++;
            if (!Before(scores[child], tiles[child].openOrder, lastScore, last.openOrder))
                break;
            tiles[at] = tiles[child];
            scores[at] = scores[child];
            at = child;
        }
        if (count > 0)
        {
            tiles[at] = last;
            scores[at] = lastScore;
        }
    }

    bool Before(float score, int order, int slot) => Before(score, order, scores[slot], tiles[slot].openOrder);

    static bool Before(float score, int order, float otherScore, int otherOrder) =>
        score < otherScore || score == otherScore && order < otherOrder;
}
