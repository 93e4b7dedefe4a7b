namespace Game.Tests;

/// <summary>
/// The quest battles played by the computer on both sides with a slot party of six heroes at the level a player
/// reaches by then: the party wins each within three tries.
/// </summary>
public class QuestBattleBalanceTests : GameTest
{
    static readonly string[] classes = { "Vanguard", "Assault Marine", "Spectre", "Nova Marine", "Medic", "Rifter" };
    const int roundLimit = 40;

    /// <summary>
    /// A slot with six heroes of the level, each with the average gains of its level-ups: 11 life and action, and of
    /// the three boosts drawn from ten kinds, 0.6 armour, 0.9 damage and 3% to each chance a level.
    /// </summary>
    static void PrepareParty(int level)
    {
        var slot = SlotKeys.Of(0);
        int ups = level - 1;
        for (int n = 0; n < classes.Length; n++)
        {
            Prefs.SetString(slot.UnitClass(n), classes[n]);
            Prefs.SetString(slot.UnitHeroName(n), "Hero " + n);
            Prefs.SetInt(slot.UnitLevelNum(n), level);
            Prefs.SetInt(slot.UnitStat(n, "FullHP"), 11 * ups);
            Prefs.SetInt(slot.UnitStat(n, "FullAP"), 11 * ups);
            Prefs.SetInt(slot.UnitStat(n, "DamageReduc"), (int)MathF.Round(0.6f * ups));
            foreach (var damage in new[] { "MeleeDamageMin", "MeleeDamageMax", "RangeDamageMin", "RangeDamageMax" })
                Prefs.SetInt(slot.UnitStat(n, damage), (int)MathF.Round(0.9f * ups));
            foreach (var chance in new[] { "AttMelee", "AttRange", "CriticalMelee", "CriticalRange", "Defend", "CritDef" })
                Prefs.SetFloat(slot.UnitStat(n, chance), 0.03f * ups);
        }
        var loader = new GameObject("SaveManager").AddComponent<SaveManager>();
        loader.availableUnitList = SaveManager.ClassTemplates();
        loader.ActivateSlot(0);
    }

    /// <summary>The winning faction of one self-played battle, or null when it was not decided.</summary>
    static int? Play(string scene, int level, int seed)
    {
        Runtime.Reset();
        ContentCatalog.Register();
        BattleCatalogue.Register();
        Random.InitState(seed);
        PrepareParty(level);
        using var autoPlay = new AutoPlay(roundLimit, _ => { });
        SceneManager.LoadScene(scene);
        Runtime.Step();
        var frames = (roundLimit + 1) * 60 * 60;
        for (var frame = 0; frame < frames && !autoPlay.finished; frame++)
            Runtime.Step();
        return autoPlay.finished && !autoPlay.roundLimitReached ? autoPlay.winner : null;
    }

    [Theory]
    [InlineData("C1Q1R1", 1)]
    [InlineData("C1Q3R2", 3)]
    [InlineData("C2Q1R3", 6)]
    public void TheComputerPlayingTheRisingPartyWinsWithinThreeTries(string scene, int level)
    {
        var outcomes = new List<int?>();
        foreach (int seed in new[] { 11, 22, 33 })
        {
            outcomes.Add(Play(scene, level, seed));
            if (outcomes[^1] == 0)
                break;
        }
        Assert.True(outcomes[^1] == 0, $"{scene} at level {level}: winners {string.Join(", ", outcomes.Select(o => o?.ToString() ?? "none"))}");
    }
}
