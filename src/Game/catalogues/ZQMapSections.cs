namespace Game.Content;

/// <summary>The five sections of the quick-battle camp's map, from "Campaign/ZQMapSections": each a title and a short text.</summary>
public sealed class ZQMapSections
{
    public const string path = "Campaign/ZQMapSections";

    public List<RuleTopic> sections { get; set; } = new();
}
