/*
 * Runs the tavern, temple and mercenary selector scenes through simulated taps on rendered
 * buttons, then checks three things: the stored preferences, the labels on screen and the scene
 * asked for next. The constructor swaps in a recording store and writes a fresh slot 2, so a test
 * can compare the exact keys written after a given moment. Helpers open a scene and run enough
 * frames or seconds for its windows to settle before anything is tapped. A test that counts writes
 * takes its count after the scene has opened, because opening may write too. Gold, contract and
 * favour are read from the active slot, the same values the vendors show.
 */
namespace Game.Tests;

/// <summary>
/// The tavern and the temple as a player uses them: contracts bought or refused, the mercenary picked on the selector,
/// donations, both vendors of one camp spending the same gold, and the explanations shown once per slot.
/// </summary>
public class TavernTests : CampaignTest
{
    readonly RecordingPrefsStore store = new();

    /// <summary>
    /// The recording store must be in use before the first preference is written, or the slot's
    /// data would land in another store. The slot is written fresh before its story, hero and class
    /// keys are filled in.
    /// </summary>
    public TavernTests()
    {
        Prefs.Use(store);
        SlotKeys.Of(2).WriteFresh(isZQ: false);
        // The first chapter's story was read on an earlier visit.
        Prefs.SetString(slot.ChapterStoryTold(1), "true");
        // The index in this array is the hero's place in the team, so place 0 holds "Hero 0" the
        // Vanguard, which the tavern's first portrait is checked against.
        string[] classes = { "Vanguard", "Medic", "Spectre", "Rifter", "Cyborg", "Command" };
        for (int i = 0; i < classes.Length; i++)
        {
            Prefs.SetString(slot.UnitClass(i), classes[i]);
            Prefs.SetString(slot.UnitHeroName(i), "Hero " + i);
        }
        CampSiteBuilder.Register();
        ZQCampSiteBuilder.Register();
        // Any mark under this key keeps the camp's tutorial prompt closed; without it the prompt
        // could open over the buttons during a longer stay in the camp.
        Prefs.SetString(SlotKeys.tutorialWindowShown1, "true");
        // These scenes are only names to load here, so a hand-over that ends in one of them has
        // somewhere to go.
        StandIn("TeamReselector", "ZQ-TeamReselector", "StoryQ1", "Main Menu", "Shop", "BonusA");
    }

    /// <summary>
    /// Looked up on each use and not stored, so the keys follow the active slot when a test changes
    /// to another one.
    /// </summary>
    static SlotKeys slot => SlotKeys.active;

    /// <summary>
    /// Reads and writes the active slot's stored total directly. Setting it counts as a write in
    /// the recording store, so it has to happen before a test takes its write count.
    /// </summary>
    static int gold
    {
        get => Prefs.GetInt(slot.goldTotal);
        set => Prefs.SetInt(slot.goldTotal, value);
    }

    /// <summary>
    /// Gathers the three contract keys into one tuple so that a single assertion covers them all. A
    /// slot with no contract reads ("false", 0, 0).
    /// </summary>
    static (string hired, int battles, int id) Contract() =>
        (Prefs.GetString(slot.hasMercInEmploy), Prefs.GetInt(slot.mercContractDuration), Prefs.GetInt(slot.mercIDInEmploy));

    // The first of its caption: every hero's swap button reads alike.
    static Button ButtonOf(string caption) =>
        EngineObject.FindObjectsOfType<Button>().First(b => b.label?.text == caption && b.GetComponent<Widget>() is { isVisible: true } w
            && new Rect(0f, 0f, Screen.width, Screen.height).Contains(w.screenRect.center));

    /// <summary>
    /// Sends a touch to the middle of the button on the screen, so the input passes through hit
    /// testing as a player's would. A caption with no visible button inside the screen makes First
    /// throw, and the two frames let the press and its effects run.
    /// </summary>
    static void Tap(string caption)
    {
        InputSimulator.Tap(ButtonOf(caption).GetComponent<Widget>()!.screenRect.center);
        Runtime.RunFrames(2);
    }

