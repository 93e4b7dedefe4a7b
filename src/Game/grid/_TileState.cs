namespace Game.Grid;

/// <summary>Display state of a tile; each state has its own look.</summary>
public enum _TileState
{
    Default = 0,
    Selected = 1,
    Walkable = 2,
    Hostile = 3,
    AbilityRange = 4,
    WalkableWithAttack = 5,
}
