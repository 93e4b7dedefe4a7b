namespace Game.Campaign;

/// <summary>
/// The tavern's hired mercenary in a battle. Hiring, and spawning the mercenary the way patrols spawn their units,
/// come with the campaign's tavern and the battle's patrols; this holds the operation the battle entry calls.
/// </summary>
public class MercManager : Behaviour
{
    /// <summary>Spawns the hired mercenary onto the board; no mercenary is hired before the tavern exists.</summary>
    public void DeployMerc()
    {
    }
}
