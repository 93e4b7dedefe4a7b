namespace Game.Battle;

/// <summary>Whether the player picks any unit of the faction in turn or the units act in a fixed order.</summary>
public enum _MoveOrder
{
    Free = 0,
    FixedRandom = 1,
    FixedStatsBased = 2,
}
