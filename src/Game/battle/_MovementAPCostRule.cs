namespace Game.Battle;

/// <summary>How moving costs action points.</summary>
public enum _MovementAPCostRule
{
    None = 0,
    PerMove = 1,
    PerTile = 2,
}
