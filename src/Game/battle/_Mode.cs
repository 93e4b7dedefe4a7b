namespace Game.Battle;

/// <summary>How the team points store fills itself when its loader wakes.</summary>
public enum _Mode
{
    New = 0,
    Load = 1,
    LoadXNew = 2,
}
