namespace Game.Battle;

/// <summary>Handler of the tile whose information the board shows after a touch (none when nothing is hovered).</summary>
public delegate void UnitInfoHandler(Tile? tile);
