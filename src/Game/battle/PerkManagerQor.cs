namespace Game.Battle;

/// <summary>
/// The battle scene's keeper of command perks. For now it holds only the scene's instance and the statistic bonus
/// queries that units read; the perk table, command points and unlocking come with the perks themselves, and until
/// then every bonus query answers 0.
/// </summary>
public class PerkManagerQor : Behaviour
{
    public static PerkManagerQor? instance;

    static PerkManagerQor() { Runtime.RegisterReset(ResetStatics); }

    static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    public static int GetPerkHPBonus(int prefabID) => 0;
    public static int GetPerkAPBonus(int prefabID) => 0;
    public static int GetPerkHPRegenBonus(int prefabID) => 0;
    public static int GetPerkAPRegenBonus(int prefabID) => 0;
    public static int GetPerkMoveRangeBonus(int prefabID) => 0;
    public static int GetPerkAttackRangeBonus(int prefabID) => 0;
    public static int GetPerkRangeDamageBonus(int prefabID, int dmg) => 0;
    public static int GetPerkMeleeDamageBonus(int prefabID, int dmg) => 0;
    public static int GetPerkMinRangeDamageBonus(int prefabID) => 0;
    public static int GetPerkMaxRangeDamageBonus(int prefabID) => 0;
    public static int GetPerkMinMeleeDamageBonus(int prefabID) => 0;
    public static int GetPerkMaxMeleeDamageBonus(int prefabID) => 0;
    public static float GetPerkCounterModifierBonus(int prefabID) => 0f;
    public static float GetPerkRangeAttackBonus(int prefabID) => 0f;
    public static float GetPerkMeleeAttackBonus(int prefabID) => 0f;
    public static float GetPerkRangeCriticalBonus(int prefabID) => 0f;
    public static float GetPerkMeleeCriticalBonus(int prefabID) => 0f;
    public static int GetPerkMoveCountBonus(int prefabID) => 0;
    public static int GetPerkAttackCountBonus(int prefabID) => 0;
    public static int GetPerkCounterCountBonus(int prefabID) => 0;
    public static float GetPerkDefendBonus(int prefabID) => 0f;
    public static float GetPerkCritImmuneBonus(int prefabID) => 0f;
    public static float GetPerkDamageReductionBonus(int prefabID) => 0f;
    public static int GetPerkAttackAPReductionBonus(int prefabID) => 0;
    public static int GetPerkMoveAPReductionBonus(int prefabID) => 0;
}
