namespace Game.Units;

/// <summary>Handler of the news that a unit stands somewhere new.</summary>
public delegate void NewPositionHandler(UnitQor unit);
