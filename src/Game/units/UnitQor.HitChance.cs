namespace Game.Units;

// The chances the hover box shows before an attack, the range-to-hit modifier and the attack range.
public partial class UnitQor
{
    public float GetTotalHitChanceMelee(UnitQor target) => ChanceClamp(GetMeleeAttack() - target.GetDefend(), 0.15f, 0.85f);

    public float GetTotalHitChanceRange(UnitQor target)
    {
        GetCoverTerms(target, out var coverBonus, out _);
        var attack = GetRangeAttack() + GetRangeToHitModifier(target.occupiedTile);
        return ChanceClamp(attack - (coverBonus + target.GetDefend()), 0.15f, 0.85f);
    }

    public float GetTotalCritChanceMelee(UnitQor target) => ChanceClamp(GetMeleeCritical() - target.GetCritDef(), 0f, 1f);

    public float GetTotalCritChanceRange(UnitQor target)
    {
        GetCoverTerms(target, out _, out var exposedBonus);
        return ChanceClamp(exposedBonus + GetRangeCritical() - target.GetCritDef(), 0f, 1f);
    }

    /// <summary>Shots close in are easier and far ones harder, relative to the unit's largest range.</summary>
    public float GetRangeToHitModifier(Tile? targetTile)
    {
        var d = GridManager.Distance(occupiedTile, targetTile);
        if (d < 1)
            return 0f;
        return ((float)GetAttackRangeMax() / d - 2f) / 5f;
    }

    public int GetAttackRange() => GetUnitAttackRangeMax();

    /// <summary>
    /// The target's cover against an attack from this unit's tile, and the critical bonus for hitting it exposed;
    /// both 0 with cover off.
    /// </summary>
    internal void GetCoverTerms(UnitQor target, out float coverBonus, out float exposedBonus)
    {
        coverBonus = 0f;
        exposedBonus = 0f;
        if (!GameControlQor.EnableCover())
            return;
        if (target.occupiedTile.Exists() && occupiedTile.Exists())
            coverBonus = target.occupiedTile.GetCoverDefendBonus(occupiedTile.pos);
        if (coverBonus <= 0f)
            exposedBonus = GameControlQor.GetExposedCritBonus();
    }

    // Clamp with the low bound winning when the bounds cross.
    static float ChanceClamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;
}
