namespace Game.Units;

/// <summary>Handler of the news that an effect on a unit ran out.</summary>
public delegate void EffectExpiredHandler(UnitQor unit);
