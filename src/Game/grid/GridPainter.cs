namespace Game.Grid;

/// <summary>Marks the scene object that level editing paints the board from; it holds nothing and does nothing.</summary>
public class GridPainter : Behaviour
{
}
