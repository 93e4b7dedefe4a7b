namespace Game.Content;

/// <summary>The topics of the camp's rules window, from "Campaign/CampRules".</summary>
public sealed class CampRules
{
    public const string path = "Campaign/CampRules";

    public List<RuleTopic> topics { get; set; } = new();
}
