using System.Globalization;

namespace Game.Campaign;

/// <summary>
/// The balance report: the campaign's battles in the order a walk through it plays them (each week's bonus battle,
/// the hardest the camp can draw that week, then the quest's three), each played over a number of seeds by the
/// computer on both sides at one difficulty. The party is the Black Watch, a fresh slot's six heroes with nothing
/// bought, levelled and paid as the walk leaves them: after each battle the walk goes on from the won play of the
/// median experience, with its level-ups and its searched reward. One row per battle: the party's mean level, the
/// win share, and over the won seeds the median rounds, share of the party's life left, gold and experience earned.
/// </summary>
public static class BalanceReport
{
    public static readonly IReadOnlyList<(string name, float value)> difficulties = new[] { ("Easy", 0.25f), ("Normal", 0.5f), ("Hard", 0.75f) };

    /// <summary>A battle still going past this round counts as lost.</summary>
    public const int roundLimit = 60;

    const int slotNumber = 1;
    static readonly string[] warband = { "Nova Marine", "Assault Marine", "Incinerator", "Vanguard", "Command", "Medic" };
    static readonly string[] quests = { "C1Q1", "C1Q2", "C1Q3", "C1Q4", "C1Q5", "C2Q1" };
    // Game time a battle may take at most, and the experience screen after it.
    const float battleSeconds = 3600f;
    const float awardSeconds = 30f;

    public sealed record Row(int week, string battle, float level, int seeds, int wins, int undecided,
        float? rounds, float? lifeLeft, float? gold, float? experience);

    sealed record Outcome(bool won, bool decided, int rounds, float lifeLeft, Dictionary<string, object> after);

    /// <summary>Week by week: the first training battle or the week's hardest bonus draw, then the quest's three battles.</summary>
    public static List<(int week, string scene)> CampaignBattles()
    {
        var battles = new List<(int, string)>();
        for (int w = 0; w < quests.Length; w++)
        {
            string bonus = w == 0 ? "BonusA" : "Bonus" + LoadSpecifiedLevel.BonusRange(quests[w]).to;
            battles.Add((w + 1, bonus));
            foreach (var round in new[] { "R1", "R2", "R3" })
                battles.Add((w + 1, quests[w] + round));
        }
        return battles;
    }

    /// <summary>The table's heading, the column names and one line per row.</summary>
    public static IEnumerable<string> Format(string difficulty, int seeds, IEnumerable<Row> rows)
    {
        yield return $"{difficulty}: {seeds} seeds a battle; rounds, life left, gold and experience are medians over the won battles";
        yield return "week  battle     level   win  rounds  life   gold     xp";
        foreach (var r in rows)
        {
            string line = string.Format(CultureInfo.InvariantCulture, "{0,4}  {1,-9}  {2,5:0.0}  {3,3}%  {4,6}  {5,4}  {6,5}  {7,5}",
                r.week, r.battle, r.level, 100 * r.wins / Math.Max(1, r.seeds), Shown(r.rounds, "0.#"),
                r.lifeLeft is { } life ? (100f * life).ToString("0", CultureInfo.InvariantCulture) + "%" : "-",
                Shown(r.gold, "0"), Shown(r.experience, "0"));
            yield return r.undecided > 0 ? line + $"  ({r.undecided} undecided)" : line;
        }
    }

    static string Shown(float? value, string format) => value is { } v ? v.ToString(format, CultureInfo.InvariantCulture) : "-";

    /// <summary>
    /// Walks the battles in order at the difficulty, <paramref name="seeds"/> plays each; reports each battle to
    /// <paramref name="progress"/> once played. Leaves the engine in the last battle's state.
    /// </summary>
    public static List<Row> Run(IReadOnlyList<(int week, string scene)> battles, int seeds, (string name, float value) difficulty,
        Action<string> progress)
    {
        var state = FreshParty(difficulty);
        var rows = new List<Row>();
        foreach (var (week, scene) in battles)
        {
            var outcomes = new List<Outcome>();
            for (int seed = 1; seed <= seeds; seed++)
                outcomes.Add(Play(scene, state, seed, rows.Count + 1));
            var won = outcomes.Where(o => o.won).ToList();
            rows.Add(new Row(week, scene, (float)Heroes(state).Average(h => h.level), seeds, won.Count, outcomes.Count(o => !o.decided),
                Median(won.Select(o => (float)o.rounds)), Median(won.Select(o => o.lifeLeft)),
                Median(won.Select(o => (float)(Gold(o.after) - Gold(state)))),
                Median(won.Select(o => (float)(Heroes(o.after).Sum(h => h.xp) - Heroes(state).Sum(h => h.xp))))));
            progress($"{difficulty.name}: {scene} played ({rows.Count}/{battles.Count}), {won.Count} of {seeds} won");
            // The walk goes on from the won play of the median experience; a battle no seed won is fought again
            // until won, and the walk goes on without its reward.
            if (won.Count > 0)
                state = won.OrderBy(o => Heroes(o.after).Sum(h => h.xp)).ElementAt((won.Count - 1) / 2).after;
        }
        return rows;
    }

