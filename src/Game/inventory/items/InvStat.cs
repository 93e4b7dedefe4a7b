/*
 * Holds one statistic of an item and the rules for naming, describing and ordering it. InvBaseItem
 * lists these as base amounts; InvGameItem.CalculateStats reads them, builds new instances with
 * scaled amounts and sorts those with CompareArmor, so the definition's own list stays unchanged.
 * Both comparers reduce a statistic to one integer through SortKey and differ only in which
 * identifier they put first and which second. Names and descriptions depend on the identifier
 * alone, not on amount or modifier.
 */
namespace Game.Inventory;

/// <summary>One item statistic: what it changes, how its amount is shown, and the amount.</summary>
public class InvStat
{
    /// <summary>
    /// Both the names and the numbers matter. A renamed member no longer matches its key in
    /// displayNames and shows as "Other", while a changed number moves the statistic in both sort
    /// orders.
    /// </summary>
    public enum Identifier
    {
        HP = 0,
        AP = 1,
        HPRegenMin = 2,
        HPRegenMax = 3,
        APRegenMin = 4,
        APRegenMax = 5,
        MovementRange = 6,
        SightRange = 7,
        AttackPerTurn = 8,
        MovePerTurn = 9,
        CounterAttackPerTurn = 10,
        AttackRangeMissile = 11,
        AttackRangeMelee = 12,
        /// <summary>
        /// The four damage members must stay adjacent, 13 to 16, because GetDescription matches
        /// them as one range from this member to DamageMaxMissile.
        /// </summary>
        DamageMinMelee = 13,
        DamageMaxMelee = 14,
        DamageMinMissile = 15,
        DamageMaxMissile = 16,
        CounterMod = 17,
        HitChanceMissile = 18,
        HitChanceMelee = 19,
        CritChanceMelee = 20,
        CritChanceMissile = 21,
        DodgeChance = 22,
        CritImmunity = 23,
        DamageReduction = 24,
        /// <summary>
        /// SortKey relies on identifiers staying below 100, its step for Percent; at 25 the highest
        /// one leaves room.
        /// </summary>
        Other = 25,
    }

    /// <summary>Percent only adds a "%" to the shown amount and sorts after Added; nothing scales by it.</summary>
    public enum Modifier
    {
        Added = 0,
        Percent = 1,
    }

    // Looked up by member name, so CounterMod, which has no entry of its own, shows as "Other".
    static readonly Dictionary<string, string> displayNames = new(StringComparer.Ordinal)
    {
        ["HP"] = "Hit Points",
        ["AP"] = "Action Points",
        ["HPRegenMin"] = "Min Life Regeneraiton",
        ["HPRegenMax"] = "Max Life Regeneration",
        ["APRegenMin"] = "Min Action Regeneration",
        ["APRegenMax"] = "Max Action Regeneration",
        ["MovementRange"] = "Movement Range",
        ["SightRange"] = "Sight Range",
        ["AttackPerTurn"] = "Attack Per Turn",
        ["MovePerTurn"] = "Move Per Turn",
        ["CounterAttackPerTurn"] = "Counter Attacks Per Turn",
        ["AttackRangeMissile"] = "Missile Attack Range",
        ["AttackRangeMelee"] = "Melee Attack Range",
        ["DamageMinMelee"] = "Min Melee Damage",
        ["DamageMaxMelee"] = "Max Melee Damage",
        ["DamageMinMissile"] = "Min Missile Damage",
        ["DamageMaxMissile"] = "Max Missile Damage",
        ["HitChanceMissile"] = "Missile Hit Chance",
        ["HitChanceMelee"] = "Melee Hit Chance",
        ["CritChanceMelee"] = "Melee Critical Chance",
        ["CritChanceMissile"] = "Missile Critical Chance",
        ["DodgeChance"] = "Dodge Chance",
        ["CritImmunity"] = "Critical Immunity",
        ["DamageReduction"] = "Damage Reduction",
        ["Other"] = "Other",
    };