    static string Shown(Label? label) => label!.text;

    /// <summary>
    /// Marking the explanation as given before the scene loads keeps it from covering the buttons
    /// the tests tap.
    /// </summary>
    static void OpenTavern(bool explained = true)
    {
        if (explained)
            Prefs.SetString(slot.tavernExplanationGiven, "true");
        SceneManager.LoadScene(TavernScenes.tavern);
        Runtime.RunFrames(2);
    }

    /// <summary>
    /// Single makes the test fail when the scene holds no tavern vendor or more than one.
    /// </summary>
    static TavernVendor Tavern => EngineObject.FindObjectsOfType<TavernVendor>().Single();

    static TempleVendor Temple => EngineObject.FindObjectsOfType<TempleVendor>().Single();

    /// <summary>The camp with its temple window open.</summary>
    static void OpenTemple()
    {
        SceneManager.LoadScene(TavernScenes.campSite);
        Runtime.RunFrames(3);
        Tap(CampSiteBuilder.templeButton);
        // Gives the window a second to finish opening, since buttons are found and tapped at their
        // position on the screen.
        Runtime.RunSeconds(1f);
    }

    /// <summary>The ZQ camp with the window of its bar button open.</summary>
    static void OpenZQ(string window)
    {
        // Both explanations are marked, whichever window is asked for, because this camp holds the
        // tavern and the temple and a test may go from one to the other.
        Prefs.SetString(slot.tavernExplanationGiven, "true");
        Prefs.SetString(slot.templeExplanationGiven, "true");
        SceneManager.LoadScene(TavernScenes.zqCampSite);
        Runtime.RunFrames(3);
        OpenWindow(window);
    }

    static void OpenWindow(string window)
    {
        Tap(window);
        Runtime.RunSeconds(1f);
    }

    static void CloseWindow()
    {
        Tap("Close");
        Runtime.RunSeconds(1f);
    }

    /// <summary>
    /// A contract costs 150 gold a battle, so three battles cost 450: holding exactly 450 buys it
    /// and leaves 0, while 449 is refused. Five battles cost 750, so 900 leaves 150 and 749 is one
    /// short. A negative total is refused as well.
    /// </summary>
    [Theory]
    [InlineData(450, 3, true)]
    [InlineData(449, 3, false)]
    [InlineData(150, 1, true)]
    [InlineData(900, 5, true)]
    [InlineData(749, 5, false)]
    [InlineData(-150, 1, false)]
    public void AContractIsBoughtWithGoldEqualToItsPriceAndGoesToTheSelector(int held, int battles, bool bought)
    {
        gold = held;
        OpenTavern();
        Assert.Equal(held.ToString(), Shown(Tavern.goldAmtLbl));
        // Counted after the tavern has opened, so only the writes caused by the tap are compared
        // below.
        int writes = store.writes.Count;

        Tap(TavernPart.ContractCaption(battles, battles * 150));

        if (!bought)
        {
            Assert.Equal(TavernVendor.insufficientGold, Shown(Tavern.messagelbl));
            Assert.Equal(writes, store.writes.Count);
            Assert.Equal(("false", 0, 0), Contract());
            return;
        }
        // For 900 gold and five battles this is 900 - 750 = 150.
        int left = held - battles * 150;
        // Fixes both the set of keys and their order: gold is taken first, the contract follows
        // and the next scene comes last. An extra write or a changed order fails here.
        Assert.Equal(new[] { slot.goldTotal, slot.mercContractDuration, slot.hasMercInEmploy, slot.mercIDInEmploy, SlotKeys.levelToLoad },
            store.writes.Skip(writes));
        // The id is 0 at this point whichever mercenary is wanted; the selector scene records the
        // real choice later.
        Assert.Equal((left, ("true", battles, 0)), (gold, Contract()));
        Assert.Equal(left.ToString(), Shown(Tavern.goldAmtLbl));
        Assert.Equal(TavernScenes.mercSelector, Prefs.GetString(SlotKeys.levelToLoad));
        // The fade holds the tavern for two seconds.
        Runtime.RunSeconds(1.9f);
        // Together with the next step this brackets the fade: no loading scene at about 1.9
        // seconds, but one by about 2.1.
        Assert.DoesNotContain(SceneHandOver.loadingScene, loads);
        Runtime.RunSeconds(0.2f);
        Assert.Contains(SceneHandOver.loadingScene, loads);
    }

