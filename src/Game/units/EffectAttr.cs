namespace Game.Units;

/// <summary>One attribute change of an effect: its kind, value range and duration in rounds.</summary>
public class EffectAttr
{
    public _EffectAttrType type = _EffectAttrType.HPDamage;
    public bool useDefaultDamageValue = true;
    public float value;
    public float valueAlt;
    public int duration;
    public int damageType;
    /// <summary>Carried with the catalogue data; no rule reads it.</summary>
    public int cd;
    public string? spawnedUnitName;
    public CollectibleQor? collectible;

    /// <summary>A copy of the attribute; <see cref="cd"/> is not carried over.</summary>
    public EffectAttr Clone() => new()
    {
        type = type,
        useDefaultDamageValue = useDefaultDamageValue,
        value = value,
        valueAlt = valueAlt,
        duration = duration,
        damageType = damageType,
        spawnedUnitName = spawnedUnitName,
        collectible = collectible,
    };
}
