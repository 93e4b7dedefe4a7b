using System.Globalization;
using Tests;

namespace Game.Tests;

/// <summary>
/// The whole campaign walked as a player walks it, headless, from an empty data folder: the opening screens, a new
/// game and its warband, then every quest from the camp, the computer playing the party's battles, with a bonus
/// battle, a mercenary and a donation on the way, a restart of the process from its files, a battle killed mid-way and
/// resumed, and another killed, given up for the camp and taken up again through the camp's Resume Level.
/// </summary>
public class WholeCampaignTests : GameTest
{
    const string storeFile = "prefs.json";
    // The later battles are meant to be lost now and then (the final one about a third of the time): a player plays
    // a lost battle again, and so does the walk, a few times.
    const int triesPerBattle = 6;

    /// <summary>The quests in campaign order: the story that opens each and its battles.</summary>
    static readonly (string story, string[] battles)[] quests =
    {
        ("StoryQ1", new[] { "C1Q1R1", "C1Q1R2", "C1Q1R3" }),
        ("StoryQ2", new[] { "C1Q2R1", "C1Q2R2", "C1Q2R3" }),
        ("StoryQ3", new[] { "C1Q3R1", "C1Q3R2", "C1Q3R3" }),
        ("StoryQ4", new[] { "C1Q4R1", "C1Q4R2", "C1Q4R3" }),
        ("StoryQ5", new[] { "C1Q5R1", "C1Q5R2", "C1Q5R3" }),
        ("StoryQ6", new[] { "C2Q1R1", "C2Q1R2", "C2Q1R3" }),
    };

    static readonly string[] mercenaries = { "Rogue Mage", "Freeblade", "Stone Warden" };

    readonly string storePath = System.IO.Path.Combine(dataFolder, storeFile);
    readonly List<string> weeks = new();
    static SlotKeys slot => SlotKeys.Of(1);

    public WholeCampaignTests() => StartProcess();

    /// <summary>What the host does at start: every scene known, the store read from the data folder's file.</summary>
    void StartProcess()
    {
        GameScenes.RegisterAll();
        Application.persistentDataPath = dataFolder;
        Prefs.Use(new FilePrefsStore(storePath));
    }

    /// <summary>The process ends at once, its objects gone without their callbacks, and starts again from its files.</summary>
    void Restart()
    {
        Runtime.Reset();
        StartProcess();
    }

    static string active => SceneManager.GetActiveScene().name;


    static bool Reached(string scene, float seconds = 20f) => Runtime.RunUntil(() => active == scene, seconds);

    static Widget? Tappable(Func<Widget, bool> which) => Player.Tappable(which);

    static Func<Widget, bool> Caption(string text) => Player.Captioned(text);

    static Func<Widget, bool> Named(string name) => Player.Named(name);

    /// <summary>Waits for the widget to take touches and taps it, as a player does once it is there.</summary>
    static void Tap(Func<Widget, bool> which, string what, float seconds = 10f) =>
        Player.Tap(which, what, (int)(seconds / Runtime.frameDelta));

    static void TapCaption(string caption) => Tap(Caption(caption), caption);

    /// <summary>The slot's button on the slot screen, once its window has arrived and takes touches.</summary>
    static void TapSlot(string screen, int number = 1)
    {
        Assert.True(Reached(screen), $"expected {screen}, in {active}");
        Assert.True(Runtime.RunUntil(() => EngineObject.FindObjectsOfType<UILeaderboards>().FirstOrDefault()?.controlsEnabled == true, 10f), $"{screen} never took touches");
        Tap(w => w.TryGetComponent<SaveSlot>(out var s) && s.slotNum == number, "slot " + number);
    }

    /// <summary>The load screen's slot 1 and its confirmations, as many as it asks for.</summary>
    static void LoadSlot()
    {
        TapSlot(SlotScreens.loadMenu);
        TapCaption("Yes");
        while (Runtime.RunUntil(() => active != SlotScreens.loadMenu || Showing(Caption("Yes")), 1f) && active == SlotScreens.loadMenu)
            TapCaption("Yes");
    }

    static bool Showing(Func<Widget, bool> which) => Tappable(which) != null;

    static (int level, int xp)[] Heroes(SlotKeys keys) =>
        Enumerable.Range(0, 6).Select(h => (Prefs.GetInt(keys.UnitLevelNum(h)), Prefs.GetInt(keys.UnitCurrentXP(h)))).ToArray();

    // The log is cleared by a restart: read it before each.
    static void AssertNoError(string where)
    {
        var errors = Debug.entries.Where(e => e.type == LogType.Error).Select(e => e.message).ToList();
        Assert.True(errors.Count == 0, $"{where}: {string.Join(" | ", errors)}");
    }

