namespace Game.Battle;

/// <summary>The unit catalogue: the list template "PrefabList/UnitListPrefab" holds the unit templates in this component.</summary>
public class UnitListPrefab : Component
{
    public List<UnitQor> unitList = new();
}