    /// <summary>
    /// Walks the whole round trip through the loading scene, so it waits for the target scene to
    /// become active, for at most ten seconds each way, and doesn't assume a fixed loading time.
    /// </summary>
    [Fact]
    public void TheCampsTavernButtonLeadsToTheTavernAndItsCampButtonBack()
    {
        Prefs.SetString(slot.tavernExplanationGiven, "true");
        SceneManager.LoadScene(TavernScenes.campSite);
        Runtime.RunFrames(3);

        Tap(CampSiteBuilder.tavernButton);
        Runtime.RunSeconds(2.1f);
        Assert.Equal(TavernScenes.tavern, Prefs.GetString(SlotKeys.levelToLoad));
        Runtime.RunUntil(() => active == TavernScenes.tavern, 10f);
        // Takes the labels under the first hero's object and drops the empty ones and the swap
        // caption, which leaves the name and then the class. The order matters, as the arrays are
        // compared item by item.
        Assert.Equal(new[] { "Hero 0", "Vanguard" }, EngineObject.FindObjectsOfType<Label>().Where(l => l.transform.parent?.name == "Hero 0")
            .Select(l => l.text).Where(t => t.Length > 0 && !t.StartsWith("Swap")).ToArray());
        Assert.Equal("Vanguard", Tavern.heroPortrait0!.spriteName);

        Tap(TavernScenes.backCaption);
        Runtime.RunSeconds(2.1f);
        Runtime.RunUntil(() => active == TavernScenes.campSite, 10f);
        Assert.Equal(TavernScenes.campSite, active);
    }

    /// <summary>
    /// The vendor refuses in both scenes, but each scene has its own refusal text, so the expected
    /// message is part of the case.
    /// </summary>
    [Theory]
    [InlineData(false, TavernVendor.alreadyEmployed)]
    [InlineData(true, ZQCampSiteBuilder.mercEmployedText)]
    public void ASecondContractWhileOneRunsIsRefusedWithTheScenesTextAndChangesNothing(bool inCamp, string refusal)
    {
        // 2000 gold easily covers the 150 for one battle, so only the running contract can be the
        // reason for the refusal.
        gold = 2000;
        Prefs.SetString(slot.hasMercInEmploy, "true");
        Prefs.SetInt(slot.mercContractDuration, 2);
        Prefs.SetInt(slot.mercIDInEmploy, 1);
        if (inCamp)
            OpenZQ(ZQCampSiteBuilder.tavernButton);
        else
            OpenTavern();
        int writes = store.writes.Count;

        Tap(TavernPart.ContractCaption(1, 150));

        Assert.Equal(refusal, Shown(Tavern.messagelbl));
        Assert.Equal(writes, store.writes.Count);
        // Neither the gold nor the two battles left nor the mercenary's id 1 may change.
        Assert.Equal((2000, ("true", 2, 1)), (gold, Contract()));
    }

    /// <summary>
    /// The same purchase as in the tavern scene, but made in this camp it names a different
    /// selector scene as the next one. The price is the same: 500 - 450 leaves 50.
    /// </summary>
    [Fact]
    public void TheZQCampsTavernSendsTheContractToTheRitual()
    {
        gold = 500;
        OpenZQ(ZQCampSiteBuilder.tavernButton);

        Tap(TavernPart.ContractCaption(3, 450));

        Assert.Equal(TavernScenes.ritualMercs, Prefs.GetString(SlotKeys.levelToLoad));
        Assert.Equal(50, gold);
    }