    public Identifier id;
    /// <summary>
    /// Together with id this decides what CalculateStats merges: two Added HP entries become one,
    /// but an Added and a Percent HP entry stay apart.
    /// </summary>
    public Modifier modifier;
    /// <summary>
    /// The base amount in a definition, the scaled one in a calculated list. Scaling does not clamp
    /// to this range: 9999 on a Legendary item of level 50 has multiplier 4.5 and becomes 44996.
    /// </summary>
    [ContentRange(-9999, 9999)]
    public int amount;

    /// <summary>The member name of the identifier.</summary>
    public static string GetName(Identifier id) => id.ToString();

    /// <summary>The display name of this statistic's identifier.</summary>
    public string GetFullStatName() => displayNames.TryGetValue(GetName(id), out var shown) ? shown : "Other";

    /// <summary>
    /// Gives null for a number outside the enum, so callers must allow for a missing text.
    /// </summary>
    public static string? GetDescription(Identifier id) => id switch
    {
        Identifier.HP => "HP increases melee damage",
        Identifier.AP => "AP increases melee damage",
        Identifier.HPRegenMin or Identifier.HPRegenMax => "HPRegen increases melee damage",
        Identifier.APRegenMin or Identifier.APRegenMax => "APRegen increases melee damage",
        Identifier.MovementRange => "Movement increases melee damage",
        Identifier.SightRange => "Sight increases melee damage",
        Identifier.AttackPerTurn => "AttacksPerTurn increases melee damage",
        Identifier.MovePerTurn => "MovePerTurn increases melee damage",
        Identifier.CounterAttackPerTurn => "CounterAttackPerTurn increases melee damage",
        Identifier.AttackRangeMissile => "Range increases how far shots reach",
        Identifier.AttackRangeMelee => "Reach increases how far blows reach",
        >= Identifier.DamageMinMelee and <= Identifier.DamageMaxMissile => "Damage increases melee damage",
        Identifier.CounterMod => "CounterMod increases melee damage",
        Identifier.HitChanceMissile or Identifier.HitChanceMelee => "HitChance increases melee damage",
        Identifier.CritChanceMelee or Identifier.CritChanceMissile => "CritChance increases melee damage",
        Identifier.DodgeChance => "DodgeChance increases melee damage",
        Identifier.CritImmunity => "CritImmunity increases melee damage",
        Identifier.DamageReduction => "DamageReduction increases melee damage",
        Identifier.Other => "Other increases melee damage",
        _ => null,
    };

    /// <summary>Armour order: damage reduction first, then the upper melee damage bound, then by identifier.</summary>
    public static int CompareArmor(InvStat a, InvStat b) =>
        SortKey(a, Identifier.DamageReduction, Identifier.DamageMaxMelee).CompareTo(SortKey(b, Identifier.DamageReduction, Identifier.DamageMaxMelee));

    /// <summary>Weapon order: the upper melee damage bound first, then damage reduction, then by identifier.</summary>
    public static int CompareWeapon(InvStat a, InvStat b) =>
        SortKey(a, Identifier.DamageMaxMelee, Identifier.DamageReduction).CompareTo(SortKey(b, Identifier.DamageMaxMelee, Identifier.DamageReduction));

    /// <summary>
    /// Builds the key in bands, lowest first: the two preferred identifiers, then the rest by sign,
    /// modifier and identifier. In armour order DamageReduction gives 24 - 10000 = -9976,
    /// DamageMaxMelee 14 - 5000 = -4986 and HP 0.
    /// </summary>
    static int SortKey(InvStat stat, Identifier first, Identifier second)
    {
        int key = (int)stat.id;
        if (stat.id == first)
            key -= 10000;
        else if (stat.id == second)
            key -= 5000;
        // Sign outweighs modifier: a negative Added HP gets 1000 and sorts after a positive
        // Percent HP at 100. Zero counts as not negative.
        if (stat.amount < 0)
            key += 1000;
        if (stat.modifier == Modifier.Percent)
            key += 100;
        // The penalties add up to 1100 at most, too little to leave a band: a negative Percent
        // DamageReduction in armour order is -8876, still ahead of DamageMaxMelee.
        return key;
    }
}
