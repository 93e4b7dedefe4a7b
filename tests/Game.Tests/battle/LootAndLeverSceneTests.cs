namespace Game.Tests;

/// <summary>
/// Base of the lever, loot, self-destruct and speed tests: a hexagonal board with one unit of the party on tile 0 and
/// one hostile on the far side, the scene's options set by each test, run to the party's first turn. Computer turns
/// end at once; the party's turns end through <see cref="EndPlayerTurn"/>.
/// </summary>
public abstract class LootAndLeverSceneTests : GameTest
{
    protected const int partyTile = 0;
    protected const int hostileTile = 30;

    protected readonly BattleSceneBuilder scene = new() { computerOpponent = false, configureGrid = grid => grid.addColletible = false };
    protected readonly List<int> rounds = new();
    protected int nextTurns;

    protected List<Tile> tiles => scene.grid!.allTiles;

    protected void StartBattle()
    {
        scene.units.Add((Resources.Load<UnitQor>("Units/Vanguard")!, partyTile, 0));
        scene.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, hostileTile, 1));
        scene.Load();
        Runtime.Step();
        scene.equipment!.invenLoaded = true;

        GameControlQor.onNewRoundE += round => rounds.Add(round);
        GameControlQor.onNextTurnE += () =>
        {
            nextTurns++;
            if (!GameControlQor.IsPlayerTurn())
                GameControlQor.OnEndTurn();
        };
        Assert.True(Runtime.RunUntil(() => nextTurns > 0, 5f), "the battle never handed out its first turn");
    }

    /// <summary>Ends the party's turn and runs to its next one (the computer's turn and a new round in between).</summary>
    protected void EndPlayerTurn()
    {
        int target = nextTurns + 2;
        GameControlQor.OnEndTurn();
        Assert.True(Runtime.RunUntil(() => nextTurns >= target, 10f), "the party's next turn never came");
    }
}
