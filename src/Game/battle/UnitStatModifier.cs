namespace Game.Battle;

/// <summary>The perk bonuses gathered for one unit template, or for every unit when it has no template.</summary>
public class UnitStatModifier
{
    /// <summary>One slot per perk type, in the type's value order.</summary>
    public static readonly int slotCount = Enum.GetValues<_PerkTypeQor>().Length;

    UnitQor? template;
    // A catalogue record's template is built when first read; until then its file's template ID tells it apart.
    string? templatePath;
    int? writtenPrefabID;

    public List<EffectValue> stats = new();

    public UnitStatModifier()
    {
        for (int i = 0; i < slotCount; i++)
            stats.Add(new EffectValue());
    }

    public UnitStatModifier(UnitQor template) : this() => this.template = template;

    /// <summary>The record of the template at the resource path, which is loaded when the record's unit is first read.</summary>
    public static UnitStatModifier OfTemplateAt(string path) => new()
    {
        templatePath = path,
        writtenPrefabID = ContentCatalog.WrittenNumber(path, typeof(UnitQor), nameof(UnitQor.prefabID)),
    };

    public UnitQor? unit
    {
        get
        {
            if (templatePath != null)
            {
                template = Resources.Load<UnitQor>(templatePath);
                templatePath = null;
            }
            return template;
        }
    }

    /// <summary>Whether this is the record of the template ID; a template not loaded yet whose file gives another ID is not loaded to tell.</summary>
    public bool IsFor(int prefabID) =>
        (templatePath == null || writtenPrefabID is not { } written || written == prefabID) && unit.Exists() && unit.prefabID == prefabID;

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
