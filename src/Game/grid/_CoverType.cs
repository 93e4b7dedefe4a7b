namespace Game.Grid;

/// <summary>Cover on one side of a tile; a larger value is more cover.</summary>
public enum _CoverType
{
    None = 0,
    BlockHalf = 1,
    BlockFull = 2,
}
