namespace Game.Units;

/// <summary>
/// The damage-versus-armour table: a multiplier for each pair of armour type and damage type. The data is class-wide
/// and comes from the list template; a battle scene loads it when a component of this type wakes.
/// </summary>
public class DamageTable : Behaviour
{
    public static List<ArmorType> armorTypes = new();
    public static List<DamageType> dmgTypes = new();

    const string prefabPath = "DamageArmorList";

    static DamageTable() { Runtime.RegisterReset(ResetStatics); }

    static void ResetStatics()
    {
        armorTypes = new List<ArmorType>();
        dmgTypes = new List<DamageType>();
    }

    protected override void Awake() => LoadPrefab();

    /// <summary>Takes the lists of the template; without a template the lists stay as they were.</summary>
    public static void LoadPrefab()
    {
        var template = Resources.Load<GameObject>(prefabPath);
        if (!template.Exists())
            return;
        var prefab = template.GetComponent<DamageArmorListPrefab>() ?? template.AddComponent<DamageArmorListPrefab>();
        armorTypes = prefab.armorList;
        dmgTypes = prefab.damageList;
    }

    /// <summary>
    /// The damage multiplier of a damage type against an armour type; 1 for a type outside the lists. A negative id
    /// reads the first entry.
    /// </summary>
    public static float GetModifier(int armorID, int dmgID)
    {
        armorID = Math.Max(0, armorID);
        dmgID = Math.Max(0, dmgID);
        if (armorID >= armorTypes.Count || dmgID >= dmgTypes.Count)
            return 1f;
        // An armour entry with fewer multipliers than there are damage types leaves the missing ones neutral.
        var modifiers = armorTypes[armorID].modifiers;
        return dmgID < modifiers.Count ? modifiers[dmgID] : 1f;
    }

    public static ArmorType GetArmorInfo(int ID)
    {
        if (ID < 0 || ID >= armorTypes.Count)
        {
            Debug.LogError("ArmorType requested does not exist");
            return new ArmorType();
        }
        return armorTypes[ID];
    }

    public static DamageType GetDamageInfo(int ID)
    {
        if (ID < 0 || ID >= dmgTypes.Count)
        {
            Debug.LogError("DamageType requested does not exist");
            return new DamageType();
        }
        return dmgTypes[ID];
    }

    public static List<ArmorType> GetAllArmorType() => armorTypes;

    public static List<DamageType> GetAllDamageType() => dmgTypes;
}