    /// <summary>Logo, Intro and the main menu, whose button leaves for the screen named.</summary>
    static void OpenTheGameAndTap(string menuButton)
    {
        SceneManager.LoadScene(IntroScenes.logo);
        Assert.True(Reached(MainMenuSceneBuilder.sceneName), $"the opening screens stopped in {active}");
        TapCaption(menuButton);
    }

    /// <summary>The camp settled: the first chapter's window answered, its week read.</summary>
    void SettleCamp()
    {
        Assert.True(Reached(CampSiteBuilder.sceneName), $"expected the camp, in {active}");
        Runtime.RunSeconds(3f);
        // The new game offered the tutorial already.
        Assert.False(Showing(Caption(CampSiteBuilder.skipTutorialButton)), "the camp offered the tutorial a second time");
        if (Showing(Caption("Begin")))
        {
            TapCaption("Begin");
            Runtime.RunSeconds(1f);
        }
        var title = EngineObject.FindObjectsOfType<QuestManager>().Single().questTitle!.text;
        if (weeks.Count == 0 || weeks[^1] != title)
            weeks.Add(title);
    }

    /// <summary>
    /// Plays the battle that is loading with the computer on both sides; on a win takes the level-ups the experience
    /// screen offers and goes past it. Stops early, the battle still running, when <paramref name="stopWhen"/> holds.
    /// </summary>
    static bool? PlayBattle(string scene, Func<bool>? stopWhen = null, Action? atStart = null)
    {
        using var autoPlay = new AutoPlay(AutoPlay.defaultRoundLimit, _ => { });
        Assert.True(Reached(scene), $"{scene} did not load (in {active})");
        foreach (var control in new[] { "Begin", "Auto Place", "Start Battle" })
        {
            Runtime.RunFrames(3);
            var widget = UITesk.instance.Exists() ? UITesk.instance.GetComponentsInChildren<Widget>().FirstOrDefault(w => w.name == control && w.isVisible) : null;
            if (widget.Exists())
                InputSimulator.Tap(widget.screenRect.center);
        }
        Runtime.RunFrames(3);
        atStart?.Invoke();
        if (stopWhen != null)
        {
            Assert.True(Runtime.RunUntil(() => stopWhen() || autoPlay.finished, 3000f), $"{scene} never came to the stop");
            if (!autoPlay.finished)
                return null;
        }
        Assert.True(Runtime.RunUntil(() => autoPlay.finished, 3000f), $"{scene} was not decided");
        Assert.False(autoPlay.roundLimitReached, $"{scene} ran past its round limit");
        bool won = autoPlay.winner == 0;
        if (won)
            TakeTheExperience();
        return won;
    }

    /// <summary>The bars fill; a level-up is taken when offered, then the screen is left for the battle-end panel.</summary>
    static void TakeTheExperience()
    {
        var xp = UITesk.instance!.xpManager!;
        Func<Widget, bool> levelUp = w => w.gameObject == xp.levelUpButton, next = w => w.gameObject == xp.nextButton;
        Assert.True(Runtime.RunUntil(() => Showing(levelUp) || Showing(next), 15f), "the experience screen offered nothing");
        if (Showing(levelUp))
        {
            Tap(levelUp, "Level Up");
            Runtime.RunSeconds(1f);
        }
        BattleScreen.ContinuePastExperience();
    }

    static void TapPanel(string caption, string panel = "Battle End Panel") => Tap(w => w.name == caption + " Button" && w.transform.IsChildOf(BattleScreen.Widget(panel).transform),
        caption + " on the " + panel, 15f);

    /// <summary>A won battle is left through its leave button's confirmation; an extra mission's goes straight to the camp.</summary>
    static void Leave(string way)
    {
        TapPanel("Leave Battle");
        if (way != "")
            TapPanel(way, "Leave Dialog");
    }

