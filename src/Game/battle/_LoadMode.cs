namespace Game.Battle;

/// <summary>Where the player's units of a battle come from.</summary>
public enum _LoadMode
{
    UsePersistantData = 0,
    UseTemporaryData = 1,
    UseCurrentData = 2,
}
