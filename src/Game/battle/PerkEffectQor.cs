namespace Game.Battle;

/// <summary>One effect of a perk: an amount added to one stat slot, flat or as a multiplier.</summary>
public class PerkEffectQor
{
    public _PerkTypeQor type = _PerkTypeQor.BonusHP;
    [ContentRange(-9999, 9999)]
    public float value = 1f;
    public bool isModifier;

    public PerkEffectQor Clone() => new() { type = type, value = value, isModifier = isModifier };
}