    [Fact]
    public void TheCampaignIsPlayedFromANewGameThroughEveryQuestToTheEnding()
    {
        // A new game: the tutorial is offered once and put off, slot 1, "The Black Watch" and its party.
        OpenTheGameAndTap(CampaignMenuButtons.newGame);
        TapCaption(CampaignMenuButtons.notNow);
        TapSlot(SlotScreens.saveMenu);
        Assert.True(Reached(StoryScenes.chooseWarband), $"slot 1 went to {active}");
        TapCaption("The Black Watch");
        TapCaption(StoryScenes.choose);
        Assert.True(Reached("selectInitialPartyLowMem2"), $"the warband went to {active}");
        TapCaption(PartyScreenParts.okCaption);
        Runtime.RunSeconds(1.2f);
        Tap(Named("Next Button"), "the party's Next");
        SettleCamp();
        AssertNoError("new game");

        var start = Heroes(slot);
        int startGold = Prefs.GetInt(slot.goldTotal), startFavour = Prefs.GetInt(slot.perkPointTotal);
        bool restarted = false, killed = false, resumedFromCamp = false;
        var bonusBattles = new List<string>();

        foreach (var (story, battles) in quests)
        {
            // A contract and a donation the first week, the mercenary joining the bonus battle after.
            bool hiring = weeks.Count == 1;
            if (hiring)
            {
                HireAMercenary();
                Donate();
            }
            bonusBattles.Add(PlayTheBonusBattle(expectMercenary: hiring));
            if (!restarted)
            {
                AssertNoError("before the restart");
                Restart();
                OpenTheGameAndTap(CampaignMenuButtons.load);
                LoadSlot();
                SettleCamp();
                restarted = true;
            }

            TapCaption(CampSiteBuilder.questButton);
            Assert.True(Reached(story), $"the quest button led to {active}, not {story}");
            while (active == story)
                TapCaption(StoryScenes.next);

            for (int b = 0; b < battles.Length; b++)
            {
                string battle = battles[b];
                for (int attempt = 1; ; attempt++)
                {
                    bool? won;
                    if (!killed)
                    {
                        // Killed once a turn's end has saved the battle in progress, then resumed from the slot's choice.
                        won = PlayBattle(battle, () => Prefs.GetInt(slot.isBattleInProgress) == 1 && GameControlQor.IsPlayerTurn());
                        Assert.Null(won);
                        AssertNoError("before the kill");
                        Restart();
                        OpenTheGameAndTap(CampaignMenuButtons.load);
                        LoadSlot();
                        Assert.True(Reached(SlotScreens.chooseSaveToLoad), $"the slot with a battle went to {active}");
                        TapCaption(SlotScreens.resumeBattle);
                        killed = true;
                    }
                    else if (!resumedFromCamp && story == "StoryQ2" && b == 1)
                    {
                        // Killed again mid-quest; this time the battle is given up for the camp, whose Resume Level
                        // goes back into the quest at the level it stood at.
                        won = PlayBattle(battle, () => Prefs.GetInt(slot.isBattleInProgress) == 1 && GameControlQor.IsPlayerTurn());
                        Assert.Null(won);
                        AssertNoError("before the second kill");
                        Restart();
                        OpenTheGameAndTap(CampaignMenuButtons.load);
                        LoadSlot();
                        Assert.True(Reached(SlotScreens.chooseSaveToLoad), $"the slot with a battle went to {active}");
                        TapCaption(SlotScreens.returnToCamp);
                        SettleCamp();
                        TapCaption(CampSiteBuilder.resumeButton);
                        resumedFromCamp = true;
                    }
                    won = PlayBattle(battle);
                    if (won == true)
                    {
                        bool last = b == battles.Length - 1;
                        // The last quest's final battle leads to the closing story instead of the camp.
                        string next = !last ? battles[b + 1] : battles[b] == "C2Q1R3" ? StoryScenes.tempEnding : CampSiteBuilder.sceneName;
                        Leave("Next");
                        if (next == CampSiteBuilder.sceneName)
                            SettleCamp();
                        break;
                    }
                    Assert.True(attempt < triesPerBattle, $"the party lost {battle} {attempt} times");
                    // A lost battle goes back to the camp, whose quest button plays it again; a quest's first battle
                    // is still behind its story, which the level in progress names until that battle is won.
                    TapPanel("Camp");
                    SettleCamp();
                    TapCaption(CampSiteBuilder.questButton);
                    if (b == 0 && Reached(story))
                        while (active == story)
                            TapCaption(StoryScenes.next);
                }
            }
        }

        AssertNoError("the walk");
        Assert.True(restarted && killed && resumedFromCamp, "the walk never restarted the process, killed a battle or resumed a level from the camp");
        Assert.Equal(Enumerable.Range(1, weeks.Count).Select(n => "Week " + n.ToString(CultureInfo.InvariantCulture)),
            weeks.Select(w => w.Split(" - ")[0]));
        Assert.Equal(6, weeks.Count);
        Assert.True(Reached(StoryScenes.tempEnding), $"the last quest led to {active}");
        Assert.Equal(weeks.Count, bonusBattles.Count);
        var end = Heroes(slot);
        Assert.Contains(end.Zip(start), p => p.First.level > p.Second.level);
        Assert.NotEqual(startGold, Prefs.GetInt(slot.goldTotal));
        // Battles can earn command points too (a turn of many kills), so the favour has moved by the donation at least.
        Assert.NotEqual(startFavour, Prefs.GetInt(slot.perkPointTotal));
    }

