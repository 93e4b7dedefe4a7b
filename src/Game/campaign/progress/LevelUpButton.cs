namespace Game.Campaign;

/// <summary>Marks the level-up button of the end-of-battle screen; it has no data and nothing refers to it.</summary>
public class LevelUpButton : Behaviour
{
}
