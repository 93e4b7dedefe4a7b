using CsCheck;

namespace Game.Tests;

/// <summary>
/// Whole battles played by the computer on every side, on generated boards of both shapes and several sizes, with
/// the battle's invariants checked at every frame; a failing case shrinks to a small seed and board.
/// </summary>
public class SelfPlayPropertyTests : GameTest
{
    const int roundLimit = AutoPlay.defaultRoundLimit;

    static readonly string[] party = { "Units/Vanguard", "Units/Spectre", "Units/Medic", "Units/Assault Marine", "Units/Nova Marine" };
    static readonly string[] hostiles = { "Units/Xeno Stalker", "Units/Raider Gunner", "Units/Siege Brute", "Units/Incinerator" };

    /// <summary>A generated board with three of the party at its left and three hostiles at its right.</summary>
    static BattleSceneBuilder Battle(bool hex, int width, int length, float blocked, int rules)
    {
        var builder = BattleSceneBuilder.Skirmish(hex ? _TileType.Hex : _TileType.Square, width, length, 3, party, hostiles);
        builder.configureGrid = grid => grid.unwalkableRate = blocked;
        // The rules' bits: moves paid per move or per tile, attacks paid per attack, counter-attacks, fog of war, cover,
        // full action points every round, moving after an attack, a fixed move order.
        builder.configureController = control =>
        {
            control.movementAPCostRule = (rules & 3) switch
            {
                1 => _MovementAPCostRule.PerMove,
                2 => _MovementAPCostRule.PerTile,
                _ => _MovementAPCostRule.None,
            };
            if ((rules & 4) != 0)
                control.attackAPCostRule = _AttackAPCostRule.PerAttack;
            control.enableCounterAttack = (rules & 8) != 0;
            control.enableFogOfWar = (rules & 16) != 0;
            control.enableCover = (rules & 32) != 0;
            control.fullAPOnNewRound = (rules & 64) != 0;
            control.allowMovementAfterAttack = (rules & 128) != 0;
            if ((rules & 256) != 0)
                control.moveOrder = _MoveOrder.FixedStatsBased;
        };
        return builder;
    }

    /// <summary>The first broken invariant of the battle as it stands, or null; log entries before the given one were seen.</summary>
    static string? Broken(ref int logSeen)
    {
        var living = new HashSet<UnitQor>();
        foreach (var unit in UnitControl.GetAllUnit())
        {
            if (unit.HP <= 0)
                return $"dead {unit.unitName} is still in the registry";
            if (unit.AP < 0)
                return $"{unit.unitName} has {unit.AP} AP";
            if (unit.HP > unit.GetFullHP())
                return $"{unit.unitName} has {unit.HP} HP of {unit.GetFullHP()}";
            living.Add(unit);
        }
        foreach (var faction in UnitControl.instance!.allFactionList)
            if (faction.allUnitList.FirstOrDefault(u => u.HP <= 0) is { } dead)
                return $"dead {dead.unitName} is still in faction {faction.factionID}";
        var standing = new HashSet<UnitQor>();
        foreach (var tile in GridManager.GetAllTiles())
        {
            if (!tile.unit.Exists())
                continue;
            if (tile.unit.HP <= 0)
                return $"dead {tile.unit.unitName} is still on the board";
            if (!standing.Add(tile.unit))
                return $"{tile.unit.unitName} stands on two tiles";
        }
        var held = new HashSet<Tile>();
        foreach (var unit in living)
            if (unit.occupiedTile.Exists() && !held.Add(unit.occupiedTile))
                return $"two units on one tile, {unit.unitName} among them";
        var entries = Debug.entries;
        for (; logSeen < entries.Count; logSeen++)
            if (entries[logSeen].type == LogType.Error)
                return "error logged: " + entries[logSeen].message;
        return null;
    }

    const string unplaced = "a side has no unit on the board";

    /// <summary>Plays the battle to its end, checking every frame; the outcome, or what went wrong first.</summary>
    static string Play(int seed, bool hex, int width, int length, float blocked, int rules)
    {
        Runtime.Reset();
        ContentCatalog.Register();
        Random.InitState(seed);
        using var autoPlay = new AutoPlay(roundLimit, _ => { });
        var builder = Battle(hex, width, length, blocked, rules);
        builder.Load();
        Runtime.Step();
        builder.equipment!.invenLoaded = true;
        // A side's spawn area takes no more units than it has free tiles: on a small board its tiles may all be blocked.
        if (UnitControl.GetAllUnit().Select(u => u.factionID).Distinct().Count() < 2)
            return unplaced;

        // A round of this game's turns takes well under a minute of game time.
        var frames = (roundLimit + 1) * 60 * 60;
        var logSeen = 0;
        for (var frame = 0; frame < frames && !autoPlay.finished; frame++)
        {
            Runtime.Step();
            if (Broken(ref logSeen) is { } broken)
                return $"frame {frame}, round {GameControlQor.roundCounter}: {broken}";
        }
        Runtime.RunSeconds(5f);
        if (Broken(ref logSeen) is { } late)
            return "after the end: " + late;
        if (autoPlay.roundLimitReached || !autoPlay.finished)
            return "undecided in round " + GameControlQor.roundCounter;
        if (autoPlay.decisions != 1)
            return $"decided {autoPlay.decisions} times";
        var loser = UnitControl.GetAllUnit().FirstOrDefault(u => u.factionID != autoPlay.winner && !u.isNonEssential);
        return loser == null ? "decided" : $"faction {autoPlay.winner} won with {loser.unitName} of another side alive";
    }

    /// <summary>A case the generator once found: under a fixed move order the player's last unit acting logged a fault.</summary>
    [Fact]
    public void ThePlayersLastUnitOfAFixedOrderActingIsTheEndOfItsUnitsNotAFault() =>
        Assert.Equal("decided", Play(-1457, true, 5, 10, 15f / 73, 411));

    /// <summary>Every battle whose sides both stand on the board (a small board's blocked tiles may fill a side's area).</summary>
    [Fact]
    public void SelfPlayedBattlesOnGeneratedBoardsKeepTheirInvariantsAndAreDecidedOnce()
    {
        Gen.Select(Gen.Int, Gen.Bool, Gen.Int[4, 9], Gen.Int[5, 12], Gen.Float[0f, 0.3f], Gen.Int[0, 511])
            .Sample((seed, hex, width, length, blocked, rules) =>
            {
                var outcome = Play(seed, hex, width, length, blocked, rules);
                Assert.True(outcome is "decided" or unplaced, outcome);
            }, iter: 100, threads: 1);
    }
}
