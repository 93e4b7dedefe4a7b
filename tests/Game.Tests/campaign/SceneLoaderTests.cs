/*
 * Follows scene changes through the engine's own loading, one frame or a fraction of a second at a
 * time. Loading scenes take the name of their target from a preference key, so tests write that
 * key first, then load the scene and compare the order of loads. LevelSkipper tests build a small
 * "Skippable" scene and let time, a key or a touch end it. The last two tests run the real logo
 * and intro scenes, where skipper and loader work in sequence.
 */
namespace Game.Tests;

/// <summary>The loading scenes and the skippable intro, through the real scenes.</summary>
public class SceneLoaderTests : CampaignTest
{
    public SceneLoaderTests() => StandIn("CampSite", "Bonus7", SceneHandOver.mainMenu);

    /// <summary>
    /// The two keys hold different names where it matters, so reading the wrong one gives the wrong
    /// scene. In the last row both keys say Bonus7 and the result is still CampSite, because
    /// loadingToCampSite has a fixed target.
    /// </summary>
    [Theory]
    [InlineData("Loading Scene", "CampSite", "Bonus7", "CampSite")]
    [InlineData("Loading Scene Start Music", "CampSite", "Bonus7", "CampSite")]
    [InlineData("ZQ-Loading Scene Start Music", "CampSite", "Bonus7", "CampSite")]
    [InlineData("Loading Scene Bonus", "CampSite", "Bonus7", "Bonus7")]
    [InlineData("loadingToCampSite", "Bonus7", "Bonus7", "CampSite")]
    public void EachLoaderLoadsItsOwnKeyAndIgnoresTheOther(string loadingScene, string level, string bonus, string expected)
    {
        Prefs.SetString("LevelToLoad", level);
        Prefs.SetString("BonusLevelToLoad", bonus);

        SceneManager.LoadScene(loadingScene);
        Runtime.RunFrames(3);

        Assert.Equal(new[] { loadingScene, expected }, loads);
    }

    [Fact]
    public void TheBarShowsTheProgressWhileTheLoadWaitsAndOneInTheFrameItIsDone()
    {
        Prefs.SetString("LevelToLoad", "CampSite");
        SceneManager.LoadScene("Loading Scene");
        Runtime.Step();
        var loader = EngineObject.FindObjectsOfType<LevelLoaderAsynch>().Single();
        // Kept in a local because the loading scene is gone by the time the final value is
        // checked.
        var bar = loader.progressBar!;
        Assert.Equal(0f, bar.value);
        bool hold = true;
        // Runs after each update, so it can hold back activation as soon as the loader has created
        // its operation. Until then asynch is null.
        Runtime.afterUpdate += () =>
        {
            if (loader.asynch != null)
                loader.asynch.allowSceneActivation = !hold;
        };

        Runtime.RunFrames(3);
        // As in Unity, an asynchronous load stops at 0.9 for as long as scene activation is not
        // allowed.
        Assert.Equal(0.9f, bar.value, 3);
        Assert.Equal("Loading Scene", active);

        // One step has to be enough both to show 1 on the bar and to activate the target scene.
        hold = false;
        Runtime.Step();
        Assert.Equal("CampSite", active);
        Assert.Equal(1f, bar.value);
    }

    /// <summary>
    /// An empty name and an unknown one are treated alike. The log entry gives the bad name and the
    /// key it came from, and the player ends up in the main menu instead of being stuck on the
    /// loading scene.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("NoSuchScene")]
    public void ALoaderGivenNoSceneLogsTheNameAndGoesToTheMainMenu(string target)
    {
        Prefs.SetString("LevelToLoad", target);
        SceneManager.LoadScene("Loading Scene");
        Runtime.RunFrames(3);

        Assert.True(LoggedError($"\"{target}\" under \"LevelToLoad\" is no scene"));
        Assert.Equal("Main Menu", active);
    }

    /// <summary>
    /// Gives levelToLoad and levelDestination different names so that tests can tell them apart:
    /// the first is the scene that is loaded, the second is what gets written under LevelToLoad.
    /// </summary>
    LevelSkipper OpenSkipper(float autoLoadTime, bool withFade = false)
    {
        LevelSkipper skipper = null!;
        Open("Skippable", () =>
        {
            skipper = new GameObject("Skipper").AddComponent<LevelSkipper>();
            skipper.levelToLoad = "CampSite";
            skipper.levelDestination = "Bonus7";
            skipper.autoLoadTime = autoLoadTime;
            if (withFade)
                skipper.fadeOutScreen = Inactive("Fade");
        });
        return skipper;
    }

