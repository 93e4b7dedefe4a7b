namespace Game.Grid;

/// <summary>Handler of the pointer entering a tile.</summary>
public delegate void HoverTileEnterHandler(Tile tile);
