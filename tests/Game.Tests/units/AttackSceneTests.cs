namespace Game.Tests;

/// <summary>
/// Base of the attack tests: the 7 × 7 square board of the movement tests with a party striker on (1, 0) and a hostile
/// dummy further down the same column, started to the player's turn. Both are fearless so that courage leaves their
/// aim alone, and the tests set the statistics they need after the start.
/// </summary>
public abstract class AttackSceneTests : MovementSceneTests
{
    protected UnitQor striker = null!;
    protected UnitQor dummy = null!;
    protected XPManager xp = null!;

    protected IReadOnlyList<string> log => scene.ui!.activityLog;

    protected static UnitQor Fighter(string name)
    {
        var unit = Soldier(name);
        unit.isFearless = true;
        return unit;
    }

    /// <summary>Starts the duel with the dummy the given number of steps away, then evens out both sides' numbers.</summary>
    protected void StartDuel(int distance = 1, Action<GameControlQor>? rules = null)
    {
        Place(Fighter("Striker"), 1, 0);
        Place(Fighter("Dummy"), 1, distance, factionID: 1);
        StartBattle(rules);
        striker = At(1, 0).unit!;
        dummy = At(1, distance).unit!;
        xp = new GameObject("XPManager").AddComponent<XPManager>();
        striker.xpMgr = xp;
        dummy.xpMgr = xp;

        foreach (var unit in new[] { striker, dummy })
        {
            unit.attMelee = 1f;
            unit.attRange = 1f;
            unit.criticalMelee = 0f;
            unit.criticalRange = 0f;
            unit.defend = 0f;
            unit.critDef = 0f;
            unit.damageReduc = 0;
            unit.meleeDamageMin = 3;
            unit.meleeDamageMax = 5;
            unit.rangeDamageMin = 3;
            unit.rangeDamageMax = 5;
            unit.counterDmgModifier = 1f;
            unit.armorType = 1;
            unit.damageTypeMelee = 0;
            unit.damageTypeRange = 0;
            unit.fullHP = 20;
            unit.HP = 20;
            unit.pointReward = 100;
        }
    }

    /// <summary>A resolved attack of the given kind from one unit on another.</summary>
    protected static AttackInstance Resolve(UnitQor src, UnitQor target, _AttackType type)
    {
        var attack = new AttackInstance { type = type, srcUnit = src };
        attack.Process(target);
        return attack;
    }

    protected int strikerXP => xp.unit0ActionXP;
}
