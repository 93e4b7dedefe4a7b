/*
 * Plays the party setup screen from scene load to scene change and checks what the player sees,
 * what is stored and which scene is active afterwards. A test puts stored values in Prefs or
 * GlobalStatsQor first, then calls SetupScreen.Load, whose callback adjusts the scene's settings,
 * because the screen takes its starting values from both. It then taps widgets or calls
 * UITeskSetup directly and lets simulated time run, since popups expire and scenes change only
 * after about two seconds. Results are read from the live panels, from the Prefs keys and from the
 * lists of GlobalStatsQor, which the load modes fill differently.
 */
namespace Game.Tests;

/// <summary>The setup screen of the party-selection scenes, played through the widget setup scene.</summary>
[Collection("Engine")]
public class SetupScreenTests : GameTest
{
    // The six cheapest heroes of the content's list (Medic, S.P.I.D.R. Bot, Assault Marine, Incinerator, Psi
    // Operative, Infiltrator): 28 points together.
    static readonly int[] cheapSix = { 2, 11, 0, 1, 4, 8 };

    /// <summary>
    /// Adds the heroes one at a time through the screen, so their cost is charged: from 35 starting
    /// points, 35 - 28 leaves the 7 that the hand-over test expects.
    /// </summary>
    static void AddSix()
    {
        foreach (var hero in cheapSix)
            SetupScreen.Add(hero);
    }

