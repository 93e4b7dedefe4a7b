namespace Game.Grid;

// The path search's expansion steps: scoring the neighbours of the tile being expanded.
public partial class Tile
{
    // The tile's place in the searches' arrays; a copy of the tile gets a place of its own.
    [NonSerialized] internal int searchSlot;

    /// <summary>Scores the neighbours the walkable search may enter: free walkable tiles and the destination.</summary>
    public void ProcessWalkableNeighbour(Tile dest) => ProcessNeighbours(dest, true);

    /// <summary>Scores every connected neighbour, for step distances.</summary>
    public void ProcessAllNeighbours(Tile dest) => ProcessNeighbours(dest, false);

    public void UpdateScoreF() => scoreF = scoreG + scoreH;

    void ProcessNeighbours(Tile dest, bool walkableOnly)
    {
        foreach (var n in neighbours)
        {
            if (!n.Exists() || !AStar.IsPassable(n, dest, walkableOnly))
                continue;
            if (n.listState == _ListState.Unassigned)
                Score(n, dest);
            else if (n.listState == _ListState.Open)
                Rescore(n);
        }
    }

    /// <summary>First reached from here: one step more than this tile, with its estimate to the destination.</summary>
    internal void Score(Tile n, Tile dest)
    {
        n.scoreG = scoreG + 1f;
        n.scoreH = AStar.Estimate(n, dest);
        n.UpdateScoreF();
        n.parent = this;
    }

    /// <summary>Reached again from here: taken over when that is shorter; true when its score dropped.</summary>
    internal bool Rescore(Tile n)
    {
        tempScoreG = scoreG + 1f;
        if (!(tempScoreG < n.scoreG))
            return false;
        n.parent = this;
        n.scoreG = tempScoreG;
        n.UpdateScoreF();
        return true;
    }
}
