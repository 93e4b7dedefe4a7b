/*
 * LoadBattle sets up the patrol and its event handlers and runs to the first player turn;
 * RunToNextRound then passes one round, after which Arrivals reads the entry tiles. Tests vary the
 * chance, the side the patrol joins and whether the computer plays its turns. The rounds and turns
 * lists are filled by the handlers, and the waiting loops depend on them.
 */
namespace Game.Tests;

/// <summary>
/// Patrols in a played battle: a raider and a trooper of the party face off, a patrol waits behind four entry tiles,
/// and the rounds run until the patrol's roll.
/// </summary>
public class PatrolTests : GameTest
{
    /// <summary>
    /// The order matters: the first patrol place uses tile 30, the second 31. With two templates,
    /// 32 and 33 stay empty.
    /// </summary>
    static readonly int[] entryTiles = { 30, 31, 32, 33 };
    BattleSceneBuilder scene = null!;
    readonly List<int> rounds = new();
    readonly List<int> turns = new();
    Label banner = null!;

    PatrolManager Patrols => scene.patrols!;

    /// <summary>Loads the battle and runs it to the player's first turn.</summary>
    void LoadBattle(int chance = 10, bool allied = false, bool computerOpponent = false)
    {
        Prefs.SetFloat("Player Speak Frequency", 1f);
        scene = new BattleSceneBuilder { computerOpponent = computerOpponent, aiStance = _AIStance.Active };
        scene.units.Add((Resources.Load<UnitQor>("Units/Vanguard")!, 2, 0));
        scene.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, 38, 1));
        scene.patrolMembers.Add(Resources.Load<UnitQor>("Units/Raider Gunner")!);
        scene.patrolMembers.Add(Resources.Load<UnitQor>("Units/Xeno Stalker")!);
        // Done in a callback because the entry tiles can be looked up only once the grid has been
        // built.
        scene.configurePatrols = patrols =>
        {
            List<Tile> tiles = scene.grid!.allTiles;
            patrols.entryTile1 = tiles[entryTiles[0]];
            patrols.entryTile2 = tiles[entryTiles[1]];
            patrols.entryTile3 = tiles[entryTiles[2]];
            patrols.entryTile4 = tiles[entryTiles[3]];
            // The tests use 10 for a patrol that comes and 0 for one that does not.
            patrols.chanceOfPatrol = chance;
            patrols.maxPatrolsToAppear = 1;
            patrols.allowAlliedPatrols = allied;
        };
        scene.Load();
        Runtime.Step();
        // The builder reports an unplaced unit in the log, so without this check a test could run
        // on with a unit missing.
        Assert.False(LoggedError("BattleSceneBuilder"), "a unit of the test could not be placed");

        banner = new GameObject("Arrival Banner").AddComponent<Label>();
        // Hidden at first, so an active banner later proves that an arrival was announced.
        banner.gameObject.SetActive(false);
        scene.ui!.unitArrivalLabel = banner;

        // Subscribed before the handler that ends computer turns. Handlers run in order of
        // subscription, so a turn is recorded before OnEndTurn can pass it on.
        GameControlQor.onNextTurnE += () => turns.Add(GameControlQor.turnID);
        GameControlQor.onNewRoundE += rounds.Add;
        // Without a computer opponent nobody would end the hostile turn, so this handler does it
        // at once. With one, the computer has to play and end its own turn.
        if (!computerOpponent)
            GameControlQor.onNextTurnE += () =>
            {
                if (!GameControlQor.IsPlayerTurn())
                    GameControlQor.OnEndTurn();
            };
        Assert.True(Runtime.RunUntil(() => turns.Count > 0, 5f), "the battle never handed out its first turn");
        var speaker = UnitOf(0).gameObject.AddComponent<UnitQorAudio>();
        // The clip names are what AudioLog records, so "contact" in the log stands for the
        // enemy-entered sound.
        speaker.enemyEnteredSound = new AudioClip("contact", 0.5f);
        speaker.selectSounds = new List<AudioClip?> { new AudioClip("select1", 0.5f), new AudioClip("select2", 0.5f), new AudioClip("select3", 0.5f) };
        UnitOf(0).audioQor = speaker;
    }

    /// <summary>Ends the player's turn and runs to the player's turn of the next round.</summary>
    void RunToNextRound()
    {
        // Read before the turn ends, so a round that starts immediately is still noticed.
        int roundsSeen = rounds.Count;
        GameControlQor.OnEndTurn();
        Assert.True(Runtime.RunUntil(() => rounds.Count > roundsSeen, 20f), "the next round never came");
        // Taken after the new round has begun. A player turn counts only if it was handed out
        // later, which rules out stopping on the turn just ended.
        int handedOut = turns.Count;
        Assert.True(Runtime.RunUntil(() => turns.Count > handedOut && GameControlQor.IsPlayerTurn(), 20f),
            "the next round's player turn never came");
        Runtime.RunFrames(3);
    }

    static UnitQor UnitOf(int faction, int nth = 0) =>
        UnitControl.GetAllUnit().Where(u => u.factionID == faction).ElementAt(nth);

    /// <summary>
    /// OfType drops the empty tiles, so the list keeps the entry order but can be shorter than
    /// four.
    /// </summary>
    List<UnitQor> Arrivals() => entryTiles.Select(i => scene.grid!.allTiles[i].unit).OfType<UnitQor>().ToList();

    [Fact]
    public void TheLastPatrolTemplateCanBeDrawn()
    {
        LoadBattle();

        RunToNextRound();

        // Under the test's fixed seed the draws for the two places come up with both templates.
        Assert.Equal(new[] { "Raider Gunner", "Xeno Stalker" }, Arrivals().Select(u => u.unitName).Order());
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(0, false)]
    public void APatrolArrivesAtTheSecondRoundWhenItsChanceComesUp(int chance, bool arrives)
    {
        LoadBattle(chance);
        // Round 1 brings no patrol even at the higher chance.
        Assert.Empty(Arrivals());
        Assert.False(banner.gameObject.activeSelf);

        RunToNextRound();

        Assert.Equal(2, GameControlQor.roundCounter);
        if (!arrives)
        {
            Assert.Empty(Arrivals());
            // A roll that fails does not use up the one patrol allowed.
            Assert.Equal(1, Patrols.maxPatrolsToAppear);
            Assert.False(Patrols.unitsArrivedThisTurn);
            return;
        }

        // Two templates, drawn alike, and only two tiles have a template for their place.
        List<UnitQor> arrivals = Arrivals();
        Assert.Equal(2, arrivals.Count);
        // Also checks the order: the first arrival stands on tile 30 and the second on 31.
        Assert.Equal(new[] { scene.grid!.allTiles[30], scene.grid.allTiles[31] }, arrivals.Select(u => u.occupiedTile));
        Faction enemies = UnitControl.GetFaction(1)!;
        foreach (UnitQor unit in arrivals)
        {
            Assert.Equal(1, unit.factionID);
            Assert.Contains(unit.unitName, new[] { "Raider Gunner", "Xeno Stalker" });
            Assert.True(unit.spawnedInGame);
            Assert.Equal("", unit.heroName);
            Assert.Equal(unit.GetFullHP(), unit.HP);
            // An arrival must be registered exactly once, both among all units and in its faction;
            // a double entry would count it twice.
            Assert.Equal(1, UnitControl.GetAllUnit().Count(u => u == unit));
            Assert.Equal(1, enemies.allUnitList.Count(u => u == unit));
            Assert.Contains(unit.occupiedTile!, GridManager.hostileList);
        }
        // The arrival used up the single patrol, taking the count from 1 to 0.
        Assert.Equal(0, Patrols.maxPatrolsToAppear);
        Assert.True(Patrols.unitsArrivedThisTurn);
        Assert.True(banner.gameObject.activeSelf);
        Assert.True(AudioLog.HasPlayed("contact"));
        Assert.False(LoggedError("tile is occupied"));

        // No patrol is left: the next rounds bring nobody, and the arrival flag clears with the new round.
        RunToNextRound();
        Assert.Equal(2, Arrivals().Count);
        Assert.False(Patrols.unitsArrivedThisTurn);
        // Two starting units and two arrivals; a second patrol would raise the total.
        Assert.Equal(4, UnitControl.GetAllUnit().Count);
    }

    [Fact]
    public void PatrolUnitsTakeTheirFactionsTurn()
    {
        LoadBattle(computerOpponent: true);
        RunToNextRound();
        List<UnitQor> arrivals = Arrivals();
        Assert.Equal(2, arrivals.Count);

        // The patrol arrived during the round just begun, so the computer's turn in this round is
        // its first chance to act.
        RunToNextRound();

        // Either sign of action is enough: an arrival has left its entry tile, or the party's unit
        // has lost hit points. The index lookup works because the two arrivals fill the first two
        // entry tiles in order.
        Assert.Contains(arrivals, unit => unit.occupiedTile != scene.grid!.allTiles[entryTiles[arrivals.IndexOf(unit)]]
            || UnitOf(0).HP < UnitOf(0).GetFullHP());
    }

    [Fact]
    public void AWonBattleGetsNoPatrol()
    {
        LoadBattle();
        // Won after the round began, before its patrol check.
        GameControlQor.onNewRoundE += round => GameControlQor.instance!.allHostilesDestroyed = true;

        RunToNextRound();

        Assert.Empty(Arrivals());
        Assert.False(banner.gameObject.activeSelf);
        // A patrol held back by the victory is not used up.
        Assert.Equal(1, Patrols.maxPatrolsToAppear);
    }

    [Fact]
    public void AlliedReinforcementsJoinTheParty()
    {
        LoadBattle(allied: true);

        RunToNextRound();

        List<UnitQor> arrivals = Arrivals();
        Assert.Equal(2, arrivals.Count);
        Assert.All(arrivals, unit => Assert.Equal(0, unit.factionID));
        // The Vanguard and the two arrivals.
        Assert.Equal(3, UnitControl.GetFaction(0)!.allUnitList.Count);
        Assert.True(banner.gameObject.activeSelf);
        // The contact sound belongs to hostile arrivals, while the banner shows for allied ones as
        // well.
        Assert.False(AudioLog.HasPlayed("contact"));
    }

    [Fact]
    public void TheSelectionLineStaysPlainInTheRoundReinforcementsArrive()
    {
        LoadBattle();
        RunToNextRound();
        UnitQorAudio speaker = UnitOf(0).audioQor!;
        // Removes the sounds of the arrival round, so the list below holds just what PlaySelect
        // plays.
        AudioLog.Clear();

        Random.Script(2, 2, 0.5f);
        speaker.PlaySelect(false, false, true);

        // Comparing the whole list also rules out a second line played along with the selection.
        Assert.Equal(new[] { "select1" }, AudioLog.entries.Select(e => e.clip));
        Assert.False(speaker.hasTalkSelect);
    }
}
