namespace Game.Grid;

/// <summary>Handler of a request to show the information of the unit on a tile.</summary>
public delegate void ShowUnitInfoHandler(Tile tile);
