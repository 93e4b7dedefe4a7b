namespace Game.Battle;

/// <summary>The perk catalogue: the list template "PrefabList/PerkQorListPrefab" holds the perks in this component.</summary>
public class PerkQorListPrefab : Component
{
    public List<PerkQor> perkQorList = new();
}
