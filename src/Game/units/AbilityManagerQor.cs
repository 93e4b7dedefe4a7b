namespace Game.Units;

/// <summary>The static ability table. Nobody works on the catalogue's own records: callers receive copies.</summary>
public class AbilityManagerQor : Behaviour
{
    public static List<UnitAbility> unitAbilityList = new();

    static AbilityManagerQor() => Runtime.RegisterReset(() => unitAbilityList = new List<UnitAbility>());

    /// <summary>Makes the catalogue list of the ability template the table; a missing template keeps the current one.</summary>
    /// <summary>What content faults call the ability catalogue.</summary>
    public const string catalogueName = "ability catalogue";

    public const string cataloguePath = "PrefabList/UnitAbilityListPrefab";

    /// <summary>Whether the catalogue file has an ability of that ID; true when the catalogue itself cannot be read (logged there).</summary>
    public static bool CatalogueHas(int ID)
    {
        if (Resources.Load<UnitAbilityListPrefab>(cataloguePath) is not { } holder)
            return true;
        foreach (var ability in holder.unitAbilityList)
            if (ability.ID == ID)
                return true;
        return false;
    }

    public static void LoadUnitAbility()
    {
        var holder = Resources.Load<UnitAbilityListPrefab>(cataloguePath);
        if (holder == null)
        {
            Debug.LogError("load unit ability fail, make sure the resource file exists");
            return;
        }
        unitAbilityList = holder.unitAbilityList;
    }

    /// <summary>A copy of the first catalogue ability with this ID, or none.</summary>
    public static UnitAbility? GetUnitAbility(int ID)
    {
        foreach (var ability in unitAbilityList)
            if (ability.ID == ID)
                return ability.Clone();
        return null;
    }

    /// <summary>Heals every unit of the faction by 2 to 5 HP.</summary>
    public static void HealAllFriendlyUnit(int factionID)
    {
        foreach (var unit in UnitControl.GetAllUnitsOfFaction(factionID))
            unit.ApplyHeal(Random.Range(2, 6));
    }
}
