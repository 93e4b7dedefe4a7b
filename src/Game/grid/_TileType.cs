namespace Game.Grid;

/// <summary>Shape of a board cell; stored and compared as an integer.</summary>
public enum _TileType
{
    Hex = 0,
    Square = 1,
}
