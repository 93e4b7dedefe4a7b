namespace Game.Content;

/// <summary>The camp's five chapter pages, from "Campaign/CampChapters": each a title and its text.</summary>
public sealed class CampChapters
{
    public const string path = "Campaign/CampChapters";

    public List<RuleTopic> chapters { get; set; } = new();
}
