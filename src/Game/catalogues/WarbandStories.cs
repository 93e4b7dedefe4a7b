namespace Game.Content;

/// <summary>The warbands of the warband review, in the order of its buttons, from "Story/Warbands".</summary>
public sealed class WarbandStories
{
    public const string path = "Story/Warbands";

    public List<WarbandStory> warbands { get; set; } = new();
}