    [Fact]
    public void TheQuickBattleSetIsPlayedFromItsNewGameToItsThirdLevel()
    {
        var zqSlot = SlotKeys.Of(11);
        // The set's new game opens on its own save screen.
        SceneManager.LoadScene(SlotScreens.zqSaveMenu);
        TapSlot(SlotScreens.zqSaveMenu, 11);
        Assert.True(Reached(PartyScenes.zqParty), $"the new game went to {active}");
        TapCaption(PartyScreenParts.okCaption);
        Runtime.RunSeconds(1.2f);
        TapCaption(PartyScenes.quickTeamCaption);
        Assert.True(Reached(ZQCampSiteBuilder.sceneName), $"the quick team went to {active}");
        Runtime.RunSeconds(1f);
        AssertNoError("the set's new game");

        var start = Heroes(zqSlot);
        for (int level = 1; level <= 3; level++)
        {
            string battle = "ZQ-Level" + level;
            for (int attempt = 1; ; attempt++)
            {
                // The chain goes on from the panel's Next; after a loss, or at the start, from the camp's level button.
                if (active == ZQCampSiteBuilder.sceneName)
                    Tap(Named("Level Button " + level), "level " + level);
                if (PlayBattle(battle) == true)
                    break;
                Assert.True(attempt < triesPerBattle, $"the party lost {battle} {attempt} times");
                TapPanel("Camp");
                Assert.True(Reached(ZQCampSiteBuilder.sceneName), $"the lost {battle} went to {active}");
                Runtime.RunSeconds(1f);
            }
            Leave(level < 3 ? "Next" : "Camp");
        }
        Assert.True(Reached(ZQCampSiteBuilder.sceneName), $"the third level went to {active}");
        Runtime.RunSeconds(1f);
        AssertNoError("the set's first levels");
        Assert.Equal(4, Prefs.GetInt(zqSlot.campaignLevelsAvailable));
        Assert.Equal("4", GameObject.Find("Level Button 4")!.GetComponent<Button>()!.label!.text);
        Assert.Equal("x", GameObject.Find("Level Button 5")!.GetComponent<Button>()!.label!.text);
        Assert.Contains(Heroes(zqSlot).Zip(start), p => p.First.CompareTo(p.Second) > 0);
    }

    void HireAMercenary()
    {
        TapCaption(CampSiteBuilder.tavernButton);
        Assert.True(Reached(TavernScenes.tavern), $"the tavern button led to {active}");
        if (Showing(Caption(TavernPart.explanationButton)))
            TapCaption(TavernPart.explanationButton);
        TapCaption(TavernPart.ContractCaption(1, 150));
        Assert.True(Reached(TavernScenes.mercSelector), $"the contract led to {active}");
        Runtime.RunSeconds(1f);
        var selection = UITeskUnitSelection.instance!;
        Tap(w => w.gameObject == selection.availableButtonList[2].rootObj, "the third mercenary");
        Tap(Named(UITeskUnitSelection.selectCaption + " Button"), "Select");
        Tap(Named("Next Button"), "the selector's Next");
        Assert.True(Reached(TavernScenes.tavern), $"the selector went back to {active}");
        TapCaption(TavernScenes.backCaption);
        SettleCamp();
        Assert.Equal(("true", 1, 2), (Prefs.GetString(slot.hasMercInEmploy), Prefs.GetInt(slot.mercContractDuration), Prefs.GetInt(slot.mercIDInEmploy)));
    }

    void Donate()
    {
        int gold = Prefs.GetInt(slot.goldTotal), favour = Prefs.GetInt(slot.perkPointTotal);
        TapCaption(CampSiteBuilder.templeButton);
        Runtime.RunSeconds(1f);
        if (Showing(Caption(TavernPart.explanationButton)))
            TapCaption(TavernPart.explanationButton);
        TapCaption(TemplePart.donateCaption + " 500");
        Assert.Equal((gold - 500, favour + 1), (Prefs.GetInt(slot.goldTotal), Prefs.GetInt(slot.perkPointTotal)));
        TapCaption("Close");
        Runtime.RunSeconds(1f);
    }

    /// <summary>The camp's bonus button, its battle played until won (or three times), back to the camp; its name.</summary>
    string PlayTheBonusBattle(bool expectMercenary)
    {
        TapCaption(CampSiteBuilder.bonusButton);
        Assert.True(Runtime.RunUntil(() => GameControlQor.instance.Exists(), 20f), $"the bonus button led to {active}");
        string scene = active;
        bool? won = PlayBattle(scene, atStart: () => Assert.Equal(expectMercenary ? new[] { mercenaries[2] } : Array.Empty<string>(),
            UnitControl.GetAllUnitsOfFaction(0).Where(u => !u.isPartyMember).Select(u => u.unitName)));
        if (won == true)
            Leave("");
        else
            TapPanel("Camp");
        SettleCamp();
        return scene;
    }
}
