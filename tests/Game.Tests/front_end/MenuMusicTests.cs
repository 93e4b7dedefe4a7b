/*
 * Checks how long the menu theme lives as scenes change, and how clips and footsteps take their
 * volume from the stored settings. RegisterMenuScene makes scenes that build a persistent player
 * at each load, Load switches to one and runs frames, and Players counts the survivors. What was
 * heard is read from AudioLog, which lists the plays with clip name and volume. Settings are
 * written to Prefs before the step that should notice them.
 */
namespace Game.Tests;

/// <summary>The persistent menu theme across scenes, the menu clip player and the footstep hooks.</summary>
public class MenuMusicTests : GameTest
{
    /// <summary>
    /// One clip object serves all the registered scenes, and the tests find its plays in the log by
    /// the name "menu_theme".
    /// </summary>
    static readonly AudioClip theme = new("menu_theme", 60f);

    /// <summary>A scene holding a persistent player whose source loops the theme from its wake.</summary>
    static void RegisterMenuScene(string name) => SceneManager.RegisterScene(name, () =>
    {
        var go = new GameObject("MusicPlayer");
        var source = go.AddComponent<AudioSource>();
        source.clip = theme;
        source.loop = true;
        source.ignoreListenerVolume = true;
        var player = go.AddComponent<MusicPlayer>();
        player.musicSource = source;
        player.bePersistant = true;
    });

    static void Load(string scene)
    {
        // The switch happens at the end of a frame, so the first of the three frames completes the
        // load and the others run in the new scene.
        SceneManager.LoadScene(scene);
        Runtime.RunFrames(3);
    }

    static MusicPlayer[] Players() => EngineObject.FindObjectsOfType<MusicPlayer>();

    /// <summary>
    /// Some scenes keep the theme even with the flag at 1, such as "Main Menu", and some drop it
    /// even at 0, such as "Credits". For "ZQ-LearnerBattleB" and "Battle Test" the flag decides: 0
    /// keeps the theme and 1 ends it.
    /// </summary>
    [Theory]
    [InlineData("ZQ-CampSite", 0, true)]
    [InlineData("ZQ-CreateNewParty", 1, true)]
    [InlineData("ZQ-ChooseWarband", 0, false)]
    [InlineData("ZQ-LearnerBattleA", 0, false)]
    [InlineData("ZQ-LearnerBattleB", 0, true)]
    [InlineData("ZQ-LearnerBattleB", 1, false)]
    [InlineData("ZQ-BonusA", 0, false)]
    [InlineData("ZQ-Shop", 0, false)]
    [InlineData("Credits", 0, false)]
    [InlineData("Battle Test", 0, true)]
    [InlineData("Battle Test", 1, false)]
    [InlineData("Main Menu", 1, true)]
    [InlineData("TeamSelectorFinal", 1, true)]
    [InlineData("ZQ-StoryB", 1, true)]
    public void TheSceneNameAndTheBattleFlagDecideWhetherTheMenuThemePlaysOn(string scene, int battleFlag, bool kept)
    {
        // The flag is handed over as a function, so the rule can be tested without a save slot in
        // the store.
        Assert.Equal(kept, MusicPlayer.KeepsMusic(scene, () => battleFlag == 1));
    }

    [Fact]
    public void OneThemePlaysOnThroughTheMenusAndBackToTheMainMenu()
    {
        foreach (var name in new[] { "Main Menu", "CreateNewParty", "TeamSelectorFinal" })
            RegisterMenuScene(name);
        Prefs.SetFloat("MusicValue", 0.3f);
        Prefs.SetString("MusicText", "30%");

        Load("Main Menu");
        var player = Assert.Single(Players());
        Load("CreateNewParty");
        Load("TeamSelectorFinal");
        Load("Main Menu");
        // Loading the scene that is already open is a case of its own: it too builds a second
        // player that has to go.
        Load("Main Menu");

        Assert.Same(player, Assert.Single(Players()));
        // Five loads built five players, yet the log may hold a single start of the theme; a
        // restart by a duplicate would add an entry.
        Assert.Single(AudioLog.entries, e => e.clip == "menu_theme");
        Assert.True(player.musicSource!.isPlaying);
        Assert.Equal(0.3f, player.musicSource.volume);
    }

    [Fact]
    public void TheThemeStaysInABattleUntilTheSlotFlagsItInProgress()
    {
        RegisterMenuScene("Main Menu");
        // This scene has no player of its own, so the one found after the load must have come over
        // from the menu.
        SceneManager.RegisterScene("Quest Battle", () => new GameObject("Board"));
        Prefs.SetInt("ActiveSlot", 2);
        Load("Main Menu");
        Load("Quest Battle");
        Assert.Single(Players());

        // The key carries the number of the active slot, 2 here; the flag is noticed within one
        // frame.
        Prefs.SetInt("Slot 2 Is Battle in Progress", 1);
        Runtime.Step();

        Assert.Empty(Players());
        Assert.False(MusicPlayer.AnyPlaying());
    }

