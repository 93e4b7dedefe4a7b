namespace Game.BattleUI;

/// <summary>
/// The battle's perk menu. Its screens, and the point display it refreshes from the perk manager's command points,
/// come with the battle interface's perk menu and the battle's perks; this holds the scene's reference to it.
/// </summary>
public class UITeskPerkMenu : Behaviour
{
}
