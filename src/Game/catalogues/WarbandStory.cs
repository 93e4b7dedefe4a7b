namespace Game.Content;

/// <summary>A warband's name, spelled as the review's continue button knows it, and its story.</summary>
public sealed class WarbandStory
{
    public string name { get; set; } = "";
    public string story { get; set; } = "";
}
