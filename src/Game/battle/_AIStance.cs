namespace Game.Battle;

/// <summary>How eagerly the computer's units look for a fight.</summary>
public enum _AIStance
{
    /// <summary>Attack what is in reach this turn and answer attackers; never seek out or wander.</summary>
    Passive = 0,
    /// <summary>Hold still until seen by the player or hit, then act as <see cref="Active"/>.</summary>
    Trigger = 1,
    /// <summary>Seek out hostiles.</summary>
    Active = 2,
}
