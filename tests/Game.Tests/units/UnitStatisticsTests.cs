/*
 * Checks how a unit's effective figures are put together from its own value, its perk bonus and
 * the modifier of the tile it stands on. A table drives most getters: a row changes a fresh unit
 * and tile, reads one figure and compares it. The remaining tests cover how action points limit
 * moves and attacks, including moves and attacks that cost nothing. No controller or battle is
 * needed, as the getters are read from bare objects.
 */
namespace Game.Tests;

public class UnitStatisticsTests : GameTest
{
    static UnitQor MakeUnit() => new GameObject("Unit").AddComponent<UnitQor>();

    static Tile MakeTile() => new GameObject("Tile").AddComponent<Tile>();

    // name, setup of unit and tile, whether the unit stands on the tile, the getter read, the value expected.
    public static TheoryData<string, Action<UnitQor, Tile>, bool, Func<UnitQor, float>, float> Rows() => new()
    {
        { "hit at courage 0.5 is unchanged", (u, _) => u.courage = 0.5f, false, u => u.GetMeleeAttack(), 0.9f },
        { "hit at courage 0.6 is unchanged", (u, _) => u.courage = 0.6f, false, u => u.GetRangeAttack(), 0.7f },
        { "hit at courage 0.4 is unchanged", (u, _) => u.courage = 0.4f, false, u => u.GetRangeAttack(), 0.7f },
        { "full courage adds 0.4", (u, _) => u.courage = 1f, false, u => u.GetMeleeAttack(), 1.3f },
        { "no courage takes 0.4", (u, _) => u.courage = 0f, false, u => u.GetMeleeAttack(), 0.5f },
        { "fearless ignores no courage", (u, _) => { u.courage = 0f; u.isFearless = true; }, false, u => u.GetMeleeAttack(), 0.9f },
        { "courage cannot push hit below 0", (u, _) => { u.courage = 0f; u.attRange = 0.2f; }, false, u => u.GetUnitRangeAttack(), 0f },
        { "hit clamps at 2 with tile and perk", (u, t) => { u.courage = 0.5f; t.attackModifier = 0.5f; u.bonusAttM = 0.8f; }, true, u => u.GetMeleeAttack(), 2f },
        { "tile hit modifier counts on the tile", (u, t) => { u.courage = 0.5f; t.attackModifier = 0.2f; }, true, u => u.GetRangeAttack(), 0.9f },
        { "tile hit modifier ignored off the tile", (u, t) => { u.courage = 0.5f; t.attackModifier = 0.2f; }, false, u => u.GetRangeAttack(), 0.7f },
        { "dodge clamps at 0", (u, t) => { u.defend = 0.1f; t.defendModifier = -0.5f; }, true, u => u.GetDefend(), 0f },
        { "critical clamps own value at 2", (u, _) => u.criticalRange = 3f, false, u => u.GetUnitRangeCritical(), 2f },
        { "critical immunity takes the tile", (u, t) => t.critDefModifier = 0.25f, true, u => u.GetCritDef(), 0.25f },
        { "damage reduction floors own and sum", (u, _) => { u.damageReduc = -3; u.bonusDmgReduc = 2.7f; }, false, u => u.GetDmgReduc(), 2f },
        { "perk 1.9 adds 1 to an int", (u, _) => u.bonusHP = 1.9f, false, u => u.GetFullHP(), 11f },
        { "perk -1.9 takes 1 from an int", (u, _) => u.bonusAP = -1.9f, false, u => u.GetFullAP(), 4f },
        { "tile damage adds to every damage bound", (u, t) => t.damageModifier = 2, true, u => u.GetMeleeDamageMax() + u.GetRangeDamageMin(), 12f },
        { "tile sight adds on the tile", (u, t) => t.sightModifier = -2, true, u => u.GetSight(), 3f },
        { "negative sight floors at 0 before the tile", (u, t) => { u.sight = -4; t.sightModifier = 1; }, true, u => u.GetSight(), 1f },
        { "tile HP gain shifts both bounds", (u, t) => { u.HPGainMin = 1; u.HPGainMax = 3; t.HPGainModifier = 2; }, true, u => u.GetHPGainMin() * 10 + u.GetHPGainMax(), 35f },
        { "melee range ignores ranged fields and perks", (u, t) => { u.attackRangeMax = 9; u.bonusAttackRange = 3; t.attRangeModifier = 2; }, true, u => u.GetAttackRangeMax() * 10 + u.GetAttackRangeMin(), 10f },
        { "ranged max range never below min", (u, _) => { u.attackMode = _AttackMode.Range; u.attackRangeMin = 3; u.attackRangeMax = 2; }, false, u => u.GetAttackRangeMax(), 3f },
        { "ranged max range takes perk and tile", (u, t) => { u.attackMode = _AttackMode.Range; u.bonusAttackRange = 1.5f; t.attRangeModifier = 2; }, true, u => u.GetAttackRangeMax(), 7f },
        { "turn priority floors at 1", (u, _) => u.turnPriority = -2, false, u => u.GetTurnPriority(), 1f },
        { "counter count has no floor", (u, _) => u.counterPerTurn = -1, false, u => u.GetCounterPerTurn(), -1f },
        { "counter factor floors at 0 and adds the perk untruncated", (u, _) => { u.counterDmgModifier = -1f; u.bonusDmgCounter = 0.5f; }, false, u => u.GetCounterDmgModifier(), 0.5f },
        { "attack cost floors at 0 after a perk", (u, _) => u.bonusAPCostAttack = -3f, false, u => u.GetAPCostAttack(), 0f },
    };

