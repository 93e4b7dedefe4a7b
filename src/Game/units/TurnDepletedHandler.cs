namespace Game.Units;

/// <summary>Handler of the news that a unit ended its turn.</summary>
public delegate void TurnDepletedHandler();
