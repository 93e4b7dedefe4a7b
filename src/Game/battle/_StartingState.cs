namespace Game.Battle;

/// <summary>The state a perk is given by a scene's own perk list.</summary>
public enum _StartingState
{
    Default = 0,
    Locked = 1,
    Unlocked = 2,
}
