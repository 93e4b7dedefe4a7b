namespace Game.Battle;

/// <summary>Kind of objective a battle scene is set up for.</summary>
public enum _ObjectiveType
{
    Default = 0,
    FlagGrab = 1,
    Defend = 2,
    Escort = 3,
}
