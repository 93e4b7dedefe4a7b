namespace Game.BattleUI;

/// <summary>
/// The battle's ability bar. Its buttons, and the passing of a pressed button to the unit's ability activation with
/// the refusal messages, come with the battle interface's ability bar and the units' abilities; this holds the
/// scene's reference to it.
/// </summary>
public class UITeskAbilityButtons : Behaviour
{
}
