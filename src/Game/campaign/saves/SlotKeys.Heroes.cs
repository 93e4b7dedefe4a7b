namespace Game.Campaign;

// The keys of hero i (0 to 5) in their three spellings: " Unit" + i, " Unit " + i + " ", " u" + i.
public sealed partial class SlotKeys
{
    /// <summary>The boosts a fresh slot writes, hero by hero, in this order; the float ones are <see cref="floatBoosts"/>.</summary>
    public static readonly IReadOnlyList<string> freshBoosts = new[]
    {
        "FullHP", "FullAP", "APGainMin", "APGainMax", "AttackPerTurn", "AttMelee", "AttRange", "CritDef",
        "CriticalMelee", "CriticalRange", "DamageReduc", "Defend", "MeleeDamageMax", "MeleeDamageMin",
        "MovementRange", "Courage",
    };

    /// <summary>Integer boosts that only the levelling writes; a fresh slot leaves them out.</summary>
    public static readonly IReadOnlyList<string> laterBoosts = new[] { "CounterAttack", "RangeDamageMax", "RangeDamageMin" };

    public static readonly IReadOnlySet<string> floatBoosts = new HashSet<string>(StringComparer.Ordinal)
    {
        "AttMelee", "AttRange", "CritDef", "CriticalMelee", "CriticalRange", "Defend", "Courage",
    };

    /// <summary>" Unit" + i + " Hero Name" (no blank before the digit).</summary>
    public string UnitHeroName(int hero) => Key(" Unit" + Number(hero) + " Hero Name");

    /// <summary>" Unit" + i + " Class": the unit template's name, which also names the portrait.</summary>
    public string UnitClass(int hero) => Key(" Unit" + Number(hero) + " Class");

    /// <summary>" Unit " + i + " " + statistic (a blank on each side of the digit): level, experience, boosts.</summary>
    public string UnitStat(int hero, string statistic) => Key(" Unit " + Number(hero) + " " + statistic);

    public string UnitLevelNum(int hero) => UnitStat(hero, "LevelNum");

    public string UnitCurrentXP(int hero) => UnitStat(hero, "CurrentXP");

    public string UnitQuickAbilityIndex(int hero) => UnitStat(hero, "Quick Ability Index");
}
