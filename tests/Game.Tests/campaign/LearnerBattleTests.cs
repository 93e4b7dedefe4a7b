/*
 * Plays the training battle through its real widgets, from the prompt over the opening screen to
 * the way out after a win. OpenBattle brings a test to the first player turn with the tutorial
 * page uncovered, and the tests go on from there by taps or by moving units directly. The tutorial
 * pages are checked against seven marker groups: groupOfPage gives the group expected on a page,
 * and Shown gives the groups whose markers are in fact active. RingedTiles and At tie those
 * markers to tiles of the board.
 */
namespace Game.Tests;

/// <summary>"LearnerBattle" as a player meets it: its board, its tutorial window and the markers its pages step through.</summary>
public class LearnerBattleTests : GameTest
{
    // The marker group each page shows, pages 0 to 15 (0: none).
    static readonly int[] groupOfPage = { 0, 1, 2, 3, 4, 4, 4, 5, 5, 5, 6, 6, 7, 7, 0, 0 };

    readonly BoardCells cells = new("LearnerBattle", _TileType.Hex, 5, 15);

    public LearnerBattleTests() => LearnerBattleScene.Register();

    /// <summary>
    /// The order matters, because one window covers the next: the prompt lies over the opening
    /// screen, and the objectives window over the tutorial page. A later tap would miss its widget
    /// if the window before it had not gone, so the method waits for that between taps.
    /// </summary>
    static void OpenBattle()
    {
        SceneManager.LoadScene("LearnerBattle");
        Runtime.RunFrames(3);
        TapWhenReady(LearnerBattleTutorial.startLessonButton + " Button", "Tutorial Prompt");
        Assert.True(Runtime.RunUntil(() => Takes(BattleScreen.Widget("Begin")), 5f), "the tutorial prompt stayed over the opening screen");
        BattleScreen.Tap("Begin");
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn() && GameControlQor.roundCounter == 1, 5f));
        TapWhenReady("Close Button", "Start Window");
        Assert.True(Runtime.RunUntil(() => Takes(BattleScreen.Widget("Tutorial Next")), 5f), "the objectives window stayed over the page");
    }

    /// <summary>
    /// Casts a ray at the widget's centre and compares what it hits, so this is false while another
    /// widget lies on top, even if the wanted one is active.
    /// </summary>
    static bool Takes(GameObject widget) => Engine.UI.InterfaceCamera.Raycast(BattleScreen.CentreOf(widget)) == widget;

    static void TapWhenReady(string name, string within)
    {
        var widget = BattleScreen.Widget(name, within);
        // Being uncovered is not enough: a window that is still fading in can already be hit, so
        // full alpha is awaited too.
        Assert.True(Runtime.RunUntil(() => Takes(widget) && widget.GetComponent<Widget>()!.finalAlpha >= 1f, 5f), name + " never came up");
        BattleScreen.Tap(name, within);
    }

    static T Found<T>(string name) where T : Component => GameObject.Find(name)!.GetComponent<T>()!;

    static TutorialManager Window => Found<TutorialManager>("TutorialManager");

    /// <summary>
    /// Index 0 holds group 1, so callers subtract one from a group number and Shown adds one back.
    /// </summary>
    static GameObject?[][] Groups()
    {
        var m = Found<TutorialMgr>("TutorialMgr");
        return new[] { m.tutorialPoints1, m.tutorialPoints2, m.tutorialPoints3, m.tutorialPoints4, m.tutorialPoints5, m.tutorialPoints6, m.tutorialPoints7 };
    }

    // The groups showing, by number; a group shows when every marker of it does.
    static int[] Shown() => Groups().Select((g, k) => (g, k)).Where(x => x.g.All(o => o!.activeInHierarchy)).Select(x => x.k + 1).ToArray();

    /// <summary>
    /// Turns a column and row into the index under which the grid keeps the tile.
    /// </summary>
    Tile At(int column, int row) => GridManager.instance!.allTiles[cells.Index(new[] { column, row })];

    // The tiles a group's rings lie on.
    static List<Tile> RingedTiles(int group) =>
        Groups()[group - 1].Select(o => o!.transform.parent?.GetComponent<Tile>()).OfType<Tile>().ToList();

    [Fact]
    public void TheBattleOpensOnItsOwnPartyWithThePagesBesideTheBoard()
    {
        OpenBattle();

        Assert.False(Debug.HasLogged("", LogType.Error), string.Join("\n", Debug.entries.Where(e => e.type == LogType.Error).Select(e => e.message)));
        var controller = GameControlQor.instance!;
        Assert.Equal(("Main Menu", "Main Menu", _LoadMode.UseCurrentData), (controller.nextScene, controller.mainMenu, controller.loadMode));
        Assert.True(Found<ProgressManager>("ProgressManager").isBonusLevel);
        Assert.Null(UITesk.instance!.saveMgr);
        Assert.Equal(new[] { "Medic", "Spectre", "Vanguard" }, UnitControl.GetAllUnitsOfFaction(0).Select(u => u.unitName).Order());
        Assert.Equal(new[] { "Practice Dummy", "Practice Dummy", "Practice Dummy", "Ratkin Prisoner", "Ratkin Prisoner" },
            UnitControl.GetAllUnitsOfFaction(1).Select(u => u.unitName).Order());

        var window = Window;
        Assert.True(window.tutorialAnchor!.activeInHierarchy && window.tutorialWindow!.activeInHierarchy);
        Assert.Equal(LearnerBattleTutorial.pageZero, window.tutLbl!.text);
        Assert.True(window.tutLbl.isVisible);
        Assert.Empty(Shown());
    }

    [Fact]
    public void NextAndPreviousStepThroughThePagesAndEachPageShowsItsMarkers()
    {
        OpenBattle();
        var window = Window;
        var texts = new List<string> { window.tutLbl!.text };
        // Read once before paging; the lower edge of each page's text is held against this
        // rectangle.
        var backing = BattleScreen.Widget("Tutorial Backing").GetComponent<Widget>()!.screenRect;

        for (int page = 1; page <= 15; page++)
        {
            BattleScreen.Tap("Tutorial Next");
            Runtime.RunFrames(2);
            Assert.Equal(page, window.progress);
            // Exactly one group may show, or none where the table says 0. Pages 4, 5 and 6 all
            // expect group 4, so it has to stay up across those steps, and page 7 has to swap it
            // for group 5.
            Assert.Equal(groupOfPage[page] == 0 ? Array.Empty<int>() : new[] { groupOfPage[page] }, Shown());
            texts.Add(window.tutLbl.text);
            Assert.True(window.tutLbl.screenRect.yMin >= backing.yMin, $"page {page} runs out of its window");
        }
        // Page 0 and the fifteen that follow must all differ, which catches a step that moves the
        // counter but leaves the old text standing.
        Assert.Equal(16, texts.Distinct().Count());
        // One more tap on the last page must leave the counter at 15, neither wrapping round nor
        // running on.
        BattleScreen.Tap("Tutorial Next");
        Runtime.RunFrames(2);
        Assert.Equal(15, window.progress);

        // Going back has to restore the very text and markers seen on the way forward, down to
        // page 0, which shows no group.
        for (int page = 14; page >= 0; page--)
        {
            BattleScreen.Tap("Tutorial Previous");
            Runtime.RunFrames(2);
            Assert.Equal(page, window.progress);
            Assert.Equal(texts[page], window.tutLbl.text);
            Assert.Equal(groupOfPage[page] == 0 ? Array.Empty<int>() : new[] { groupOfPage[page] }, Shown());
        }
    }

    [Fact]
    public void CloseHidesTheWindowAndItsMarkersAndLeavesTheBoardToPlay()
    {
        OpenBattle();
        // Three taps lead from page 0 to page 3, whose group is 3, so there are markers on show
        // for the close button to hide.
        for (int page = 0; page < 3; page++)
            BattleScreen.Tap("Tutorial Next");
        Runtime.RunFrames(2);
        Assert.Equal(new[] { 3 }, Shown());

        BattleScreen.Tap("Tutorial Close");
        Runtime.RunFrames(2);

        Assert.False(Window.tutorialWindow!.activeInHierarchy);
        // Closing hides the window without resetting the page it was on.
        Assert.Equal(3, Window.progress);
        Assert.DoesNotContain(Groups().SelectMany(g => g), o => o!.activeInHierarchy);
        var hero = UnitControl.GetAllUnitsOfFaction(0)[0];
        // Selecting the hero shows that the tap reached the board and was not taken by a leftover
        // of the window.
        InputSimulator.TapWorld(hero.occupiedTile!.transform.position);
        Runtime.RunFrames(2);
        Assert.Same(hero, UnitControl.selectedUnit);
    }

    [Fact]
    public void TheMarkersPointAtWhatTheirPagesDescribe()
    {
        OpenBattle();
        var lever = Found<LeverManager>("LeverManager");
        var trigger = At(1, 6);

        // Compared as sets, since the markers need not be listed in the order of the units.
        Assert.Equal(UnitControl.GetAllUnitsOfFaction(0).Select(u => u.occupiedTile!).ToHashSet(), RingedTiles(1).ToHashSet());
        Assert.All(RingedTiles(3), t => Assert.Contains(t.cover, c => c != _CoverType.None));
        Assert.Equal(3, RingedTiles(3).Count);
        Assert.Equal(4, RingedTiles(6).Count);
        // A ring of the sixth group lies on a collectible or on the gate.
        Assert.All(RingedTiles(6), t => Assert.True(t.collectible.Exists() || t == lever.doorTile));
        Assert.Equal(new[] { trigger }, lever.openTiles);
        var seventh = RingedTiles(7);
        Assert.Contains(trigger, seventh);
        Assert.Contains(lever.doorTile!, seventh);
        Assert.All(UnitControl.GetAllUnitsOfFaction(1), u => Assert.Contains(u.occupiedTile!, seventh));
        // The yellow ring on the lever's tile is part of the map, shown whatever the page.
        Assert.Contains(trigger.GetComponentsInChildren<MeshRenderer>(), r => r.shape == ShapeKind.Marker && r.gameObject.activeInHierarchy);

        // The HUD frames lie over the widgets their pages name.
        (int group, string widget, string within)[] frames =
        {
            (2, "Summary Box", "Summary"), (4, "Unit Info", "Window Buttons"), (4, "End Turn", "Turn Buttons"), (5, "Ability Bar Panel", "Ability Bar"),
        };
        // Group 4 is named by two frames, hence Distinct. The markers are switched on directly, so
        // both groups of HUD frames can be measured without paging to them.
        foreach (var group in frames.Select(f => f.group).Distinct())
            foreach (var marker in Groups()[group - 1])
                marker!.SetActive(true);
        // The HUD's buttons slide back in once the objectives window has gone.
        Runtime.RunSeconds(1.5f);
        foreach (var (group, widget, within) in frames)
        {
            var target = BattleScreen.Widget(widget, within).GetComponentsInChildren<Widget>().First().screenRect.center;
            // One frame of the group that covers the widget's centre is enough; the group's other
            // markers may point elsewhere.
            Assert.Contains(Groups()[group - 1], m => m!.GetComponentInChildren<SpriteWidget>() is { } frame && frame.screenRect.Contains(target));
        }
    }

    [Fact]
    public void AHeroEndingItsTurnOnTheYellowTileOpensThePrisonGateAtTheNextRound()
    {
        OpenBattle();
        var lever = Found<LeverManager>("LeverManager");
        var gate = lever.doorTile!;
        Assert.False(gate.walkable);
        var hero = UnitControl.GetAllUnitsOfFaction(0)[0];
        var trigger = At(1, 6);
        // Clears the old tile first. After the next assignment occupiedTile is already the
        // trigger, and this line would then remove the hero from the tile it was just put on.
        hero.occupiedTile!.unit = null;
        (hero.occupiedTile, trigger.unit) = (trigger, hero);
        hero.transform.position = trigger.transform.position;
        // Kept from before the turn ends, so that the wait below can ask for a later round as well
        // as an open gate.
        int round = GameControlQor.roundCounter;

        GameControlQor.OnEndTurn();
        Assert.True(Runtime.RunUntil(() => GameControlQor.roundCounter > round && lever.doorOpened, 20f));

        Assert.True(gate.walkable);
        // The gate's own flag is not the whole proof: a path must also be found between tile (4,
        // 6) and tile (2, 6).
        Assert.True(AStar.SearchWalkableTile(At(4, 6), At(2, 6)).Count > 0);
    }

    /// <summary>A training battle is left without the leave confirmation, as an extra mission is.</summary>
    [Fact]
    public void TheWonLearnerBattleLeadsToTheMainMenu()
    {
        LoadingScenes.Register();
        OpenBattle();
        var visited = new List<string>();
        // Subscribed after the battle has opened, so the list holds only the loads that follow the
        // win.
        SceneManager.sceneLoaded += loaded => visited.Add(loaded.name);

        // Hits for the unit's remaining HP, but never for less than 1, so the damage is not zero
        // even for a unit without HP.
        foreach (var hostile in UnitControl.GetAllUnitsOfFaction(1))
            hostile._ApplyDamage(Math.Max(1, hostile.HP));
        Assert.True(Runtime.RunUntil(() => UITesk.instance!.uiGameOverMenu!.gameObject.activeSelf, 10f), "the battle-end panel never showed");
        Runtime.RunSeconds(1f);
        BattleScreen.ContinuePastExperience();
        BattleScreen.Tap("Leave Battle Button", within: "Battle End Panel");

        Assert.Equal("Main Menu", Prefs.GetString(SlotKeys.levelToLoad));
        Assert.True(Runtime.RunUntil(() => visited.Count > 0, 5f), "no scene was loaded");
    }
}
