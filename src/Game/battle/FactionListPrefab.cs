namespace Game.Battle;

/// <summary>A list template of faction records.</summary>
public class FactionListPrefab : Component
{
    public List<Faction> factionList = new();
}