    /// <summary>
    /// The place in the list equals the id that is stored, and the scene decides where the player
    /// returns: the selector goes back to the tavern, the ritual to the ZQ camp.
    /// </summary>
    [Theory]
    [InlineData(TavernScenes.mercSelector, 0, 0, TavernScenes.tavern)]
    [InlineData(TavernScenes.mercSelector, 1, 1, TavernScenes.tavern)]
    [InlineData(TavernScenes.mercSelector, 2, 2, TavernScenes.tavern)]
    [InlineData(TavernScenes.ritualMercs, 1, 1, TavernScenes.zqCampSite)]
    public void TheSelectorHiresTheChosenMercenaryByNameAndGoesBack(string scene, int offered, int id, string back)
    {
        // Sets up the contract as a purchase would have left it, since the selector is opened
        // directly here.
        Prefs.SetString(slot.hasMercInEmploy, "true");
        Prefs.SetInt(slot.mercContractDuration, 3);
        SceneManager.LoadScene(scene);
        Runtime.RunFrames(3);
        var selection = UITeskUnitSelection.instance!;
        // The order of this list matters, because the cases below pick a mercenary by position.
        Assert.Equal(new[] { "Rogue Mage", "Freeblade", "Stone Warden" }, selection.availableUnitList.Select(u => u.unitName));

        // Choosing takes two taps: the list entry first, then the button that puts the highlighted
        // unit on the team.
        SetupScreen.Tap(selection.availableButtonList[offered].rootObj!);
        SetupScreen.Tap(UITeskUnitSelection.selectCaption + " Button");
        // One place: a second mercenary is refused.
        SetupScreen.Tap(selection.availableButtonList[(offered + 1) % 3].rootObj!);
        SetupScreen.Tap(UITeskUnitSelection.selectCaption + " Button");
        Assert.Contains("Maximum Team Selected", SetupScreen.Popups);
        Runtime.RunFrames(2);
        SetupScreen.Tap("Next Button");
        Runtime.RunFrames(1);

        // Only the id is filled in by the choice; the contract stays in force with its three
        // battles.
        Assert.Equal(("true", 3, id), Contract());
        Assert.Equal(back, Prefs.GetString(SlotKeys.levelToLoad));
        Assert.Contains(SceneHandOver.loadingScene, loads);
    }

    /// <summary>
    /// The name is matched exactly, including case. Whatever matches neither of the first two names
    /// falls through to id 2, so "rogue mage", "Medic" and the empty string give the same id as
    /// "Stone Warden".
    /// </summary>
    [Theory]
    [InlineData("Rogue Mage", 0)]
    [InlineData("Freeblade", 1)]
    [InlineData("Stone Warden", 2)]
    [InlineData("Medic", 2)]
    [InlineData("rogue mage", 2)]
    [InlineData("", 2)]
    public void AnyNameButTheFirstTwoMercenariesIsTheThird(string name, int id) => Assert.Equal(id, MercChoice.IdOf(name));

    [Fact]
    public void AChoiceWithNoMercenaryChosenIsRefusedAndWritesNothing()
    {
        Prefs.SetString(slot.hasMercInEmploy, "true");
        SceneManager.LoadScene(TavernScenes.mercSelector);
        Runtime.RunFrames(3);
        int writes = store.writes.Count;

        // Calls the recorder directly, first with a selection in which nobody was picked and then
        // with no selection at all. Both must be refused without an exception.
        MercChoice.Record(UITeskUnitSelection.instance);
        MercChoice.Record(null);
        // One frame lets the popup appear before it is looked for.
        Runtime.RunFrames(1);

        Assert.True(LoggedError("no mercenary is chosen"));
        Assert.Contains(MercChoice.noneChosen, SetupScreen.Popups);
        // The contract stays as it was and no scene is asked for, so the player remains on the
        // selector.
        Assert.Equal(writes, store.writes.Count);
        Assert.DoesNotContain(SceneHandOver.loadingScene, loads);
    }

