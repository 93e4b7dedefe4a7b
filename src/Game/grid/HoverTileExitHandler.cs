namespace Game.Grid;

/// <summary>Handler of the pointer leaving a tile.</summary>
public delegate void HoverTileExitHandler();
