namespace Game.Units;

/// <summary>Handler of the news that a unit was selected.</summary>
public delegate void UnitSelectedHandler(UnitQor unit);
