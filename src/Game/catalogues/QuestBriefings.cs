namespace Game.Content;

/// <summary>The camp's quest panel texts by quest id, from "Campaign/QuestBriefings"; the entry with id "" is every other quest's.</summary>
public sealed class QuestBriefings
{
    public const string path = "Campaign/QuestBriefings";

    public List<QuestBriefing> quests { get; set; } = new();

    /// <summary>The quest's entry, else the one for any other quest, else none.</summary>
    public QuestBriefing? Of(string questId) =>
        quests.FirstOrDefault(q => q.id == questId) ?? quests.FirstOrDefault(q => q.id == "");
}
