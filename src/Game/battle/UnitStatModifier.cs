namespace Game.Battle;

/// <summary>The perk bonuses gathered for one unit template, or for every unit when it has no template.</summary>
public class UnitStatModifier
{
    /// <summary>One slot per perk type, in the type's value order.</summary>
    public static readonly int slotCount = Enum.GetValues<_PerkTypeQor>().Length;

    public UnitQor? unit;
    public List<EffectValue> stats = new();

    public UnitStatModifier()
    {
        for (int i = 0; i < slotCount; i++)
            stats.Add(new EffectValue());
    }

    public UnitStatModifier(UnitQor template) : this() => unit = template;

    /// <summary>Adds the effect's amount to its slot, to the multiplier when the effect is a modifier.</summary>
    public void Apply(PerkEffectQor effect)
    {
        var slot = (int)effect.type;
        if (slot < 0 || slot >= stats.Count)
        {
            Debug.LogError("perk effect of unknown type " + slot);
            return;
        }
        if (effect.isModifier)
            stats[slot].mod += effect.value;
        else
            stats[slot].value += effect.value;
    }
}
