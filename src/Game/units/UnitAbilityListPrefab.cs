namespace Game.Units;

/// <summary>Holds the ability catalogue on its list template ("PrefabList/UnitAbilityListPrefab").</summary>
public class UnitAbilityListPrefab : Component
{
    public List<UnitAbility> unitAbilityList = new();
}
