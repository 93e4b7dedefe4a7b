namespace Game.Tests;

/// <summary>
/// Base of the immediate-mode screen tests: a small battle scene carrying the immediate-mode interface, read through
/// the recording of the last drawing pass and pressed through it, as the host shows and a player touches it.
/// </summary>
public abstract class ImmediateBattleTest : GameTest
{
    protected BattleSceneBuilder scene = null!;

    protected static UI ui => UI.instance!;

    /// <summary>Loads a battle of the units (template name, tile index, faction) and runs it until the battle has started.</summary>
    protected void LoadBattle(Action<BattleSceneBuilder>? configure, params (string template, int tile, int faction)[] units)
    {
        scene = new BattleSceneBuilder { immediateInterface = true, computerOpponent = false };
        foreach (var (template, tile, faction) in units)
            scene.units.Add((Resources.Load<UnitQor>("Units/" + template)!, tile, faction));
        configure?.Invoke(scene);
        scene.Load();
        Runtime.RunFrames(3);
    }

    /// <summary>A battle between a Vanguard and a Spectre of the player and one stalker, run to the player's first turn.</summary>
    protected void LoadPlayersTurn(Action<BattleSceneBuilder>? configure = null)
    {
        LoadBattle(configure, ("Vanguard", 0, 0), ("Spectre", 1, 0), ("Xeno Stalker", 30, 1));
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn() && ui.uiHUD!.isPlayerTurn, 5f));
        Runtime.Step();
    }

    /// <summary>A battle whose player factions (0, and 2 when two) each deploy a Vanguard and a Spectre on the left against one stalker.</summary>
    protected void LoadDeployment(int playerFactions)
    {
        LoadBattle(b =>
        {
            b.placementAreas.Add(new Rect(-8f, -7f, 5f, 14f));
            // The second player faction deploys on placement tiles of its own, at the right.
            if (playerFactions == 2)
                b.editBoard = tiles =>
                {
                    foreach (var tile in tiles.Where((t, i) => i != 30 && t.pos.x > 3f).Take(4))
                        (tile.openForPlacement, tile.placementID) = (true, 2);
                };
            b.configureController = c =>
            {
                c.enableUnitPlacement = true;
                if (playerFactions == 2)
                    c.playerFactionID.AddRange(new[] { 0, 2 });
            };
            b.configureRegistry = r =>
            {
                r.playerUnits = Enumerable.Range(0, playerFactions).Select(i =>
                {
                    var set = new PlayerUnits(i * 2);
                    set.starting.AddRange(new[] { "Vanguard", "Spectre" }.Select(n => Resources.Load<UnitQor>("Units/" + n)!));
                    return set;
                }).ToList();
            };
        }, ("Xeno Stalker", 30, 1));
    }

    protected static IReadOnlyList<ImmediateCommand> Pass => ImmediateRecorder.commands;

    /// <summary>The last drawn command with this text (or image name); fails when the last pass drew none.</summary>
    protected static ImmediateCommand Drawn(string text) =>
        Pass.LastOrDefault(c => c.text == text || c.image == text) ?? throw new Xunit.Sdk.XunitException($"\"{text}\" was not drawn");

    protected static bool IsDrawn(string text) => Pass.Any(c => c.text == text || c.image == text);

    protected static int CountOf(string text) => Pass.Count(c => c.text == text);

    /// <summary>Presses the control through the recording, runs the pass that takes the press and the one that shows its outcome.</summary>
    protected static void Press(string text)
    {
        Assert.True(ImmediateRecorder.PressControl(text), $"\"{text}\" could not be pressed");
        Runtime.RunFrames(2);
    }

    protected static int W => Immediate.screenWidth;
    protected static int H => Immediate.screenHeight;
    protected static int cx => Screen.width / 2;
    protected static int cy => Screen.height / 2;

    protected static UnitQor UnitOf(int faction, int nth = 0) =>
        UnitControl.GetAllUnit().Where(u => u.factionID == faction).ElementAt(nth);
}
