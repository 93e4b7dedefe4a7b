namespace Game.Grid;

/// <summary>Which list of the path search a tile is on.</summary>
public enum _ListState
{
    Unassigned = 0,
    Open = 1,
    Close = 2,
}
