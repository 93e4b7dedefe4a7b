namespace Game.Battle;

/// <summary>Whether a spawn rule creates a fixed number of units or spends a point budget.</summary>
public enum _SpawnQuota
{
    UnitBased = 0,
    BudgetBased = 1,
}
