namespace Game.Battle;

/// <summary>The stat slot a perk effect changes; the value is the slot's index in every modifier record.</summary>
public enum _PerkTypeQor
{
    BonusHP = 0,
    BonusAP = 1,
    BonusHPRegen = 2,
    BonusAPRegen = 3,
    BonusMoveRange = 4,
    BonusAttackRange = 5,
    BonusDamage = 6,
    BonusDamageMin = 7,
    BonusDamageMax = 8,
    BonusRangeDamage = 9,
    BonusRangeDamageMin = 10,
    BonusRangeDamageMax = 11,
    BonusMeleeDamage = 12,
    BonusMeleeDamageMin = 13,
    BonusMeleeDamageMax = 14,
    BonusCounterModifier = 15,
    BonusHitRange = 16,
    BonusHitMelee = 17,
    BonusCritRange = 18,
    BonusCritMelee = 19,
    BonusMove = 20,
    BonusAttack = 21,
    BonusCounter = 22,
    BonusDodge = 23,
    BonusCritImmune = 24,
    BonusDamageReduc = 25,
    APAttackReduc = 26,
    APMoveReduc = 27,
}
