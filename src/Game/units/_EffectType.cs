/*
 * Splits effects into direct ones and buffs or debuffs; an unset field counts as DirectPositive.
 */
namespace Game.Units;

public enum _EffectType
{
    DirectPositive = 0,
    DirectNegative = 1,
    Buff = 2,
    Debuff = 3,
}
