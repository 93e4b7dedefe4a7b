namespace Game.Units;

/// <summary>Handler of the news that the selected unit was deselected.</summary>
public delegate void UnitDeselectedHandler();
