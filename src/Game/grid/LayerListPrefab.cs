namespace Game.Grid;

/// <summary>Template component carrying scene-layer numbers that replace the built-in ones when a battle wakes.</summary>
public class LayerListPrefab : Component
{
    public int ui = 31;
    public int unit = 30;
    public int unitAI = 29;
    public int unitAIInv = 28;
    public int tile = 8;
    public int obstacle = 9;
}
