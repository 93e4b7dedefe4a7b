namespace Game.Grid;

/// <summary>Template component carrying scene-layer numbers that replace the built-in ones when a battle wakes.</summary>
public class LayerListPrefab : Component
{
    [ContentRange(0, 31)]
    public int ui = 31;
    [ContentRange(0, 31)]
    public int unit = 30;
    [ContentRange(0, 31)]
    public int unitAI = 29;
    [ContentRange(0, 31)]
    public int unitAIInv = 28;
    [ContentRange(0, 31)]
    public int tile = 8;
    [ContentRange(0, 31)]
    public int obstacle = 9;
}
