namespace Game.Units;

/// <summary>One attribute change of an effect: its kind, value range and duration in rounds.</summary>
public class EffectAttr
{
    public _EffectAttrType type = _EffectAttrType.HPDamage;
    public bool useDefaultDamageValue = true;
    [ContentRange(-9999, 9999)]
    public float value;
    [ContentRange(-9999, 9999)]
    public float valueAlt;
    [ContentRange(0, 99)]
    public int duration;
    [ContentRange(0, 99)]
    public int damageType;
    /// <summary>Carried with the catalogue data; no rule reads it.</summary>
    [ContentRange(0, 99)]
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
