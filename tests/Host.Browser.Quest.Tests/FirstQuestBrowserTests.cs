using System.IO;
using System.Text.Json;
using Engine.UI;
using Game.Battle;
using Game.BattleUI;
using Game.Campaign;
using Game.Content;
using Game.FrontEnd;
using Game.Grid;
using Game.Inventory;
using Game.Units;
using static Host.Tests.ItemGrids;

namespace Host.Tests;

/// <summary>
/// The first quest battle as a person plays it on a phone, from the camp to the searched and looted victory, every
/// order a tap or a drag on the page: the deployment rearranged, the camera framed, panned and zoomed, the heroes
/// walked to the hostiles and fighting them, the computer's turns hurried.
/// </summary>
public sealed class FirstQuestBrowserTests(Xunit.Abstractions.ITestOutputHelper output) : BrowserTestBase
{
    const int campSlot = 1;
    const string battle = "C1Q1R1";

    static readonly (string className, string name)[] heroes = { ("Vanguard", "Aria Voss"), ("Spectre", "Kel"), ("Psi Operative", "Ona"),
        ("Nova Marine", "Bram Holt"), ("Incinerator", "Marta"), ("Assault Marine", "Reyes") };

    /// <summary>How long the battle is given from its first move to its end, on a busy machine.</summary>
    static readonly TimeSpan battleBudget = TimeSpan.FromMinutes(8);

