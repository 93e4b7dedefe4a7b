namespace Game.Units;

/// <summary>Handler of the news that a unit finished its running actions.</summary>
public delegate void ActionCompletedHandler(UnitQor unit);
