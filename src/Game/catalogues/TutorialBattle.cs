namespace Game.Content;

/// <summary>A battle with the tutorial's markers: per marker group, the cells it rings (none for a group of HUD frames).</summary>
public sealed class TutorialBattle
{
    public BattleDefinition battle { get; set; } = new();
    public List<List<int[]>> markers { get; set; } = new();
}
