namespace Game.Content;

/// <summary>One quest's week title and briefing.</summary>
public sealed class QuestBriefing
{
    public string id { get; set; } = "";
    public string title { get; set; } = "";
    public string text { get; set; } = "";
}
