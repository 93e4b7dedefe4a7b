namespace Game.Content;

/// <summary>A warband's party screen: the warband's name as the review shows it, its scene, its points and its six classes in party order.</summary>
public sealed class WarbandParty
{
    public string name { get; set; } = "";
    public string scene { get; set; } = "";
    [ContentRange(0, 1000)]
    public int points { get; set; }
    public List<string> classes { get; set; } = new();
    public string prompt { get; set; } = "";
}
