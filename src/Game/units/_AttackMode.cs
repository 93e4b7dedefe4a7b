namespace Game.Units;

/// <summary>How a unit attacks; stored as an integer.</summary>
public enum _AttackMode
{
    Melee = 0,
    Range = 1,
    Hybrid = 2,
}
