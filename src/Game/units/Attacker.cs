namespace Game.Units;

/// <summary>A unit that attacked another lately, with the rounds since its last attack.</summary>
public class Attacker
{
    public UnitQor? unit;
    public int roundSinceLastAttack;
}
