namespace Game.Battle;

/// <summary>How attacking costs action points.</summary>
public enum _AttackAPCostRule
{
    None = 0,
    PerAttack = 1,
}