    [Theory]
    [InlineData("Credits")]
    [InlineData("ZQ-Shop")]
    public void AfterFramesInTheMainMenuTheThemeStopsOnTheFirstFrameOfAScreenWithoutIt(string scene)
    {
        RegisterMenuScene("Main Menu");
        SceneManager.RegisterScene(scene, () => new GameObject("Screen"));
        Load("Main Menu");

        // The load happens at the end of this frame; the next is the screen's first.
        SceneManager.LoadScene(scene);
        Runtime.Step();
        // The player survives the load itself and goes during the next step, so the count drops
        // from one to none between these two steps.
        Assert.Single(Players());
        Runtime.Step();

        Assert.Empty(Players());
        Assert.False(MusicPlayer.AnyPlaying());
    }

    [Fact]
    public void TheThemeFollowsTheStoredVolumeWhileItPlays()
    {
        RegisterMenuScene("Main Menu");
        Load("Main Menu");

        AudioManager.SetMusicVolume(0.25f);
        Runtime.Step();

        Assert.Equal(0.25f, Players()[0].musicSource!.volume);
    }

    [Fact]
    public void TheClipPlayerUsesTheEffectsVolumeStoredAtEachPlay()
    {
        var go = new GameObject("Click");
        var player = go.AddComponent<YorbPlaySound>();
        player.aSource = go.AddComponent<AudioSource>();
        var click = new AudioClip("click", 0.1f);
        Prefs.SetFloat("SFXValue", 0.6f);
        player.PlaySound(click);
        Prefs.SetFloat("SFXValue", 0.2f);
        player.PlaySound(click);
        // Playing null adds no entry, as the two volumes below are the whole log, but it reports
        // the error.
        player.PlaySound(null);

        Assert.Equal(new[] { 0.6f, 0.2f }, AudioLog.entries.Select(e => e.volume));
        Assert.True(LoggedError("Error - aSource or aClip is Null"));
    }

    [Fact]
    public void AClipPlayedAtStartIsFlatAndWithoutASourceIsLogged()
    {
        var go = new GameObject("Intro");
        // The object is inactive while it is set up, so the component doesn't start before its
        // source, clip and flag are in place.
        go.SetActive(false);
        var player = go.AddComponent<YorbPlaySound>();
        player.aSource = go.AddComponent<AudioSource>();
        // Stops the source from playing by itself, so the single play found below comes from
        // playOnStart.
        player.aSource.playOnAwake = false;
        player.aSource.spatialBlend = 1f;
        player.aClip = new AudioClip("fanfare", 1f);
        player.playOnStart = true;
        var broken = new GameObject("Broken").AddComponent<YorbPlaySound>();
        broken.playOnStart = true;
        go.SetActive(true);
        Runtime.Step();

        // The blend was set to 1 above, so 0 shows that the component made the source flat when it
        // started.
        Assert.Equal((0f, 128), (player.aSource.spatialBlend, player.aSource.priority));
        Assert.Single(AudioLog.entries, e => e.clip == "fanfare");
        Assert.True(LoggedError("Error - aSource is null"));
    }

    [Fact]
    public void EnteringTheRunStateStartsTheRunnersStepsAndTheIdleStateStopsThem()
    {
        var runner = new GameObject("Runner");
        var steps = runner.AddComponent<FootstepPlayer>();
        steps.clips.Add(new AudioClip("step", 0.1f));
        var animator = new GameObject("Figure").AddComponent<Animator>();
        animator.AddBehaviour("Run", new FootStepSoundsSMB { runnerObjName = "Runner" });
        var stopper = new FootStepSoundStopperSMB { runnerObjName = "Runner" };
        animator.AddBehaviour("Idle", stopper);
        Prefs.SetFloat("SFXValue", 0.7f);
        // Entering Idle first lets the stopper find the runner while the object still has the name
        // it looks for.
        animator.Play("Idle");

        animator.Play("Run");
        Runtime.RunSeconds(1f);
        Assert.True(steps.isStepping);
        Assert.Equal((0.7f, 1f / 3.5f), (steps.volume, steps.stepInterval));
        // At 1/3.5 s, about 0.29 s, a step, one second holds three or four steps; the range leaves
        // room for where the frames fall.
        Assert.InRange(AudioLog.entries.Count(e => e.clip == "step"), 3, 5);

        // After the renaming a search by name would fail, so the steps can stop only through the
        // reference the stopper has kept.
        runner.name = "Renamed";
        animator.Play("Idle");

        Assert.False(steps.isStepping);
        Assert.Same(steps, stopper.footStepPlayer);
    }
}
