namespace Game.Battle;

/// <summary>One stat slot of a modifier record: a flat amount and a multiplier of the base statistic.</summary>
public class EffectValue
{
    public float value;
    public float mod;
}
