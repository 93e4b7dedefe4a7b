namespace Game.Tests;

/// <summary>
/// Base of the tests that play a battle scene through its turns: loads a small board with units standing on chosen
/// tiles, lets computer sides end their turns at once (the scene has no computer opponent), and records the flow.
/// </summary>
public abstract class TurnFlowTests : GameTest
{
    protected BattleSceneBuilder scene = null!;
    /// <summary>Turn ID at every hand-over, in order.</summary>
    protected readonly List<int> turns = new();
    protected readonly List<int> rounds = new();
    protected readonly List<int> endings = new();

    /// <summary>Loads the scene and runs it to the first turn. Units: template name, tile index, faction.</summary>
    protected void LoadBattle(Action<GameControlQor>? configure, params (string template, int tile, int faction)[] units)
    {
        scene = new BattleSceneBuilder { configureController = configure, computerOpponent = false };
        foreach (var (template, tile, faction) in units)
            scene.units.Add((Resources.Load<UnitQor>("Units/" + template)!, tile, faction));
        scene.Load();
        Runtime.Step();
        Assert.False(LoggedError("BattleSceneBuilder"), "a unit of the test could not be placed");

        GameControlQor.onNextTurnE += () => turns.Add(GameControlQor.turnID);
        GameControlQor.onNewRoundE += round => rounds.Add(round);
        GameControlQor.onBattleEndE += winner => endings.Add(winner);
        GameControlQor.onNextTurnE += () =>
        {
            if (!GameControlQor.IsPlayerTurn())
                GameControlQor.OnEndTurn();
        };

        Assert.True(Runtime.RunUntil(() => turns.Count > 0, 5f), "the battle never handed out its first turn");
    }

    protected void LoadBattle(params (string template, int tile, int faction)[] units) => LoadBattle(null, units);

    protected UnitQor UnitOf(int faction, int nth = 0) =>
        UnitControl.GetAllUnit().Where(u => u.factionID == faction).ElementAt(nth);

    /// <summary>Runs frames until the number of hand-overs has grown by the given count (or a few seconds passed).</summary>
    protected void RunTurns(int count)
    {
        int target = turns.Count + count;
        Runtime.RunUntil(() => turns.Count >= target, 10f);
    }

    /// <summary>A unit takes damage enough to bring its hit points to 0, and dies by the damage rules.</summary>
    protected static void Kill(UnitQor unit) => unit._ApplyDamage(Math.Max(1, unit.HP));
}
