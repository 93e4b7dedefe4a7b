namespace Game.Tests;

/// <summary>The scene-change button: what each flag's click names and loads, its waits and flushes, the tutorial offer.</summary>
public class LoadSpecifiedLevelTests : CampaignTest
{
    readonly RecordingPrefsStore store = new();
    /// <summary>
    /// Save count at the moment a scene was loaded, by scene name; loading the same scene again
    /// overwrites its entry.
    /// </summary>
    readonly Dictionary<string, int> savesWhenBuilt = new();

    public LoadSpecifiedLevelTests()
    {
        Prefs.Use(store);
        // The count is taken as the scene loads because the loading scene goes on to load another,
        // and that load saves too. Reading store.saves at the end of a test could include it.
        SceneManager.sceneLoaded += scene => savesWhenBuilt[scene.name] = store.saves;
        StandIn("CampSite", "ChooseWarband", "Main Menu", "BonusA", "BUGTEST2", "TeamSelectorFinal",
            "selectInitialPartyLowMem", "selectInitialPartyLowMem1", "selectInitialPartyLowMem2", "selectInitialPartyLowMem3");
    }

    /// <summary>
    /// The configure callback runs while the scene is being built, right after the component is
    /// added, so the fields are set before Open returns and the test can click.
    /// </summary>
    LoadSpecifiedLevel OpenButton(Action<LoadSpecifiedLevel> configure)
    {
        LoadSpecifiedLevel button = null!;
        Open("Menu", () =>
        {
            button = new GameObject("Button").AddComponent<LoadSpecifiedLevel>();
            configure(button);
        });
        return button;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlainClickNamesTheSceneAndLoadsTheLoadingSceneAtOnceOrAfterTheFadeAndAFlush(bool withFade)
    {
        var button = OpenButton(b =>
        {
            b.levelName = "CampSite";
            if (withFade)
                b.fadeOutScreen = Inactive("Fade");
        });
        // Read after the menu has opened, so that the save of its own load is not counted.
        int savesBefore = store.saves;

        button.OnClick();
        Assert.Equal("CampSite", Prefs.GetString("LevelToLoad"));
        if (withFade)
        {
            Assert.True(button.fadeOutScreen!.activeSelf);
            // The wait is bracketed: nothing at 1.95 seconds, the loading scene by 2.05.
            Runtime.RunSeconds(1.95f);
            Assert.Equal("Menu", active);
            Runtime.RunSeconds(0.1f);
        }
        else
            Runtime.Step();

        // Only the first two loads are compared, because the loading scene may already have gone
        // on to load "CampSite".
        Assert.Equal(new[] { "Menu", "Loading Scene" }, loads.Take(2));
        // The engine saves at every load; the fade's own flush comes before it.
        Assert.Equal(savesBefore + (withFade ? 2 : 1), savesWhenBuilt["Loading Scene"]);
    }

    /// <summary>
    /// Each row holds a label for the test's name, the button's set-up, the loading scene expected
    /// and the scene expected in "LevelToLoad". The beta row keeps "The Black Watch", which alone
    /// leads to selectInitialPartyLowMem2, to show that the beta flag overrides the warband.
    /// </summary>
    public static TheoryData<string, Action<LoadSpecifiedLevel>, string, string> flags => new()
    {
        { "char select", b => b.isLoadToCharSelect = true, "Loading Scene", "ChooseWarband" },
        { "review Talaren", b => Review(b, "Talaren's Swords"), "Loading Scene", "selectInitialPartyLowMem" },
        { "review Shadow", b => Review(b, "The Shadow Walkers"), "Loading Scene", "selectInitialPartyLowMem1" },
        { "review Watch", b => Review(b, "The Black Watch"), "Loading Scene", "selectInitialPartyLowMem2" },
        { "review Ashara", b => Review(b, "Ashara's Chosen"), "Loading Scene", "selectInitialPartyLowMem3" },
        { "review empty", b => Review(b, ""), "Loading Scene", "TeamSelectorFinal" },
        { "review beta", b => { Review(b, "The Black Watch"); b.isBetaTestForBugFix = true; }, "Loading Scene", "BUGTEST2" },
        { "main menu", b => b.isLoadToMainMenu = true, "Loading Scene Start Music", "Main Menu" },
        { "ZQ main menu", b => { b.isLoadToMainMenu = true; b.isZQ = true; }, "ZQ-Loading Scene Start Music", "Main Menu" },
    };

    /// <summary>
    /// The warband reaches the button only as a label's text, so the spelling here has to match
    /// what the button compares; empty text leads to "TeamSelectorFinal".
    /// </summary>
    static void Review(LoadSpecifiedLevel button, string warband)
    {
        button.isLoadToWarbandReview = true;
        button.warbandName = new GameObject("Warband").AddComponent<Label>();
        button.warbandName.text = warband;
    }

    [Theory]
    [MemberData(nameof(flags))]
    public void EachFlagsClickNamesItsSceneAndLoadsItsLoadingScene(string _, Action<LoadSpecifiedLevel> configure,
        string loadingScene, string named)
    {
        var button = OpenButton(b =>
        {
            // Every row has this levelName, so a row that ends in another scene proves the flag
            // wins over it. The main menu rows are told apart by their loading scene instead.
            b.levelName = "Main Menu";
            configure(b);
        });
        button.OnClick();
        Runtime.RunFrames(3);
        Assert.Equal(named, Prefs.GetString("LevelToLoad"));
        Assert.Equal(new[] { "Menu", loadingScene, named }, loads);
    }

    [Fact]
    public void ACampaignClickStoresTheDifficultyFirst()
    {
        var button = OpenButton(b =>
        {
            b.levelName = "CampSite";
            b.isLoadFromCampaign = true;
            b.diffSlider = new GameObject("Slider").AddComponent<Slider>();
            b.diffSlider.value = 0.8f;
            b.diffSliderLabel = new GameObject("Difficulty").AddComponent<Label>();
            b.diffSliderLabel.text = "Hard";
        });
        // No step runs between the click and the checks, so all three keys must be written inside
        // OnClick itself.
        button.OnClick();
        Assert.Equal(0.8f, Prefs.GetFloat("DifficultyValue"), 4);
        Assert.Equal("Hard", Prefs.GetString("DifficultyText"));
        Assert.Equal("CampSite", Prefs.GetString("LevelToLoad"));
    }

    /// <summary>
    /// The second row names a scene that could be loaded, so the Animator alone is what holds the
    /// click back.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("CampSite", true)]
    public void AClickWithNothingToLoadOrUnderTheAvatarDoesNothing(string levelName, bool withAvatar)
    {
        var button = OpenButton(b =>
        {
            b.levelName = levelName;
            if (withAvatar)
                b.anim = b.gameObject.AddComponent<Animator>();
        });
        button.OnClick();
        // Longer than the two-second fade wait, so a load that was merely delayed would show up.
        Runtime.RunSeconds(3f);
        Assert.Equal("Menu", active);
        Assert.False(Prefs.HasKey("LevelToLoad"));
        if (withAvatar)
            Assert.Equal(0f, button.anim!.GetFloat("Blend"));
    }

    [Fact]
    public void TheFirstNewGameClickOfAnInstallationOffersTheTutorialAndTheSecondLoadsAfterTheAvatar()
    {
        UIConfirmDialog offer = null!;
        var button = OpenButton(b =>
        {
            b.levelName = "ChooseWarband";
            b.isNewGameLoad = true;
            offer = b.confirmTutorialPlay = new GameObject("Offer").AddComponent<UIConfirmDialog>();
            b.fadeOutScreen = Inactive("Fade");
        });
        Runtime.Step();

        button.OnClick();
        // Four seconds outlast the new-game wait of about three, so still being in "Menu" shows
        // that the first click scheduled no load.
        Runtime.RunSeconds(4f);
        Assert.True(offer.gameObject.activeSelf);
        Assert.Equal("true", Prefs.GetString("AskedPlayerForTutorial"));
        Assert.Equal("Menu", active);

        button.OnClick();
        Assert.True(button.fadeOutScreen!.activeSelf);
        // This wait ends between 2.9 and 3.1 seconds. Unlike a plain click, which names the scene
        // at once, the key stays absent until the wait is over.
        Runtime.RunSeconds(2.9f);
        Assert.Equal("Menu", active);
        Assert.False(Prefs.HasKey("LevelToLoad"));
        Runtime.RunSeconds(0.2f);
        Assert.Equal("ChooseWarband", Prefs.GetString("LevelToLoad"));
        Assert.Equal(new[] { "Menu", "Loading Scene", "ChooseWarband" }, loads);
    }

    [Fact]
    public void TheOfferIsMadeOncePerInstallationWhateverSlotIsActive()
    {
        // The key has no slot prefix, unlike the training flags, so an active slot of 3 must make
        // no difference.
        Prefs.SetString("AskedPlayerForTutorial", "true");
        Prefs.SetInt("ActiveSlot", 3);
        UIConfirmDialog offer = null!;
        var button = OpenButton(b =>
        {
            b.levelName = "ChooseWarband";
            b.isNewGameLoad = true;
            offer = b.confirmTutorialPlay = new GameObject("Offer").AddComponent<UIConfirmDialog>();
        });
        Runtime.Step();
        button.OnClick();
        // A new GameObject starts out active, so this holds only if the dialog has been switched
        // off by now.
        Assert.False(offer.gameObject.activeSelf);
        Runtime.RunSeconds(3.1f);
        Assert.Contains("Loading Scene", loads);
    }

    [Fact]
    public void ANewGameButtonWithoutAnOfferLoadsAfterTheWaitAndNeverMarksTheOffer()
    {
        var button = OpenButton(b =>
        {
            b.levelName = "ChooseWarband";
            b.isNewGameLoad = true;
        });
        button.OnClick();
        Runtime.RunSeconds(3.1f);
        Assert.Contains("Loading Scene", loads);
        // With the key left unwritten, a later button that does have a dialog can still make the
        // offer.
        Assert.False(Prefs.HasKey("AskedPlayerForTutorial"));
    }

    [Fact]
    public void ADoubleClickDuringTheFadeGivesOneHandOverAndOneTrainingFlag()
    {
        Prefs.SetInt("ActiveSlot", 2);
        var button = OpenButton(b =>
        {
            b.isLoadToBonus = true;
            b.fadeOutScreen = Inactive("Fade");
        });
        button.OnClick();
        Runtime.RunSeconds(0.5f);
        button.OnClick();
        button.CallClickButton();
        // This reaches 2.5 seconds after the first click. Its own hand-over is done at about 2,
        // and one started by the clicks at 0.5 would fall due about now, with the three frames
        // below to show itself.
        Runtime.RunSeconds(2f);
        Runtime.RunFrames(3);

        Assert.Equal("BonusA", Prefs.GetString("BonusLevelToLoad"));
        // The key is built from the active slot, 2. Level B's key stays unwritten, so the extra
        // clicks did not mark a second level.
        Assert.Equal("true", Prefs.GetString("Slot 2Training Level A Played"));
        Assert.Equal("", Prefs.GetString("Slot 2Training Level B Played"));
        Assert.Single(loads, "Loading Scene Bonus");
    }

    [Fact]
    public void ForwardingOnStartLoadsInTheStartingStepOrFlushesAfterItsDelay()
    {
        Open("Logo Now", () =>
        {
            var b = new GameObject("Forward").AddComponent<LoadSpecifiedLevel>();
            b.autoLoad = true;
            b.levelName = "Intro";
        });
        // Nothing advances the runtime after Open, so with timeToWait left unset the forward has
        // to happen within Open.
        Assert.Equal("Intro", active);

        int saves = store.saves;
        Open("Logo Later", () =>
        {
            var b = new GameObject("Forward").AddComponent<LoadSpecifiedLevel>();
            b.autoLoad = true;
            b.levelName = "CampSite";
            b.timeToWait = 1f;
        });
        // The one-second delay is bracketed at 0.9 and 1.1 seconds.
        Runtime.RunSeconds(0.9f);
        Assert.Equal("Logo Later", active);
        Runtime.RunSeconds(0.2f);
        Assert.Equal("CampSite", active);
        // The load of "Logo Later", the forward's flush and the load of "CampSite".
        Assert.Equal(saves + 3, store.saves);
    }
}