    /// <summary>
    /// Courage from 0.4 to 0.6 changes nothing, while 0 and 1 shift the hit chance by 0.4 down or
    /// up. Sums are clamped: 0.9 + 0.5 + 0.8 = 2.2 reads as 2. Whole-number figures cut the perk
    /// towards zero, so 10 hit points with 1.9 read 11 and 5 action points with -1.9 read 4. An own
    /// value below 0 counts as 0 before the rest is added: sight -4 on a tile with 1 reads 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void EffectiveStatisticsFollowOwnPerkAndTileParts(
        string name, Action<UnitQor, Tile> setup, bool onTile, Func<UnitQor, float> read, float expected)
    {
        var unit = MakeUnit();
        var tile = MakeTile();
        setup(unit, tile);
        // The setup may change the tile in either case, but its modifiers count only through
        // occupiedTile: the same 0.2 gives 0.9 on the tile and 0.7 off it.
        if (onTile)
            unit.occupiedTile = tile;

        // The tolerance absorbs float rounding. Some rows pack two figures into one number, the
        // first times ten: hit point gains of 3 and 5 read 35, and a melee range of 1 down to 0
        // reads 10.
        Assert.True(Math.Abs(read(unit) - expected) < 1e-4f, $"{name}: read {read(unit)}, expected {expected}");
    }

    [Fact]
    public void AUnitOnATileWithoutModifiersReadsAsOffTheBoard()
    {
        var unit = MakeUnit();
        unit.attackMode = _AttackMode.Hybrid;
        // Taken before the unit gets its tile. The arrays are compared element by element without
        // a tolerance, so a plain tile must add exactly nothing.
        var off = Snapshot(unit);
        unit.occupiedTile = MakeTile();

        Assert.Equal(off, Snapshot(unit));
    }

    /// <summary>
    /// Position is the only label a figure has here, so a failure is traced by counting along this
    /// list.
    /// </summary>
    static float[] Snapshot(UnitQor u) =>
    [
        u.GetFullHP(), u.GetFullAP(), u.GetHPGainMin(), u.GetAPGainMax(), u.GetSight(), u.GetAttackRangeMax(),
        u.GetRangeDamageMin(), u.GetMeleeDamageMax(), u.GetRangeAttack(), u.GetMeleeAttack(), u.GetRangeCritical(),
        u.GetMeleeCritical(), u.GetDefend(), u.GetCritDef(), u.GetDmgReduc(), u.GetCounterDmgModifier(),
    ];

    /// <summary>
    /// The attack is paid for first: (5 - 2) / 1 = 3 steps, and with 1 point (1 - 2) / 1 = -1, a
    /// negative result when the attack can't be paid. A perk of -1 or -2 makes the move free, and
    /// the answer is then the unit's own range of 3, not a division by zero. A free move with too
    /// few points for the attack gives 0.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 1, 0f, 3)]
    [InlineData(1, 2, 1, 0f, -1)]
    [InlineData(6, 2, 1, -1f, 3)]
    [InlineData(6, 2, 1, -2f, 3)]
    [InlineData(1, 2, 1, -2f, 0)]
    public void MoveRangeWithAttackTreatsAFreeMoveAsNoLimitFromAP(int ap, int attackCost, int moveCost, float movePerk, int expected)
    {
        var unit = MakeUnit();
        unit.AP = ap;
        unit.APCostAttack = attackCost;
        unit.APCostMove = moveCost;
        unit.bonusAPCostMove = movePerk;

        Assert.Equal(expected, unit.GetUnitMoveRangeWithAttack());
    }

    [Fact]
    public void FreeMovesAndAttacksLeaveTheCountsWhereTheyAre()
    {
        var unit = MakeUnit();
        unit.AP = 4;
        // These perks bring both costs to nothing, so neither count is worked out from the 4
        // action points: the range stays 3 and the attacks stay 2.
        unit.bonusAPCostMove = -1f;
        unit.bonusAPCostAttack = -1f;
        unit.attackPerTurn = 2;
        unit.attackRemain = 2;
        unit.attacked = true;

        unit.RefreshMaxMoveRange();
        unit.RefreshMaxAttack();

        Assert.Equal(3, unit.movementRange);
        Assert.False(unit.moved);
        Assert.Equal(2, unit.attackPerTurn);
        Assert.Equal(2, unit.attackRemain);
        // The flag is lifted because attacks remain.
        Assert.False(unit.attacked);
    }

    /// <summary>
    /// Counts are whole divisions of the points left: 5 / 2 gives 2 steps and 2 attacks, and the
    /// odd point is lost.
    /// </summary>
    [Fact]
    public void PaidMovesAndAttacksFollowTheAPLeft()
    {
        var unit = MakeUnit();
        unit.AP = 5;
        unit.APCostMove = 2;
        unit.APCostAttack = 2;
        unit.attacked = true;

        unit.RefreshMaxMoveRange();
        unit.RefreshMaxAttack();

        Assert.Equal(2, unit.movementRange);
        Assert.Equal(2, unit.attackRemain);
        Assert.False(unit.attacked);

        // A stun overrides the action points: the range drops to 0 and the unit counts as moved,
        // though its 5 points are untouched.
        unit.stun = 1;
        unit.RefreshMaxMoveRange();
        Assert.Equal(0, unit.movementRange);
        Assert.True(unit.moved);
    }
}