    /// <summary>
    /// The price is 500 and a fresh slot has 3 favours. Holding 1700 leaves 1200 and gives 4
    /// favours, so one tap buys one favour however much gold is held; 499 and -500 change nothing.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(1700, true)]
    [InlineData(499, false)]
    [InlineData(-500, false)]
    public void ADonationOfTheTemplesPriceBuysOneFavourAndTooLittleGoldIsRefused(int held, bool donated)
    {
        gold = held;
        // Stored before the camp loads, because the temple's sound source is expected to have
        // taken the volume by the time its window is open.
        Prefs.SetFloat(OptionKeys.sfxValue, 0.3f);
        Prefs.SetString(OptionKeys.sfxText, "30%");
        Prefs.SetString(slot.templeExplanationGiven, "true");
        OpenTemple();
        var temple = Temple;
        Assert.Equal("Donate 500 gold to the temple for 1 favour.", Shown(temple.explanationLbl));
        Assert.Equal((held.ToString(), "3"), (Shown(temple.playerGoldLbl), Shown(temple.favourAmtLbl)));
        Assert.Equal(0.3f, temple.buySoundASource!.volume);
        int writes = store.writes.Count;

        Tap(TemplePart.donateCaption + " 500");

        var favour = donated ? 4 : 3;
        Assert.Equal((donated ? held - 500 : held, favour), (gold, Prefs.GetInt(slot.perkPointTotal)));
        Assert.Equal(((donated ? held - 500 : held).ToString(), favour.ToString()), (Shown(temple.playerGoldLbl), Shown(temple.favourAmtLbl)));
        Assert.Equal(donated ? TempleVendor.blessingReceived : TempleVendor.notEnoughGold, Shown(temple.messagelbl));
        // The priestess is cued whether the donation is accepted or refused, so this check does
        // not depend on the case.
        Assert.Equal(new AnimatorCall("SetTrigger", TempleVendor.priestessTrigger), temple.priestessAnimationObj!.calls[0]);
        var played = temple.buySoundASource.clip!;
        // Each outcome has its own set of clips and any member will do, so the test asks for
        // membership and then checks that this very clip was played.
        Assert.Contains(played, donated ? temple.transactionCompleteClip : temple.notEnoughGoldClip);
        Assert.True(AudioLog.HasPlayed(played.name));
        // Gold is written before the favour, and a refusal writes nothing at all.
        Assert.Equal(donated ? new[] { slot.goldTotal, slot.perkPointTotal } : Array.Empty<string>(), store.writes.Skip(writes));
    }

    /// <summary>
    /// 500 gold pays for the donation and 100 does not; the bow and the glow must come in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(100)]
    public void ThePriestessBowsToHerCueAndHerHaloGlowsAndFades(int held)
    {
        gold = held;
        Prefs.SetString(slot.templeExplanationGiven, "true");
        OpenTemple();
        var figure = EngineObject.FindObjectsOfType<BowOnCue>().Single();
        var halo = figure.halo!;
        // The resting height is taken before the tap, as the bow is measured from it and must end
        // on it.
        float rest = figure.transform.localPosition.y;
        Assert.True(figure.GetComponent<SpriteWidget>()!.isVisible);
        Assert.Equal(0f, halo.alpha);

        Tap(TemplePart.donateCaption + " 500");
        // Halfway through is where the bow should be deep and the halo bright, so the test looks
        // at this moment.
        Runtime.RunSeconds(BowOnCue.bowSeconds / 2f);
        Assert.True(figure.transform.localPosition.y < rest - 5f, "she did not bow");
        Assert.True(halo.alpha > 0.9f && halo.isVisible, "her halo did not glow");
        // Waits for the figure to report its bow finished, with a limit of two seconds so that a
        // bow which never ends fails the test instead of hanging it.
        Assert.True(Runtime.RunUntil(() => !figure.bowing, 2f), "the bow never ended");
        Assert.Equal(rest, figure.transform.localPosition.y, 3);
        Assert.Equal(0f, halo.alpha, 3);
    }

