namespace Game.Units;

/// <summary>One damage type of the damage-versus-armour table; units name it by its position in the list.</summary>
public class DamageType
{
    [ContentKey]
    public int typeID = -1;
    public string name = "DamageName";
    public string desp = "";
}