    /// <summary>
    /// Registers the scene by hand to count frames from the load itself. After the first step
    /// Skippable is active, and after the second the skip has already happened, for a time of zero
    /// and a negative one.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ASkipperWithNoTimeSkipsInItsFirstFrame(float autoLoadTime)
    {
        SceneManager.RegisterScene("Skippable", () =>
        {
            var skipper = new GameObject("Skipper").AddComponent<LevelSkipper>();
            skipper.levelToLoad = "CampSite";
            skipper.autoLoadTime = autoLoadTime;
        });
        SceneManager.LoadScene("Skippable");
        Runtime.Step();
        Assert.Equal("Skippable", active);
        Runtime.Step();
        Assert.Equal("CampSite", active);
    }

    /// <summary>
    /// Without a fade the skip and the load come together, just after the one second has passed:
    /// not yet at 0.95, done by 1.05.
    /// </summary>
    [Fact]
    public void ASkipperWaitsPastItsTimeThenNamesTheDestinationAndLoadsOnce()
    {
        var skipper = OpenSkipper(1f);
        Runtime.RunSeconds(0.95f);
        Assert.False(skipper.levelSkipStarted);
        Runtime.RunSeconds(0.1f);
        Assert.Equal("Bonus7", Prefs.GetString("LevelToLoad"));
        Assert.Equal(new[] { "Skippable", "CampSite" }, loads);
    }

    /// <summary>
    /// A key counts only in the frame it goes down, so Space held from the previous scene is
    /// ignored for 30 frames. A touch counts as long as it stays down. The 30 second time keeps the
    /// automatic skip out of the result.
    /// </summary>
    [Fact]
    public void AKeyHeldFromBeforeTheSceneDoesNotSkipButATouchThatStaysDoes()
    {
        SceneManager.RegisterScene("Skippable", () =>
        {
            var skipper = new GameObject("Skipper").AddComponent<LevelSkipper>();
            skipper.levelToLoad = "CampSite";
            skipper.autoLoadTime = 30f;
        });
        InputFeed.KeyDown(KeyCode.Space);
        SceneManager.LoadScene("Skippable");
        Runtime.RunFrames(30);
        Assert.Equal("Skippable", active);

        InputFeed.TouchDown(0, new Vector2(100f, 100f));
        Runtime.RunFrames(2);
        Assert.Equal("CampSite", active);
    }

    /// <summary>
    /// The fade leaves about two seconds in which more input can arrive. A tap and Escape in that
    /// time must not start a second load, which would show up as another CampSite in the list.
    /// </summary>
    [Fact]
    public void AfterTheSkipStartsFurtherKeysAndTouchesStartNothing()
    {
        var skipper = OpenSkipper(30f, withFade: true);
        InputSimulator.PressKey(KeyCode.Return);
        Assert.True(skipper.levelSkipStarted);
        Assert.True(skipper.fadeOutScreen!.activeSelf);
        InputSimulator.Tap(new Vector2(50f, 50f));
        InputSimulator.PressKey(KeyCode.Escape);
        Runtime.RunSeconds(1.5f);
        Assert.Equal("Skippable", active);
        Runtime.RunSeconds(0.6f);
        Runtime.RunFrames(5);
        Assert.Equal(new[] { "Skippable", "CampSite" }, loads);
    }

    /// <summary>
    /// The logo moves on by itself at about two seconds. The tap in the intro then starts a fade of
    /// about the same length, so 2.1 seconds and a few frames are enough for the loader to reach
    /// the main menu.
    /// </summary>
    [Fact]
    public void TheLogoForwardsToTheIntroWhichATapTakesToTheMainMenuThroughTheStartMusicLoader()
    {
        SceneManager.LoadScene("Logo");
        Runtime.RunSeconds(1.9f);
        Assert.Equal("Logo", active);
        Runtime.RunSeconds(0.2f);
        Assert.Equal("Intro", active);
        Assert.Contains(EngineObject.FindObjectsOfType<Label>(), l => l.text == "Tap to continue");

        InputSimulator.Tap(new Vector2(Screen.width / 2f, Screen.height / 2f));
        Runtime.RunSeconds(2.1f);
        Runtime.RunFrames(3);
        Assert.Equal(new[] { "Logo", "Intro", "Loading Scene Start Music", "Main Menu" }, loads);
    }

    /// <summary>
    /// Still in the intro at 4.9 seconds. By 7.2 both the five second wait and the two second fade
    /// are over.
    /// </summary>
    [Fact]
    public void TheIntroGoesOnByItselfAfterFiveSeconds()
    {
        SceneManager.LoadScene("Intro");
        Runtime.RunSeconds(4.9f);
        Assert.Equal("Intro", active);
        Runtime.RunSeconds(2.3f);
        Runtime.RunFrames(3);
        Assert.Equal("Main Menu", active);
    }
}
