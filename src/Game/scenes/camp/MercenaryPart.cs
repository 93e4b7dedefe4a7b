namespace Game.Content;

/// <summary>A battle's mercenary manager, listing the tavern's mercenaries by ID.</summary>
public static class MercenaryPart
{
    public static MercManager Build()
    {
        var manager = new GameObject("MercManager").AddComponent<MercManager>();
        manager.tavern = TavernTerms.Load();
        return manager;
    }
}
