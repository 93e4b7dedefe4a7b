namespace Game.Units;

/// <summary>Handler of the news that a unit was destroyed.</summary>
public delegate void UnitDestroyedHandler(UnitQor unit);