    /// <summary>
    /// Follows one purse through both windows: 1000 - 500 for the donation - 400 for a swap leaves
    /// 100. That is too little for a contract at 150 or for another donation at 500.
    /// </summary>
    [Fact]
    public void TheTavernAndTheTempleOfOneCampSpendTheSameGold()
    {
        gold = 1000;
        OpenZQ(CampSiteBuilder.templeButton);
        Tap(TemplePart.donateCaption + " 500");
        CloseWindow();
        OpenWindow(ZQCampSiteBuilder.tavernButton);
        var (tavern, temple) = (Tavern, Temple);
        // The tavern shows 500 although the gold was spent at the temple, so a vendor may not keep
        // the total it read when the camp loaded.
        Assert.Equal(("500", "500"), (Shown(tavern.goldAmtLbl), Shown(temple.playerGoldLbl)));

        Tap(TavernPart.SwapCaption(400));
        Assert.Equal(100, gold);
        // The temple's window is closed during the swap, yet its label must follow as well.
        Assert.Equal(("100", "100"), (Shown(tavern.goldAmtLbl), Shown(temple.playerGoldLbl)));
        Tap(TavernPart.ContractCaption(1, 150));
        Assert.Equal(TavernVendor.insufficientGold, Shown(tavern.messagelbl));
        CloseWindow();
        OpenWindow(CampSiteBuilder.templeButton);
        Tap(TemplePart.donateCaption + " 500");

        Assert.Equal(TempleVendor.notEnoughGold, Shown(temple.messagelbl));
        // Only the first donation counted: 3 favours and one more make 4.
        Assert.Equal((100, 4), (gold, Prefs.GetInt(slot.perkPointTotal)));
        Assert.Equal(("false", 0, 0), Contract());
    }

    /// <summary>
    /// Runs the same visits for either vendor: the first shows the explanation, the second does
    /// not, and a fresh slot shows it again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachExplanationShowsOnTheFirstVisitOfASlotOnly(bool isTavern)
    {
        string key = isTavern ? slot.tavernExplanationGiven : slot.templeExplanationGiven;
        string other = isTavern ? slot.templeExplanationGiven : slot.tavernExplanationGiven;
        // The two vendors are reached differently. The tavern is a scene of its own, so loading it
        // is the visit, while the temple is a window in the camp and is visited only once that
        // window opens.
        void Visit()
        {
            if (!isTavern)
            {
                // Opening the camp is no visit to the temple.
                string before = Prefs.GetString(key);
                SceneManager.LoadScene(TavernScenes.campSite);
                Runtime.RunFrames(3);
                Assert.Equal(before, Prefs.GetString(key));
                OpenTemple();
                return;
            }
            SceneManager.LoadScene(TavernScenes.tavern);
            Runtime.RunFrames(2);
        }
        bool Showing() => EngineObject.FindObjectsOfType<ControlInstructions>().Single().explanationMenuObj!.activeSelf;

        Visit();
        Assert.True(Showing());
        // The mark is already stored while the explanation is still showing, so closing it is not
        // what records the visit. The other vendor's mark must stay empty.
        Assert.Equal(("true", ""), (Prefs.GetString(key), Prefs.GetString(other)));
        Tap(TavernPart.explanationButton);
        Assert.False(Showing());
        Visit();
        Assert.False(Showing());

        // The marks are kept per slot, so a new slot has none. Its first chapter is marked as
        // read, as the constructor did for slot 2.
        SlotKeys.Of(3).WriteFresh(isZQ: false);
        Prefs.SetString(slot.ChapterStoryTold(1), "true");
        Visit();
        Assert.True(Showing());
    }
}
