namespace Game.Units;

/// <summary>Kind of one attack: decides the attack value, the damage band and the wording of the log.</summary>
public enum _AttackType
{
    Range_Normal = 0,
    Range_Counter = 1,
    Melee_Normal = 2,
    Melee_Counter = 3,
    Misc = 4,
}
