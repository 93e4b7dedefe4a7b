namespace Game.Grid;

/// <summary>Grid shape an obstacle template suits.</summary>
public enum _ObsTileType
{
    Hex = 0,
    Square = 1,
    Universal = 2,
}
