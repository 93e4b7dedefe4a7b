namespace Game.Campaign;

/// <summary>Marks a scene object as an instruction to the player.</summary>
public class Instruction : Component
{
}
