using System.Globalization;
using System.IO;
using System.Text;

namespace Game.Tests;

/// <summary>
/// Battles and boards replayed from fixed seeds against a recording of how they went: a hash of every unit's state at
/// each turn, with the frame it came on, and a hash of each generated board with the draw that follows it. The battles
/// are the default one, generated skirmishes and the campaign's quest battles. Work on the
/// board's searches, sight and building must leave every one of them as it was. After a change that is meant to play
/// differently, set REPLAY_RECORD to a file path to have the runs written there, and replace the recording with it.
/// </summary>
public class ReplayTests : GameTest
{
    const string recordingFile = "scenarios/ReplayRecording.txt";

    static readonly Lazy<Dictionary<string, string>> recording = new(() =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, recordingFile))
            .Where(line => line.Length > 0)
            .Select(line => line.Split(": ", 2))
            .ToDictionary(parts => parts[0], parts => parts[1]));

    static readonly string[] party = { "Units/Vanguard", "Units/Spectre", "Units/Medic", "Units/Assault Marine", "Units/Nova Marine" };
    static readonly string[] hostiles = { "Units/Xeno Stalker", "Units/Raider Gunner", "Units/Siege Brute", "Units/Incinerator" };

    public static IEnumerable<object[]> Seeds() => Enumerable.Range(1, 20).Select(seed => new object[] { seed });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void TheDefaultBattlePlaysTurnForTurnAsRecorded(int seed)
    {
        Random.InitState(seed);
        BattleSceneBuilder.RegisterDefaultScene();
        Check($"default battle {seed}", Play(() => SceneManager.LoadScene(BattleSceneBuilder.defaultSceneName)));
    }

    /// <summary>A fifth of the board blocked, with cover and fog of war, so that paths, sight and the scatter all count.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    public void ABlockedSkirmishPlaysTurnForTurnAsRecorded(int seed, bool hex)
    {
        Random.InitState(seed);
        var builder = BattleSceneBuilder.Skirmish(hex ? _TileType.Hex : _TileType.Square, 11, 17, 6, party, hostiles);
        builder.configureGrid = grid => grid.unwalkableRate = 0.2f;
        builder.configureController = control =>
        {
            control.enableCover = true;
            control.enableFogOfWar = true;
            control.enableCounterAttack = true;
        };
        Check($"blocked skirmish {seed} {(hex ? "hex" : "square")}", Play(() =>
        {
            builder.Load();
            Runtime.Step();
            builder.equipment!.invenLoaded = true;
        }));
    }

    public static IEnumerable<object[]> QuestBattles() =>
        from quest in new[] { "C1Q1", "C1Q2", "C1Q3", "C1Q4", "C1Q5", "C2Q1" }.Select((name, week) => (name, week))
        from battle in new[] { "R1", "R2", "R3" }
        select new object[] { quest.name + battle, quest.week + 1 };

    /// <summary>The campaign's battles on their own boards, a slot party of the week's level playing them.</summary>
    [Theory]
    [MemberData(nameof(QuestBattles))]
    public void TheQuestBattlesPlayTurnForTurnAsRecorded(string scene, int level)
    {
        BattleCatalogue.Register();
        Random.InitState(level);
        var slot = SlotKeys.Of(0);
        string[] classes = { "Vanguard", "Assault Marine", "Spectre", "Nova Marine", "Medic", "Rifter" };
        for (int n = 0; n < classes.Length; n++)
        {
            Prefs.SetString(slot.UnitClass(n), classes[n]);
            Prefs.SetString(slot.UnitHeroName(n), "Hero " + n);
            Prefs.SetInt(slot.UnitLevelNum(n), level);
        }
        var loader = new GameObject("SaveManager").AddComponent<SaveManager>();
        loader.availableUnitList = SaveManager.ClassTemplates();
        loader.ActivateSlot(0);
        Check($"quest battle {scene}", Play(() =>
        {
            SceneManager.LoadScene(scene);
            Runtime.Step();
        }, roundLimit: 30));
    }

    [Theory]
    [InlineData(1, true, 10)]
    [InlineData(2, true, 10)]
    [InlineData(3, true, 20)]
    [InlineData(4, true, 40)]
    [InlineData(5, true, 80)]
    [InlineData(6, false, 20)]
    [InlineData(7, false, 40)]
    public void AGeneratedBoardWithAFifthBlockedIsLaidOutAsRecorded(int seed, bool hex, int size)
    {
        Random.InitState(seed);
        var builder = new BattleSceneBuilder { type = hex ? _TileType.Hex : _TileType.Square, width = size, length = hex ? 2 * size : size };
        builder.configureGrid = grid => grid.unwalkableRate = 0.2f;
        builder.Load();
        Runtime.Step();
        var hash = new StateHash();
        foreach (var tile in GridManager.GetAllTiles())
        {
            hash.Add(tile.walkable);
            hash.Add(tile.obstacle.Exists());
            hash.Add(tile.neighbours.Count);
        }
        hash.Add(Random.Range(int.MinValue, int.MaxValue));
        Check($"board {seed} {(hex ? "hex" : "square")} {size}", hash.ToString());
    }

    /// <summary>Starts the battle and lets the computer play it out; one hash per turn, then the outcome.</summary>
    static string Play(Action start, int roundLimit = AutoPlay.defaultRoundLimit)
    {
        var turns = new List<string>();
        void OnTurn() => turns.Add(TurnHash());
        GameControlQor.onNextTurnE += OnTurn;
        try
        {
            using var autoPlay = new AutoPlay(roundLimit, _ => { });
            start();
            Assert.True(Runtime.RunUntil(() => autoPlay.finished, 20000f), "the battle was not decided");
            turns.Add($"winner{autoPlay.winner}@frame{Time.frameCount}");
        }
        finally
        {
            GameControlQor.onNextTurnE -= OnTurn;
        }
        return string.Join(" ", turns);
    }

    static string TurnHash()
    {
        var hash = new StateHash();
        hash.Add(Time.frameCount);
        hash.Add(GameControlQor.roundCounter);
        hash.Add(GameControlQor.turnID);
        var tiles = GridManager.GetAllTiles();
        foreach (var unit in UnitControl.GetAllUnit())
        {
            hash.Add(unit.unitName);
            hash.Add(unit.factionID);
            hash.Add(unit.HP);
            hash.Add(unit.AP);
            hash.Add(unit.moveRemain);
            hash.Add(unit.attackRemain);
            hash.Add(unit.occupiedTile.Exists() ? tiles.IndexOf(unit.occupiedTile) : -1);
            var p = unit.transform.position;
            hash.Add(BitConverter.SingleToInt32Bits(p.x));
            hash.Add(BitConverter.SingleToInt32Bits(p.z));
        }
        return hash.ToString();
    }

    static void Check(string run, string actual)
    {
        if (Environment.GetEnvironmentVariable("REPLAY_RECORD") is { Length: > 0 } path)
            lock (recording)
                File.AppendAllText(path, $"{run}: {actual}\n");
        Assert.True(recording.Value.TryGetValue(run, out var expected), $"no recording of {run}");
        var want = expected.Split(' ');
        var got = actual.Split(' ');
        var first = Enumerable.Range(0, Math.Min(want.Length, got.Length)).FirstOrDefault(i => want[i] != got[i], -1);
        Assert.True(first < 0 && want.Length == got.Length,
            $"{run} went another way from turn {(first < 0 ? Math.Min(want.Length, got.Length) : first)}: {actual}");
    }

    /// <summary>FNV-1a over the values added, printed as eight hex digits.</summary>
    sealed class StateHash
    {
        uint value = 2166136261;

        public void Add(int x)
        {
            for (var i = 0; i < 4; i++, x >>= 8)
                value = (value ^ (uint)(x & 0xff)) * 16777619;
        }

        public void Add(bool x) => Add(x ? 1 : 0);

        public void Add(string text)
        {
            foreach (var b in Encoding.UTF8.GetBytes(text))
                value = (value ^ b) * 16777619;
        }

        public override string ToString() => value.ToString("x8", CultureInfo.InvariantCulture);
    }
}