    [Fact]
    public void TheSetupSceneLeavesNoReferenceUnset()
    {
        SetupScreen.Load();
        // Inactive objects are searched too: the perk panel starts switched off, and its
        // references would otherwise go unchecked.
        var unset = SceneReferenceCheck.UnsetReferences(EngineObject.FindObjectsOfType<Behaviour>(includeInactive: true)).ToList();
        // The unset references are joined into the failure message, so one run names them together
        // instead of stopping at the first.
        Assert.True(unset.Count == 0, string.Join("\n", unset));
        Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error);
    }

    /// <summary>
    /// A stored value of -1 stands for no stored points. Persistent mode then shows 35, and shows
    /// 40 once 40 is stored; temporary mode shows the scene's 25 even with 40 in the store.
    /// </summary>
    [Theory]
    [InlineData(_LoadMode.UsePersistantData, -1, "Point: 35")]
    [InlineData(_LoadMode.UsePersistantData, 40, "Point: 40")]
    [InlineData(_LoadMode.UseTemporaryData, 40, "Point: 25")]
    [InlineData(_LoadMode.UseCurrentData, -1, "Point: 25")]
    public void ThePointsComeFromTheStoreInPersistentModeAndFromTheSceneOtherwise(_LoadMode mode, int stored, string shown)
    {
        // The key is left absent for a negative value, which is a different case from storing a
        // number, and it has to be written before the load that reads it.
        if (stored >= 0)
            Prefs.SetInt("PlayerPoint", stored);
        SetupScreen.Load(configure: b => b.loadMode = mode);
        Assert.Equal(shown, SetupScreen.PointLine);
    }

    // Upright, the detail panel stands in the middle under the top bar (shorter on a short phone) and the stage's
    // controls keep clear of it and of the hero grid; sideways it stays at the upper right.
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(844, 390, false)]
    [InlineData(390, 844, true)]
    [InlineData(360, 640, true)]
    public void TheDetailPanelStandsInTheMiddleOnlyOnAnUprightScreen(int width, int height, bool column)
    {
        (Screen.width, Screen.height) = (width, height);
        // The load comes after the screen size is set, so the layout is made for that size from
        // the start.
        SetupScreen.Load();
        Rect RectOf(string name) => SetupScreen.Widget(name).GetComponent<Widget>()!.screenRect;
        var detail = SetupScreen.Widget("Unit Detail").GetComponentInChildren<Widget>()!.screenRect;
        // Centred means within one pixel of half the width, so 195 on a screen 390 wide. The same
        // test must fail on the sideways sizes, where the checks below do not apply.
        Assert.Equal(column, Mathf.Abs(detail.center.x - width / 2f) < 1f);
        if (!column)
            return;
        // The grid is taken as the separate rectangles of its widgets, so a control may stand in a
        // gap between them but may not touch one.
        var grid = SetupScreen.Widget("Heroes").GetComponentsInChildren<Widget>().Select(w => w.screenRect).ToList();
        foreach (var control in new[] { "Turn Left", "Turn Right", UITeskUnitSelection.selectCaption + " Button" })
        {
            var r = RectOf(control);
            Assert.False(r.Overlaps(detail), $"{control} at {r} lies on the detail panel at {detail}");
            Assert.DoesNotContain(grid, g => g.Overlaps(r));
        }
    }

    [Fact]
    public void TheTabsSwitchPanelsAndTheChosenTabIsDarkAndDisabled()
    {
        SetupScreen.Load();
        // State reads the live objects on each call, so one tuple comparison covers both tabs and
        // both panels at that moment. The chosen tab is the one that is disabled and "Dark", so it
        // cannot be pressed again.
        var setup = UITeskSetup.instance!;
        (bool, string, bool, string, bool, bool) State() => (setup.buttonTabUnit!.uiButton!.isEnabled, setup.buttonTabUnit.spriteBG!.spriteName,
            setup.buttonTabPerk!.uiButton!.isEnabled, setup.buttonTabPerk.spriteBG!.spriteName,
            setup.uiPerk!.gameObject.activeSelf, setup.uiUnitSelection!.gameObject.activeSelf);
        Assert.Equal((false, "Dark", true, "Button", false, true), State());

        SetupScreen.Tap("Perks Button");
        // Half a second lets the switch finish before both panels are read.
        Runtime.RunSeconds(0.5f);
        Assert.Equal((true, "Button", false, "Dark", true, false), State());
        Assert.True(setup.uiPerk!.isOn);
        // Leaving the units tab must also close the unit information inside it; hiding the parent
        // panel alone would leave isOn true.
        Assert.False(setup.uiUnitSelection!.uiUnitInfo!.isOn);

        SetupScreen.Tap("Units Button");
        Runtime.RunSeconds(0.5f);
        Assert.Equal((false, "Dark", true, "Button", false, true), State());
        Assert.True(setup.uiUnitSelection.uiUnitInfo.isOn);
        Assert.False(setup.uiPerk.isOn);
    }

    [Fact]
    public void ThePerkTabShowsThePerkMenuWithoutItsOwnPointCounter()
    {
        SetupScreen.Load();
        SetupScreen.Tap("Perks Button");
        Runtime.RunSeconds(0.5f);
        var menu = UITeskSetup.instance!.uiPerk!;
        Assert.Equal(PerkManagerQor.GetAllPerks().Count, menu.perkButtons.Count);
        // The player point label is blank here, as the setup screen shows the points itself, while
        // the line for earned skills is filled in even at zero.
        Assert.Equal(("", "Command Skills Earned: 0"), (menu.lbPlayerPoint!.text, menu.lbPerkPoint!.text));
        // The first perk is selected without a tap, so the menu opens with something to show.
        Assert.Equal(PerkManagerQor.GetAllPerks()[0].name, menu.selectedPerk!.name);
    }

    [Fact]
    public void PopupsStackUpwardsAndEachGoesTwoSecondsAfterItCame()
    {
        SetupScreen.Load();
        var setup = UITeskSetup.instance!;
        // Popups are placed relative to the message label's own position, so the offsets below are
        // measured from it.
        var template = setup.lbGlobalMessage!.transform.localPosition;
        for (int i = 0; i < 3; i++)
            UITeskSetup.DisplayMessage("Message " + i);
        Runtime.RunSeconds(0.5f);
        UITeskSetup.DisplayMessage("Fourth");
        Runtime.RunSeconds(0.3f);
        // msgList runs from oldest to newest, and each arrival lifts the earlier ones by 20: after
        // four messages the first has been lifted three times, to 60, and the newest stands at 0.
        Assert.Equal(new[] { 60f, 40f, 20f, 0f }, setup.msgList.Select(p => p.transform.localPosition.y - template.y));
        Assert.Equal(new[] { "Message 0", "Message 1", "Message 2", "Fourth" }, SetupScreen.Popups);

        // The first three came 0.8 s ago: 1.25 s more and they have gone, the fourth has not.
        Runtime.RunSeconds(1.25f);
        // The first three are now 0.5 + 0.3 + 1.25 = 2.05 s old and the fourth 1.55 s, so a timer
        // shared by the whole stack would fail here.
        Assert.Equal(new[] { "Fourth" }, SetupScreen.Popups);
        Runtime.RunSeconds(0.5f);
        Assert.Empty(setup.msgList);
        // The label itself must be gone from the scene, not only its entry in the list.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Label>(), l => l.text == "Fourth");
    }

    [Theory]
    [InlineData(_LoadMode.UsePersistantData)]
    [InlineData(_LoadMode.UseTemporaryData)]
    [InlineData(_LoadMode.UseCurrentData)]
    public void GoingOnStoresTheFullPartyByLoadModeAndLeavesThroughTheLoadingSceneAfterTheFade(_LoadMode mode)
    {
        SetupScreen.Load(configure: b => (b.loadMode, b.startingPlayerPoint) = (mode, 35));
        AddSix();
        // The party is copied before leaving, because the comparisons below run after the loading
        // scene has replaced this one.
        var party = SetupScreen.Party.ToList();
        Assert.Equal("Point: 7", SetupScreen.PointLine);

        SetupScreen.Tap("Next Button");
        // The two waits close in on the delay: at 1.9 s the setup scene must still be active, and
        // at 2.1 s it must have been left.
        Runtime.RunSeconds(1.9f);
        Assert.Equal(SetupSceneBuilder.teskSetupScene, SetupScreen.ActiveScene);
        Runtime.RunSeconds(0.2f);
        Assert.Equal(SceneHandOver.loadingScene, SetupScreen.ActiveScene);
        // The next level is picked from several, so only its membership in the list can be
        // checked.
        Assert.Contains(Prefs.GetString("LevelToLoad"), SetupSceneBuilder.teskLevels);

        bool persistent = mode == _LoadMode.UsePersistantData;
        // In persistent mode the points left, the count and the six prefab IDs reach Prefs. The
        // other modes are expected to read 0 for the same keys, as nothing is written there.
        Assert.Equal(persistent ? 7 : 0, Prefs.GetInt("PlayerPoint"));
        Assert.Equal(persistent ? 6 : 0, Prefs.GetInt("PlayerUnitCount"));
        Assert.Equal(persistent ? party.Select(u => u.prefabID) : Enumerable.Repeat(0, 6),
            Enumerable.Range(0, 6).Select(i => Prefs.GetInt("PlayerUnit" + i)));
        Assert.Equal(persistent ? party : new List<UnitQor>(), GlobalStatsQor.GetPlayerUnitList());
        // Only temporary mode fills the temporary list. UseCurrentData leaves both lists empty, so
        // its party is handed over through neither.
        Assert.Equal(mode == _LoadMode.UseTemporaryData ? party : new List<UnitQor>(), GlobalStatsQor.GetTempPlayerUnitList());
    }

    [Fact]
    public void GoingOnWithoutAPartyOnlyShowsTheRefusal()
    {
        SetupScreen.Load();
        UITeskSetup.instance!.OnNextSceneButton();
        Assert.Equal(new[] { "No unit is selected!" }, SetupScreen.Popups);
        // The wait is longer than the two seconds a real departure takes, so a scene change that
        // was merely delayed would still be caught.
        Runtime.RunSeconds(2.5f);
        Assert.Equal(SetupSceneBuilder.teskSetupScene, SetupScreen.ActiveScene);
        Assert.False(Prefs.HasKey("LevelToLoad"));
    }

    /// <summary>
    /// The first case picks from a list whose entries are both empty, the second falls back on an
    /// empty nextScene. The third is the counterpart with a usable name: a null message there means
    /// that the scene does change.
    /// </summary>
    [Theory]
    [InlineData(true, "", "Next scene is not specified")]
    [InlineData(false, "", "Next scene is not specified")]
    [InlineData(false, "Camp", null)]
    public void AMissingNextSceneIsLoggedAndTheScreenStays(bool random, string next, string? logged)
    {
        SetupScreen.Load(configure: b => (b.nextScenes, b.nextScene) = (random ? new List<string> { "", "" } : new List<string>(), next));
        SetupScreen.Add(2);
        UITeskSetup.instance!.OnLoadNextScene();
        Runtime.RunSeconds(2.5f);
        Assert.Equal(logged == null ? SceneHandOver.loadingScene : SetupSceneBuilder.teskSetupScene, SetupScreen.ActiveScene);
        Assert.Equal(logged != null, Debug.HasLogged("Next scene is not specified", LogType.Log));
    }

    [Fact]
    public void TheMenuButtonWithoutAMenuSceneIsLogged()
    {
        // The menu name is emptied before the load; the tap must then end in a log entry and no
        // scene change, even after the usual delay.
        SetupScreen.Load(configure: b => b.mainMenu = "");
        SetupScreen.Tap("Menu");
        Runtime.RunSeconds(2.5f);
        Assert.True(Debug.HasLogged("Menu scene name not specified", LogType.Log));
        Assert.Equal(SetupSceneBuilder.teskSetupScene, SetupScreen.ActiveScene);
    }

    /// <summary>A stored team of six of the content's heroes, and the hero to change in slot 1.</summary>
    static List<UnitQor> StoreTeam(int characterToChange)
    {
        var heroes = Resources.Load<UnitListPrefab>("PrefabList/UnitListPrefab")!.unitList.Take(6).ToList();
        // The store gets a list of its own, so a test can edit the returned list into its expected
        // result without changing what is stored.
        GlobalStatsQor.SetPlayerUnitList(new List<UnitQor>(heroes));
        GlobalStatsQor.SetPlayerPoint(9);
        Prefs.SetInt("ActiveSlot", 1);
        // The index counts from 0 within the team: 2 names the third hero, and 5 is the last valid
        // value.
        Prefs.SetInt("Slot 1 Character to Change", characterToChange);
        return heroes;
    }

    [Fact]
    public void TheReselectionReplacesOnlyTheStoredHeroToChange()
    {
        var team = StoreTeam(2);
        SetupScreen.Load("TeamReselector", b => b.isTeamReselect = true);
        SetupScreen.Add(11);
        // The chosen hero is read before going on, while the party screen still holds it.
        var chosen = SetupScreen.Party[0];
        UITeskSetup.instance!.OnNextSceneButton();
        Runtime.RunSeconds(2.1f);

        // Only place 2 changes in the expected team, so the comparison also proves that the other
        // five keep their heroes and their order.
        team[2] = chosen;
        Assert.Equal(team, GlobalStatsQor.GetPlayerUnitList());
        Assert.Equal(team.Select(u => u.prefabID), Enumerable.Range(0, 6).Select(i => Prefs.GetInt("PlayerUnit" + i)));
        // The stored points are still 9, although a hero was added on this screen: a reselection
        // does not write its points back.
        Assert.Equal(9, Prefs.GetInt("PlayerPoint"));
        Assert.Equal(SceneHandOver.loadingScene, SetupScreen.ActiveScene);
    }

    /// <summary>
    /// 6 is one past the last index of a team of six and -1 is one before the first, so both ends
    /// of the range are tried.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void AReselectionIndexOutsideTheStoredTeamIsRefusedAndStoresNothing(int characterToChange)
    {
        var team = StoreTeam(characterToChange);
        SetupScreen.Load("TeamReselector", b => b.isTeamReselect = true);
        SetupScreen.Add(11);
        UITeskSetup.instance!.OnNextSceneButton();
        Assert.Contains("This hero cannot be changed", SetupScreen.Popups);
        Runtime.RunSeconds(2.5f);

        Assert.Equal(team, GlobalStatsQor.GetPlayerUnitList());
        // The last stored place is checked in Prefs as well, so a refusal that had already begun
        // to write would show.
        Assert.Equal(team[5].prefabID, Prefs.GetInt("PlayerUnit5"));
        Assert.True(LoggedError("is not in the stored team"));
        Assert.Equal("TeamReselector", SetupScreen.ActiveScene);
    }

    /// <summary>
    /// The ready-made places are tried in the order 0, 10, 8, 1, 9, 6. With heroes 2 and 11 already
    /// added, four places are free, so 0, 10, 8 and 1 join and 9 and 6 are left out; a full party
    /// of six takes none.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 10, 8, 1, 9, 6 })]
    [InlineData(2, new[] { 2, 11, 0, 10, 8, 1 })]
    [InlineData(6, new[] { 2, 11, 0, 1, 4, 8 })]
    public void TheReadyMadeTeamFillsThePartyUpToSixWithoutChargingThePoints(int added, int[] stored)
    {
        SetupScreen.Load();
        foreach (var hero in cheapSix.Take(added))
            SetupScreen.Add(hero);
        // The points are read after the paid additions and before the ready-made heroes join, so
        // an equal stored value shows that the latter cost nothing.
        int points = UITeskSetup.playerPoint;
        var heroes = UITeskUnitSelection.instance!.availableUnitList;

        UITeskSetup.instance!.OnNextScenPreChosenTeam();
        Runtime.RunSeconds(2.1f);
        Assert.Equal(stored.Select(i => heroes[i]), GlobalStatsQor.GetPlayerUnitList());
        Assert.Equal(6, Prefs.GetInt("PlayerUnitCount"));
        Assert.Equal(points, Prefs.GetInt("PlayerPoint"));
        // This way on stores the first level, whereas the Next button may store any level of the
        // list.
        Assert.Equal(SetupSceneBuilder.teskLevels[0], Prefs.GetString("LevelToLoad"));
    }

    [Fact]
    public void TheReadyMadeTeamSkipsPlacesTheHeroListLacks()
    {
        // Nine heroes leave positions 0 to 8, so places 10 and 9 do not exist. The rest of 0, 10,
        // 8, 1, 9, 6 keeps its order, giving a party of four: 0, 8, 1, 6.
        SetupScreen.Load(configure: b => b.heroes = Resources.Load<UnitListPrefab>("PrefabList/UnitListPrefab")!.unitList.Take(9).ToList());
        var heroes = UITeskUnitSelection.instance!.availableUnitList;
        UITeskSetup.instance!.OnNextScenPreChosenTeam();
        Assert.Equal(new[] { 0, 8, 1, 6 }.Select(i => heroes[i]), GlobalStatsQor.GetPlayerUnitList());
        Assert.True(Debug.HasLogged("no available hero at position 10", LogType.Warning));
    }

    /// <summary>
    /// The last case is persistent but a reselection, so it shows that the mode alone is not
    /// enough: the party is stored only when the mode is persistent and the screen is not a
    /// reselection.
    /// </summary>
    [Theory]
    [InlineData(_LoadMode.UseTemporaryData, false)]
    [InlineData(_LoadMode.UseCurrentData, false)]
    [InlineData(_LoadMode.UsePersistantData, true)]
    public void TheReadyMadeTeamStoresNothingOutsideAPersistentPartyScreenAndStillGoesOn(_LoadMode mode, bool reselect)
    {
        SetupScreen.Load("Party", b => (b.loadMode, b.isTeamReselect) = (mode, reselect));
        UITeskSetup.instance!.OnNextScenPreChosenTeam();
        Runtime.RunSeconds(2.1f);
        // HasKey is used instead of reading the numbers, so a stored 0 would count as a write.
        Assert.False(Prefs.HasKey("PlayerUnitCount") || Prefs.HasKey("PlayerPoint"));
        Assert.Empty(GlobalStatsQor.GetPlayerUnitList());
        Assert.Equal(SceneHandOver.loadingScene, SetupScreen.ActiveScene);
        Assert.Equal(SetupSceneBuilder.teskLevels[0], Prefs.GetString("LevelToLoad"));
    }

    [Fact]
    public void ResetBringsTheStoreBackInMemoryAndReloadsTheScene()
    {
        Prefs.SetInt("PlayerPoint", 12);
        SetupScreen.Load();
        Assert.Equal("Point: 12", SetupScreen.PointLine);
        // A party is put in memory after the load, so the emptied list below is the work of the
        // reset.
        GlobalStatsQor.SetPlayerUnitList(new List<UnitQor> { UITeskUnitSelection.instance!.availableUnitList[0] });

        SetupScreen.Tap("Reset");
        // The reset works on the values in memory, which go back to 35 points and no party at
        // once, while the 12 in Prefs stays as it was.
        Assert.Equal(35, GlobalStatsQor.GetPlayerPoint());
        Assert.Empty(GlobalStatsQor.GetPlayerUnitList());
        Assert.Equal(12, Prefs.GetInt("PlayerPoint"));
        Runtime.RunSeconds(2.1f);
        // The setup scene names itself as the next level, so the reload goes through the loading
        // scene like any other change.
        Assert.Equal(SetupSceneBuilder.teskSetupScene, Prefs.GetString("LevelToLoad"));
        Assert.Equal(SceneHandOver.loadingScene, SetupScreen.ActiveScene);
    }

    [Fact]
    public void TheAnimationCleanUpsStripEveryClipAndTheStrictOneLogsNamesItCannotFind()
    {
        SetupScreen.Load();
        Animation Clips()
        {
            // The second clip is registered as "greeting" although the clip is called "wave", so
            // looking it up by the clip's own name finds nothing. Playing "idle" gives the later
            // isPlaying check something to stop.
            var animation = new GameObject("Figure").AddComponent<Animation>();
            animation.AddClip(new AnimationClip("idle", 1f), "idle");
            animation.AddClip(new AnimationClip("wave", 1f), "greeting");
            animation.Play("idle");
            return animation;
        }
        var strict = Clips();
        UITeskSetup.instance!.DoManualAnimationCleanup();
        // One clip of the two is left, and the failed lookup is logged as an error by this
        // clean-up.
        Assert.Equal(1, strict.GetClipCount());
        Assert.False(strict.isPlaying);
        Assert.True(LoggedError("Error - Animation Clip to be removed was null"));

        // The first figure is destroyed at once, so that the second clean-up meets only the fresh
        // one.
        EngineObject.DestroyImmediate(strict.gameObject);
        var loose = Clips();
        UITeskSetup.instance.DoManualAnimationCleanup2();
        Assert.Equal(1, loose.GetClipCount());
        Assert.Null(loose.GetClip("idle"));
    }
}
