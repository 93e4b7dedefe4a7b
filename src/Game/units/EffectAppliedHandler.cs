namespace Game.Units;

/// <summary>Handler of the news that an effect was put on a unit.</summary>
public delegate void EffectAppliedHandler(UnitQor unit);