    public override async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: SceneHandOver.mainMenu, prepareData: StoreANewGame);
        // The party as the party screen leaves it for the camp.
        await host.Ask(() =>
        {
            GlobalStatsQor.SetPlayerUnitList(heroes.Select(h => Resources.Load<UnitQor>("Units/" + h.className)!).ToList());
            return true;
        });
        await base.InitializeAsync();
    }

    // A new campaign with its party named, the first chapter's story read and the tutorial offered before.
    static void StoreANewGame(string dataFolder)
    {
        var store = new FilePrefsStore(Path.Combine(dataFolder, GameLoop.preferencesFile));
        Prefs.Use(store);
        var keys = SlotKeys.Of(campSlot);
        keys.WriteFresh(false);
        Prefs.SetString(keys.ChapterStoryTold(1), "true");
        for (int i = 0; i < heroes.Length; i++)
        {
            Prefs.SetString(keys.UnitClass(i), heroes[i].className);
            Prefs.SetString(keys.UnitHeroName(i), heroes[i].name);
        }
        Prefs.SetString("TutorialWindowShown1", "Shown");
        store.Save();
    }

    [Theory]
    [InlineData(844, 390)]
    [InlineData(390, 844)]
    public async Task TheFirstQuestBattleIsPlayedByTouchFromTheCampToASearchedAndLootedVictory(int w, int h)
    {
        await OpenPage(w, h, ready: drivesWithSprites);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            await FromTheCampToTheBattle();
            var boxedIn = await DeployWithOneHeroBoxedIn();
            await StartTheBattle();
            await TheHeroesNamesAndTheBoxedInWord(boxedIn);
            await ADragFromAUnitPansAndForgetsThePreview();
            await ZoomInAndOut();
            await FightToVictory();
            await SearchAndLoot();
        }
        catch (Exception)
        {
            // What the player saw when the step failed.
            await page.ScreenshotAsync(new() { Path = Artefact($"quest-{size}-failed.png") });
            throw;
        }
        Console.Error.WriteLine($"the first quest battle at {w}x{h} took {clock.Elapsed.TotalSeconds:0} s from the camp");
    }

    string size => $"{width}x{height}";

    async Task FromTheCampToTheBattle()
    {
        await host.Ask(() =>
        {
            Prefs.SetInt(SlotKeys.activeSlot, campSlot);
            SceneManager.LoadScene(CampSiteBuilder.sceneName);
            return true;
        });
        Assert.True(await InScene(CampSiteBuilder.sceneName), "the camp never opened");
        await TapCaption(CampSiteBuilder.questButton);
        Assert.True(await InScene("StoryQ1", 600), "the quest's story never opened");
        int dialogs = await host.Ask(() => EngineObject.FindObjectsOfType<StoryDialogManager>().Single().dialogWindows.Count);
        for (int k = 0; k < dialogs; k++)
        {
            int open = k;
            Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<StoryDialogManager>().Single().dialogWindows[open]!.controlsEnabled, 400),
                $"the story's dialog {open + 1} to take a tap");
            await TapCaption(StoryScenes.next);
        }
        Assert.True(await InScene(battle, 600), "the first quest battle never opened");
    }

    static bool Placing() => GameControlQor.IsUnitPlacementState() && UnitControl.GetPlayerUnitsBeingPlaced() != null;

    static bool AllPlaced() => UnitControl.GetUnplacedUnit().Count == 0;

    static List<Tile> PlacementTiles() => GridManager.GetAllTiles().Where(t => t.openForPlacement).ToList();

    static List<Tile> OpenNeighbours(Tile tile) => tile.GetNeighbours().Where(n => n.walkable && n.obstacle == null).ToList();

    /// <summary>
    /// The party placed by the Auto Place button, then rearranged by taps on placed units and on free placement tiles
    /// until one hero stands on a placement tile whose every open neighbour holds another hero. Hands back that tile.
    /// </summary>
    async Task<Tile> DeployWithOneHeroBoxedIn()
    {
        await TapWidgetUntil("Begin", () => !BattleScene.Ready("Begin"), "the opening screen closed");
        await TapWidgetUntil("Auto Place", () => Placing() && AllPlaced(), "the party placed");
        await Snapshot($"quest-{size}-deployment.png");
        // The deployment panel eases in; the tiles are chosen where it comes to rest.
        await host.Settle(awaited: "the deployment panel to come to rest");

        // A tile whose open neighbours are placement tiles too, few enough for the rest of the party, all in view.
        var (corner, ring) = await host.Ask(() =>
        {
            var placement = PlacementTiles();
            int party = BattleScene.PlayerUnits().Length;
            var chosen = placement
                .Select(t => (tile: t, ring: OpenNeighbours(t)))
                .Where(c => c.ring.Count < party && c.ring.All(placement.Contains) && c.ring.Append(c.tile).All(BattleScene.TapsBoard))
                .OrderBy(c => c.ring.Append(c.tile).Count(t => t.unit.Exists()))
                .First();
            return (chosen.tile, chosen.ring);
        });
        var wanted = ring.Append(corner).ToList();

        bool first = true;
        while (await host.Ask(() => wanted.FirstOrDefault(t => !t.unit.Exists())) is { } free)
        {
            var unit = await host.Ask(() => BattleScene.PlayerUnits().First(u => !wanted.Contains(u.occupiedTile!) && BattleScene.Tappable(u)));
            var from = await host.Ask(() => unit.occupiedTile!);
            await TapUntil(() => BattleScene.OnScreen(from.transform.position), () => UnitControl.GetPlacedUnitToMove() == unit,
                "the tapped placed unit picked to move");
            if (first)
            {
                // Picked, not taken back: it stays on its tile, which shows it selected.
                Assert.Same(from, await host.Ask(() => unit.occupiedTile));
                Assert.True(await host.Ask(AllPlaced), "a tap on a placed unit took it back");
                await Snapshot($"quest-{size}-deployment-picked.png");
                first = false;
            }
            // As on the board in battle, the first tap on the free tile shows it and the second moves the unit there.
            await TapTwice(free);
            await host.Await(() => unit.occupiedTile == free, "the picked unit moved to the tapped tile");
            Assert.True(await host.Ask(() => from.unit == null && UnitControl.GetPlacedUnitToMove() == null && AllPlaced()));
        }
        await Snapshot($"quest-{size}-deployment-boxed-in.png");
        return corner;
    }

    static List<UnitQor> LivingHostiles() =>
        UnitControl.GetAllUnit().Where(u => u.Exists() && !GameControlQor.IsPlayerFaction(u.factionID) && u.HP > 0 && u.occupiedTile.Exists()).ToList();

    static bool OnTheScreen(Vector3 world)
    {
        var point = Camera.main!.WorldToScreenPoint(world);
        return point.z > 0f && point.x > 0f && point.y > 0f && point.x < Screen.width && point.y < Screen.height;
    }

    async Task StartTheBattle()
    {
        await TapWidgetUntil("Start Battle", () => !Placing(), "the battle started");
        // The battle's first frame is framed on the party and the nearest hostiles.
        Assert.True(await host.UntilCameraRests(() => !Placing()), "the camera to come to rest on the opened battle");
        Assert.True(await host.Ask(() => LivingHostiles().Any(u => OnTheScreen(u.transform.position))), "no hostile on the battle's first frame");
        await Snapshot($"quest-{size}-first-frame.png");
        // The round opens before the player is handed the turn, and the first one brings up the objectives over the HUD.
        Assert.True(await host.Until(() => BattleScene.PlayersMove() && (BattleScene.Ready("Pause") || BattleScene.Ready("Close Button")),
            TimeSpan.FromMinutes(2)), "the player's first move never came");
        if (!await host.Ask(() => BattleScene.Ready("Pause")))
            await TapWidgetUntil("Close Button", () => BattleScene.Ready("Pause") && !BattleScene.Ready("Close Button"), "the objectives closed and the HUD ready");
        await host.Settle(awaited: "the objectives to go");
    }

    static string HudName() => UITesk.instance!.unitNameLbl!.text;

    static bool HudNameShows(string name) => UITesk.instance!.unitNameLbl is { } label && label.isVisible && label.text == name;

    /// <summary>The selected hero's name on the HUD as heroes are tapped; the boxed-in one says it can go nowhere.</summary>
    async Task TheHeroesNamesAndTheBoxedInWord(Tile corner)
    {
        Assert.True(await host.UntilCameraRests(BattleScene.PlayersMove), "the camera to rest on the first hero");
        var firstHero = await host.Ask(() => UnitControl.selectedUnit!);
        Assert.True(await host.Until(() => HudNameShows(firstHero.heroName!)), $"the HUD to name {firstHero.heroName}; it reads \"{await host.Ask(HudName)}\"");

        // Another hero than the boxed-in one first, so that tapping the boxed-in one selects it anew.
        var boxed = await host.Ask(() => corner.unit!);
        if (firstHero == boxed)
        {
            var other = await host.Ask(() => BattleScene.PlayerUnits().First(u => u != boxed && BattleScene.Tappable(u)));
            await TapUntil(() => BattleScene.OnScreen(other.occupiedTile!.transform.position), () => UnitControl.selectedUnit == other, "another hero selected");
            Assert.True(await host.Until(() => HudNameShows(other.heroName!)), "the HUD to name " + other.heroName);
        }
        Assert.True(await host.UntilCameraRests(() => BattleScene.TapsBoard(corner)), "the boxed-in hero in view");
        await TapUntil(() => BattleScene.OnScreen(corner.transform.position), () => UnitControl.selectedUnit == boxed, "the boxed-in hero selected");
        Assert.True(await host.Until(() => Showing(GridManager.noTileInReach)), "the boxed-in hero's word");
        Assert.True(await host.Until(() => HudNameShows(boxed.heroName!)), "the HUD to name " + boxed.heroName);
        Assert.False(await host.Ask(BattleScene.HasReachableTile));
        await page.ScreenshotAsync(new() { Path = Artefact($"quest-{size}-boxed-in.png") });
    }

    /// <summary>
    /// A hero with room to walk shows where it would go; a finger drawn from its own tile then pans the board, moves nobody
    /// and forgets the shown tile, so a tap there is a first tap again.
    /// </summary>
    async Task ADragFromAUnitPansAndForgetsThePreview()
    {
        var hero = await host.Ask(() => BattleScene.PlayerUnits().First(u => u.occupiedTile!.GetNeighbours().Any(n => n.walkable && !n.unit.Exists())
            && BattleScene.Tappable(u)));
        await TapUntil(() => BattleScene.OnScreen(hero.occupiedTile!.transform.position), () => UnitControl.selectedUnit == hero && BattleScene.HasReachableTile(),
            "a hero with room to walk selected");
        Assert.True(await host.UntilCameraRests(() => BattleScene.ReachableTiles().Any(BattleScene.TapsBoard) && BattleScene.Tappable(hero)),
            "a reachable tile in view");
        var (start, target) = await host.Ask(() => (hero.occupiedTile!, BattleScene.ReachableTiles().First(BattleScene.TapsBoard)));
        var targetPoint = await host.Ask(() => BattleScene.OnScreen(target.transform.position));
        await TapUntil(() => targetPoint, () => GameControlQor.GetLastTileTouched() == target, "the reachable tile shown");

        var (from, pivot) = await host.Ask(() => (BattleScene.OnScreen(start.transform.position), CameraControl.instance!.transform.position));
        await Finger("touchStart", from.x, height - from.y);
        for (int step = 1; step <= 8; step++)
        {
            await NextFrame();
            await Finger("touchMove", from.x + step * 10f, height - from.y + step * 6f);
        }
        await NextFrame();
        await Finger("touchEnd", 0f, 0f);
        await host.Await(() => Input.touchCount == 0, "the finger lifted from the board");
        Assert.True(await host.Until(() => CameraControl.instance!.moveMagnitude < 0.01f), "the pan to come to rest");
        Assert.NotEqual(pivot, await host.Ask(() => CameraControl.instance!.transform.position));
        Assert.Same(start, await host.Ask(() => hero.occupiedTile));
        Assert.Null(await host.Ask(() => GameControlQor.GetLastTileTouched()));
        await page.ScreenshotAsync(new() { Path = Artefact($"quest-{size}-panned.png") });

        // The tile shown before the drag is shown again by the next tap there, not walked to.
        Assert.True(await host.UntilCameraRests(() => BattleScene.TapsBoard(target)), "the shown tile still in view after the pan");
        await TapUntil(() => BattleScene.OnScreen(target.transform.position), () => GameControlQor.GetLastTileTouched() == target, "the tile shown again");
        Assert.True(await host.Ask(() => hero.occupiedTile == start && !GameControlQor.IsActionInProgress()), "a tap after the drag walked the hero");
    }

    static float CameraDistance() => (Camera.main!.transform.position - CameraControl.instance!.transform.position).magnitude;

    /// <summary>The zoom buttons held: each brings the camera nearer the board or takes it farther.</summary>
    async Task ZoomInAndOut()
    {
        await Settle(awaited: "the board to hold still before the zoom");
        await Hold("Zoom In", before => CameraDistance() < before - 0.5f, "the camera nearer the board");
        await Snapshot($"quest-{size}-zoomed-in.png");
        await Hold("Zoom Out", before => CameraDistance() > before + 0.5f, "the camera farther from the board");
        await Snapshot($"quest-{size}-zoomed-out.png");
    }

    async Task Hold(string button, Func<float, bool> moved, string awaited)
    {
        var point = await WidgetAtRest(button);
        var before = await host.Ask(CameraDistance);
        await Finger("touchStart", point.x, height - point.y);
        bool done = await host.Until(() => moved(before), RunningHost.patience);
        await Finger("touchEnd", 0f, 0f);
        await host.Await(() => Input.touchCount == 0, "the finger lifted from " + button);
        Assert.True(done, $"held {button} and never saw {awaited}: the camera stood {before} away and stands {await host.Ask(CameraDistance)}");
    }

    /// <summary>What the battle is doing, for a wait that failed.</summary>
    static string State() =>
        $"round {GameControlQor.roundCounter}, player's turn {GameControlQor.IsPlayerTurn()}, action {GameControlQor.actionInProgress}, "
        + $"action camera {CameraControl.ActionCamInAction()}, selected {UnitControl.selectedUnit?.heroName ?? UnitControl.selectedUnit?.unitName ?? "none"}, "
        + $"time scale {Time.timeScale}; moving {string.Join(", ", RunningHost.Moving())}; errors: "
        + string.Join(" | ", Debug.entries.Where(e => e.type == LogType.Error).Select(e => e.message).TakeLast(5));

    static SpeedUpTimeFrame? Speed() => EngineObject.FindObjectsOfType<SpeedUpTimeFrame>().FirstOrDefault();

    static bool NoHeroSelected() => GameControlQor.IsPlayerTurn() && !GameControlQor.battleEnded && !GameControlQor.IsActionInProgress()
        && !UnitControl.selectedUnit.Exists() && BattleScene.Ready("Next Hero");

    static bool ComputersTurn() => !GameControlQor.battleEnded && !GameControlQor.IsPlayerTurn();

    /// <summary>
    /// Plays the battle out as a player does: the selected hero attacks what it can reach, else walks as near to the
    /// nearest hostile as it can; a hero with nothing left to do hands over to the next, and the turn ends when none
    /// has; the computer's turns run at the fastest speed. The first hostile to fall is checked for what a player sees.
    /// </summary>
    async Task FightToVictory()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // This is a walk through the battle by touch, not a measure of its balance (the balance report plays that): the
        // hostiles start on a third of their hit points, so that the plain play below wins whatever the dice say.
        var hostiles = await host.Ask(() =>
        {
            var living = LivingHostiles();
            foreach (var hostile in living)
                hostile.HP = Math.Max(1, hostile.HP / 3);
            return living;
        });
        var lastSeen = new Dictionary<UnitQor, Tile>();
        bool fallChecked = false;
        var passedOver = new HashSet<UnitQor>();
        var done = new HashSet<UnitQor>();
        int round = -1;
        while (!await host.Ask(() => GameControlQor.battleEnded))
        {
            Assert.True(clock.Elapsed < battleBudget, $"the battle undecided after {battleBudget.TotalMinutes:0} minutes, in round {await host.Ask(() => GameControlQor.roundCounter)}");
            Assert.True(await host.Until(() => GameControlQor.battleEnded || BattleScene.PlayersMove() || (ComputersTurn() && BattleScene.Ready("Fast Forward"))
                || NoHeroSelected(),
                TimeSpan.FromMinutes(2)), "neither the player's move nor the computer's turn came: " + await host.Ask(State));
            if (await host.Ask(() => GameControlQor.battleEnded))
                break;
            if (await host.Ask(ComputersTurn))
            {
                if (await host.Ask(() => Speed() is { speedStage: < 2 }))
                    await TapWidgetUntil("Fast Forward", () => Speed()!.speedStage == 2 || !ComputersTurn(), "the computer's turn at its fastest");
                await host.Until(() => GameControlQor.battleEnded || GameControlQor.IsPlayerTurn(), TimeSpan.FromMinutes(2));
                output.WriteLine($"after the computer's turn: party {await host.Ask(() => string.Join(", ", BattleScene.PlayerUnits().Select(u => $"{u.heroName} {u.HP}")))}");
                continue;
            }
            if (await host.Ask(NoHeroSelected))
            {
                // The turn came with no hero selected (the HUD still naming the last one): a player picks one.
                output.WriteLine($"round {await host.Ask(() => GameControlQor.roundCounter)}: the player's turn came with no hero selected");
                await TapWidgetUntil("Next Hero", () => UnitControl.selectedUnit.Exists() || !GameControlQor.IsPlayerTurn() || GameControlQor.battleEnded,
                    "a hero selected");
                continue;
            }
            if (await host.Ask(() => GameControlQor.roundCounter) != round)
            {
                round = await host.Ask(() => GameControlQor.roundCounter);
                done.Clear();
                output.WriteLine($"round {round} at {clock.Elapsed.TotalSeconds:0} s: hostiles {await host.Ask(() => string.Join(", ", LivingHostiles().Select(u => u.HP)))}");
            }
            var fallen = await host.Ask(() =>
            {
                foreach (var u in hostiles.Where(u => u.Exists() && u.HP > 0 && u.occupiedTile.Exists()))
                    lastSeen[u] = u.occupiedTile!;
                return hostiles.FirstOrDefault(u => !(u.Exists() && u.HP > 0 && u.occupiedTile.Exists()) && !passedOver.Contains(u));
            });
            if (!fallChecked && fallen != null)
            {
                // A hostile felled in the computer's turn (by a counter) may have had its tile taken by another since.
                if (await host.Ask(() => lastSeen[fallen].unit.Exists()))
                {
                    passedOver.Add(fallen);
                    continue;
                }
                await AFallenHostileTakesNoTapAndIsNotDrawn(fallen, lastSeen[fallen]);
                fallChecked = true;
                continue;
            }
            var hero = await host.Ask(() => UnitControl.selectedUnit!);
            if (done.Contains(hero) || !await Act(hero))
            {
                done.Add(hero);
                if (await host.Ask(() => BattleScene.PlayerUnits().All(done.Contains)))
                    await EndTheTurn();
                else
                    await TapWidgetUntil("Next Hero", () => UnitControl.selectedUnit != hero || !GameControlQor.IsPlayerTurn() || GameControlQor.battleEnded,
                        "the next hero selected");
            }
        }
        Assert.True(await host.Until(() => UITesk.instance!.uiGameOverMenu!.gameObject.activeSelf, attempts: 800), "the battle-end panel");
        Assert.Equal("Victory", await host.Ask(() => UITesk.instance!.uiGameOverMenu!.lbOutcome!.text));
        Assert.True(fallChecked, "the battle was won without a hostile's fall seen on the way");
        Console.Error.WriteLine($"the battle at {size} was won in round {await host.Ask(() => GameControlQor.roundCounter)} after {clock.Elapsed.TotalSeconds:0} s");
        await Snapshot($"quest-{size}-victory.png");
    }

    /// <summary>
    /// One order for the selected hero, by two taps: an attack on a hostile in reach, else a walk to the reachable tile
    /// nearest the nearest hostile. False when it has neither.
    /// </summary>
    async Task<bool> Act(UnitQor hero)
    {
        if (!await host.UntilCameraRests(() => BattleScene.PlayersMove() && UnitControl.selectedUnit == hero))
            return false;
        // The HUD slides back in after the computer's turn: a tile clear of it now may lie under its Perks button a
        // moment later, so the tile is chosen once the HUD stands still.
        await WidgetAtRest("End Turn");
        var target = await host.Ask(() =>
        {
            // The weakest in reach first: a hostile felled strikes no more.
            var inReach = GridManager.GetAllTiles().Where(t => t.attackableToSelected && t.unit.Exists() && BattleScene.TapsBoard(t))
                .OrderBy(t => t.unit!.HP).FirstOrDefault();
            if (hero.attackRemain > 0 && inReach != null)
                return inReach;
            if (hero.moveRemain <= 0)
                return null;
            var living = LivingHostiles();
            if (living.Count == 0)
                return null;
            int Nearest(Tile tile) => living.Min(u => GridManager.Distance(tile, u.occupiedTile));
            int now = Nearest(hero.occupiedTile!);
            return BattleScene.ReachableTiles().Where(BattleScene.TapsBoard).Where(t => Nearest(t) < now)
                .OrderBy(Nearest).ThenBy(t => GridManager.Distance(hero.occupiedTile, t)).FirstOrDefault();
        });
        if (target == null)
            return false;
        var before = await host.Ask(() => (hero.occupiedTile, hero.attackRemain, hero.moveRemain, hero.AP));
        output.WriteLine(await host.Ask(() => $"{hero.heroName} (AP {hero.AP}, moves {hero.moveRemain}, attacks {hero.attackRemain}) {(target.unit.Exists() ? $"attacks {target.unit!.unitName} on {target.unit.HP} HP" : "walks")}"));
        await TapTwice(target);
        Assert.True(await host.Until(() => GameControlQor.battleEnded || (!GameControlQor.IsActionInProgress()
            && (hero.occupiedTile, hero.attackRemain, hero.moveRemain, hero.AP) != before), TimeSpan.FromMinutes(1)),
            $"the order of {hero.heroName} on the tile {target.name} never played out");
        return true;
    }

    async Task EndTheTurn()
    {
        await TapWidgetUntil("End Turn", () => UITesk.instance!.uiHUD!.endTurnConfirmUI!.gameObject.activeSelf || !GameControlQor.IsPlayerTurn(),
            "the end of the turn asked or made");
        if (await host.Ask(() => GameControlQor.IsPlayerTurn() && !GameControlQor.battleEnded))
            await TapWidgetUntil("End Turn Button", () => !GameControlQor.IsPlayerTurn() || GameControlQor.battleEnded, "the confirmed end of the turn");
    }

    /// <summary>
    /// The fallen hostile has left the board: its tile is empty and takes a tap as any empty tile (the selected hero
    /// stays selected and targets nobody), and the page draws no token for it.
    /// </summary>
    async Task AFallenHostileTakesNoTapAndIsNotDrawn(UnitQor fallen, Tile tile)
    {
        var frame = await host.Settle(() => !GameControlQor.IsActionInProgress() && (!fallen.Exists() || fallen.yorbBeenKilled), "the fall to play out");
        await PageShows(frame);
        var (living, tokens) = (await host.Ask(() => LivingHostiles().Count),
            await page.EvaluateAsync<JsonElement>("() => window.viewer.board().tokens.map(t => [t.u[1], t.u[2]])"));
        var drawn = tokens.EnumerateArray().Select(t => (initial: t[0].GetString(), hp: t[1].GetInt32())).ToList();
        Assert.DoesNotContain(drawn, t => t.hp <= 0);
        Assert.True(drawn.Count(t => t.initial == "X") <= living, $"{drawn.Count(t => t.initial == "X")} hostile tokens drawn for {living} living hostiles");
        Assert.False(await host.Ask(() => fallen.Exists() && fallen.GetComponentsInChildren<Renderer>(true).Any(r => r.enabled)), "the fallen hostile is still drawn");

        var hero = await host.Ask(() => UnitControl.selectedUnit!);
        await PanIntoView(tile, "the fallen hostile's tile");
        var point = await host.Ask(() => BattleScene.OnScreen(tile.transform.position));
        await TapUntil(() => point, () => GameControlQor.GetLastTileTouched() == tile || UnitControl.selectedUnit != hero, "the fallen hostile's tile tapped");
        Assert.Same(hero, await host.Ask(() => UnitControl.selectedUnit));
        var offers = await host.Ask(() => (tile.unit.Exists() ? $"{tile.unit!.unitName} on it " : "")
            + (tile.attackableToSelected ? "marked attackable " : "") + (GridManager.hostileList.Contains(tile) ? "listed as a target" : ""));
        Assert.True(offers == "", $"the fallen hostile's tile still offers a target: {offers}");
        await page.ScreenshotAsync(new() { Path = Artefact($"quest-{size}-hostile-fallen.png") });
    }

    /// <summary>
    /// Brings the tile where a finger can tap it, as a player would: the board dragged by a finger from the screen's
    /// middle, towards the middle from where the tile lies, until the tile shows clear of the interface. The camera
    /// may have been left looking elsewhere (a hostile can fall in the computer's turn, by a counter).
    /// </summary>
    async Task PanIntoView(Tile tile, string what)
    {
        for (int drag = 0; drag < 12; drag++)
        {
            Assert.True(await host.UntilCameraRests(() => true), "the camera to come to rest");
            var (shown, point, middle) = await host.Ask(() => (BattleScene.TapsBoard(tile), BattleScene.OnScreen(tile.transform.position),
                new Vector2(Screen.width / 2f, Screen.height / 2f)));
            if (shown)
                return;
            // A drag of at most a quarter of the screen's shorter side, so that it starts and ends on the board.
            var shift = Vector2.ClampMagnitude(middle - point, Math.Min(width, height) / 4f);
            await Drag(middle, middle + shift);
            await host.Await(() => Input.touchCount == 0, "the finger lifted from the board");
            Assert.True(await host.Until(() => CameraControl.instance!.moveMagnitude < 0.01f), "the pan to come to rest");
        }
        Assert.True(await host.UntilCameraRests(() => BattleScene.TapsBoard(tile)), what + " in view");
    }

    static UIItemStorage Rewards() => UITesk.instance!.rManager!.backpack!;

    /// <summary>A widget hit at the place's middle belongs to the place: nothing lies over it.</summary>
    static bool OnTop(UIItemSlot place) =>
        InterfaceCamera.Raycast(Centre(place)) is { } hit && (hit == place.gameObject || hit.transform.IsChildOf(place.transform));

    static UIItemStorage Backpack() => Inventory().BackPackOf(0)!;

    static (int cell, Vector2 point) FreeBackpackCell()
    {
        int cell = Backpack().items.FindIndex(i => i == null);
        return (cell, Centre(Cell(Backpack(), cell)));
    }

    /// <summary>
    /// Search fills the reward backpack on an inventory over the panel, and a reward dragged from it into the backpack
    /// stays there; the hero's tab brings the places up, and the item dropped on a place that refuses it goes back to
    /// its cell. Loot opens the inventory over the panel too, and the item moves between backpack cells there.
    /// </summary>
    async Task SearchAndLoot()
    {
        await TapWidgetUntil("Continue Button", () => !BattleScene.Ready("Continue Button"), "the experience screen to go");
        await TapWidgetUntil("Search Button", () => Rewards().items.Any(i => i != null), "the search to find something");
        Assert.True(await host.Until(() => BattleScene.Ready("Close Loot") && OnTop(Cell(Rewards(), 0))), "the searched rewards on top, ready to take");
        await Screenshot($"quest-{size}-searched.png");

        var (reward, rewardCell) = await host.Ask(() =>
        {
            int cell = Rewards().items.FindIndex(i => i != null);
            return (Rewards().items[cell]!, cell);
        });
        var (kept, keptPoint) = await host.Ask(FreeBackpackCell);
        await Drag(await host.Ask(() => Centre(Cell(Rewards(), rewardCell))), keptPoint);
        Assert.True(await host.Until(() => Backpack().GetItem(kept) == reward && UIItemSlot.mDraggedItem == null), "the reward in the backpack");

        // Every place of the hero on top, one of them of another kind than the reward's.
        static List<UIEquipmentSlot> PlacesOnTop() => EngineObject.FindObjectsOfType<UIEquipmentSlot>().Where(p => p.isActiveAndEnabled && OnTop(p)).ToList();
        await TapShownUntil(w => w.name == "Tab 0", () => PlacesOnTop().Count > 2, "the hero's places");
        var (refusing, held) = await host.Ask(() =>
        {
            var place = PlacesOnTop().First(p => !UIEquipmentSlot.IsHandSlot(p.slot) && p.ExpectedKind() != reward.baseItem!.slot);
            return (place, place.observedItem);
        });
        await Drag(keptPoint, await host.Ask(() => Centre(refusing)));
        Assert.True(await host.Until(() => UIItemSlot.mDraggedItem == null && Backpack().GetItem(kept) == reward && refusing.observedItem == held),
            $"the reward refused by the {refusing.slot} place back in its cell");
        await Snapshot($"quest-{size}-refused.png");
        await TapWidgetUntil("Close", () => BattleScene.Ready("Leave Battle Button"), "the panel back");

        await TapWidgetUntil("Loot Button", () => !BattleScene.Ready("Leave Battle Button") && OnTop(Cell(Backpack(), kept)), "the inventory over the panel");
        await Screenshot($"quest-{size}-looted.png");
        var (moved, movedPoint) = await host.Ask(FreeBackpackCell);
        await Drag(keptPoint, movedPoint);
        Assert.True(await host.Until(() => Backpack().GetItem(moved) == reward && Backpack().GetItem(kept) == null && UIItemSlot.mDraggedItem == null),
            "the reward moved to another backpack cell");
        await TapWidgetUntil("Close", () => BattleScene.Ready("Leave Battle Button"), "the panel back after the loot");
    }
}