    static float? Median(IEnumerable<float> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0)
            return null;
        int middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2f;
    }

    static Dictionary<string, object> FreshParty((string name, float value) difficulty)
    {
        Runtime.Reset();
        var slot = SlotKeys.Of(slotNumber);
        slot.WriteFresh(isZQ: false);
        for (int i = 0; i < warband.Length; i++)
        {
            Prefs.SetString(slot.UnitClass(i), warband[i]);
            Prefs.SetString(slot.UnitHeroName(i), warband[i]);
        }
        Prefs.SetFloat(SlotKeys.difficultyValue, difficulty.value);
        Prefs.SetString("DifficultyText", difficulty.name);
        return Snapshot();
    }

    static int Gold(Dictionary<string, object> state) => state.TryGetValue(SlotKeys.Of(slotNumber).goldTotal, out var g) && g is int i ? i : 0;

    static IEnumerable<(int level, int xp)> Heroes(Dictionary<string, object> state)
    {
        var slot = SlotKeys.Of(slotNumber);
        for (int i = 0; i < warband.Length; i++)
            yield return (state.TryGetValue(slot.UnitLevelNum(i), out var l) && l is int level ? level : 1,
                state.TryGetValue(slot.UnitCurrentXP(i), out var x) && x is int xp ? xp : 0);
    }

    /// <summary>
    /// One play of the battle from the slot's state, the computer on both sides; once won, the experience screen's
    /// level-up is taken and the area searched, as a player leaving the battle does.
    /// </summary>
    static Outcome Play(string scene, Dictionary<string, object> before, int seed, int levelUpSeed)
    {
        Runtime.Reset();
        ContentCatalog.Register();
        BattleCatalogue.Register();
        GeneratedBattles.Register();
        TrainingCopies.Register();
        Restore(before);
        SaveManager.SetPartyList(SlotKeys.Of(slotNumber), SaveManager.ClassTemplates());
        Random.InitState(seed);
        using var autoPlay = new AutoPlay(roundLimit, _ => { });
        SceneManager.LoadScene(scene);
        Runtime.Step();
        var fullLife = new Dictionary<UnitQor, int>();
        int frames = (int)(battleSeconds / Runtime.frameDelta);
        for (int frame = 0; frame < frames && !autoPlay.finished; frame++)
        {
            Runtime.Step();
            if (fullLife.Count == 0 && GameControlQor.roundCounter >= 1)
                foreach (var unit in UnitControl.GetAllUnitsOfFaction(0).Where(u => u.isPartyMember))
                    fullLife[unit] = unit.GetFullHP();
        }
        bool decided = autoPlay.finished && !autoPlay.roundLimitReached;
        bool won = decided && autoPlay.winner == 0;
        int rounds = GameControlQor.roundCounter;
        float life = fullLife.Count == 0 ? 0f
            : (float)fullLife.Keys.Sum(u => u.Exists() ? Math.Max(0, u.HP) : 0) / Math.Max(1, fullLife.Values.Sum());
        if (won)
            TakeTheReward(levelUpSeed);
        return new Outcome(won, decided, rounds, life, Snapshot());
    }

    /// <summary>
    /// The level-up's gains are drawn from a seed of the battle's own, so that the walk's party does not hang on the
    /// luck of the one play it goes on from.
    /// </summary>
    static void TakeTheReward(int levelUpSeed)
    {
        var ui = UITesk.instance;
        var xp = ui.Exists() ? ui.xpManager : null;
        if (!ui.Exists() || !xp.Exists())
            return;
        static bool Shown(GameObject? button) => button.Exists() && button.activeInHierarchy;
        Runtime.RunUntil(() => Shown(xp.levelUpButton) || Shown(xp.nextButton), awardSeconds);
        if (Shown(xp.levelUpButton))
        {
            Random.InitState(levelUpSeed);
            xp.LevelUp();
        }
        ui.OnSearchArea();
    }

    /// <summary>Every key of the store with its value, as its type holds it.</summary>
    static Dictionary<string, object> Snapshot()
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var key in Prefs.GetKeys())
        {
            if (Prefs.GetInt(key, 0) == Prefs.GetInt(key, 1))
                values[key] = Prefs.GetInt(key);
            else if (Prefs.GetFloat(key, 0f) == Prefs.GetFloat(key, 1f))
                values[key] = Prefs.GetFloat(key);
            else
                values[key] = Prefs.GetString(key);
        }
        return values;
    }

    static void Restore(Dictionary<string, object> values)
    {
        foreach (var (key, value) in values)
        {
            switch (value)
            {
                case int i: Prefs.SetInt(key, i); break;
                case float f: Prefs.SetFloat(key, f); break;
                case string s: Prefs.SetString(key, s); break;
            }
        }
    }
}
