/*
 * Calls SaveManager directly, without the menus, to pin what it writes when a slot is created and
 * what it reads when one is loaded. Manager builds the component as a save or load screen would,
 * each test seeds raw slot keys, and SaveNewSlot or LoadDataFromSave does the work. The outcome
 * shows in Prefs, in the party list held by GlobalStatsQor and in the recorded scene loads. Keys
 * are spelled out as plain strings here, so a changed spelling in SlotKeys would also show up.
 */
namespace Game.Tests;

/// <summary>Creating a slot and loading one: the keys written, the party list, the next scene and the hand-over.</summary>
public class SaveManagerTests : CampaignTest
{
    public SaveManagerTests() => StandIn("ChooseWarband", "CampSite", "ChooseSaveToLoad", "ZQ-ChooseSaveToLoad");

    /// <summary>
    /// The default next scene follows the kind of screen: CampSite when loading, ChooseWarband when
    /// creating. The ZQ flag does not change it here, so tests using that flag look at what the
    /// manager itself derives.
    /// </summary>
    static SaveManager Manager(bool isLoadMenu, bool isZQ = false, bool withFade = false)
    {
        var manager = new GameObject("SaveManager").AddComponent<SaveManager>();
        manager.isLoadMenu = isLoadMenu;
        manager.isZQ = isZQ;
        manager.levelToLoad = isLoadMenu ? "CampSite" : "ChooseWarband";
        // Loads one unit per known class name from "Units/". The list follows the order of
        // classNames, not the order of heroes in a slot.
        manager.availableUnitList = SaveManager.classNames.Select(c => Resources.Load<UnitQor>("Units/" + c)!).ToList();
        if (withFade)
            manager.fadeOutScreen = Inactive("Fade");
        return manager;
    }

    /// <summary>
    /// Slot 1 carries leftovers of a played game and slot 10 belongs to someone else. Since "Slot
    /// 1" is also the beginning of "Slot 10", clearing by bare prefix would wipe both, and the 321
    /// gold would be lost.
    /// </summary>
    [Fact]
    public void ANewSlotOverALevelledGameIsFreshLeavesSlotTenAndLeadsToTheFirstStory()
    {
        Prefs.SetString("Slot 1 Override nextScene", "StoryQ4");
        Prefs.SetInt("Slot 1 Perform Override", 1);
        Prefs.SetString("Slot 1 LevelInProgress", "C1Q3R1");
        Prefs.SetInt("Slot 1 Unit 2 LevelNum", 6);
        Prefs.SetString("Slot 10 Occupy Status", "true");
        Prefs.SetInt("Slot 10 Gold Total", 321);

        Manager(isLoadMenu: false).SaveNewSlot(1);
        Runtime.RunFrames(3);

        Assert.Equal(1, Prefs.GetInt("ActiveSlot"));
        // An exact count catches both a leftover from the old game and a key that is no longer
        // written. It has to change whenever the set of keys written for a new slot changes.
        Assert.Equal(752, Prefs.GetKeys().Count(k => SlotKeys.Of(1).Owns(k)));
        // The old StoryQ4 must be gone, because the camp's quest button takes a named override
        // before the level in progress.
        Assert.False(Prefs.HasKey("Slot 1 Override nextScene"));
        Assert.Equal("StoryQ1", Prefs.GetString("Slot 1 LevelInProgress"));
        Assert.Equal(321, Prefs.GetInt("Slot 10 Gold Total"));
        Assert.Equal("ChooseWarband", Prefs.GetString("LevelToLoad"));
        Assert.Equal(new[] { "Loading Scene", "ChooseWarband" }, loads);
    }

    /// <summary>
    /// The quest and camp written depend on the screen set: C1Q1 with CampSite for one, C1 with
    /// ZQ-CampSite for the other.
    /// </summary>
    [Theory]
    [InlineData(false, "C1Q1", "CampSite")]
    [InlineData(true, "C1", "ZQ-CampSite")]
    public void ANewSlotOnEachScreenSetWritesItsQuestAndCamp(bool isZQ, string quest, string camp)
    {
        Manager(isLoadMenu: false, isZQ).SaveNewSlot(3);
        Assert.Equal(quest, Prefs.GetString("Slot 3 ActiveQuestNum"));
        Assert.Equal(camp, Prefs.GetString("Slot 3 Battle Level in Progress"));
    }

    /// <summary>
    /// Heroes sit at indexes 0 and 2 with "None" between and after them. The party closes the gap
    /// but keeps the order, and PlayerUnitCount is the filtered 2, not the 6 places.
    /// </summary>
    [Fact]
    public void LoadingASlotSkipsHeroesWithoutAClassAndKeepsHeroOrder()
    {
        var heroes = new[] { "Vanguard", "None", "Medic", "None", "None", "None" };
        for (int i = 0; i < 6; i++)
            Prefs.SetString($"Slot 2 Unit{i} Class", heroes[i]);

        Manager(isLoadMenu: true).LoadDataFromSave(2);

        Assert.Equal(2, Prefs.GetInt("ActiveSlot"));
        Assert.Equal(new[] { "Vanguard", "Medic" }, GlobalStatsQor.GetPlayerUnitList().Select(u => u.unitName));
        Assert.Equal(2, Prefs.GetInt("PlayerUnitCount"));
        Assert.Equal("CampSite", Prefs.GetString("LevelToLoad"));
        // "None" is a valid entry for an empty place, so skipping it must not be logged, unlike an
        // unknown class name.
        Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error);
    }

    /// <summary>
    /// Class names match by exact case, so "spectre" is rejected while "Spectre" loads. The message
    /// counts heroes from zero, hence hero 1 for the second one, and the heroes around it still
    /// join the party.
    /// </summary>
    [Fact]
    public void AClassThatNamesNoClassIsLoggedWithSlotAndHeroAndLeftOut()
    {
        Prefs.SetString("Slot 4 Unit0 Class", "Spectre");
        Prefs.SetString("Slot 4 Unit1 Class", "spectre");
        Prefs.SetString("Slot 4 Unit2 Class", "Rifter");

        Manager(isLoadMenu: true).LoadDataFromSave(4);

        Assert.True(LoggedError("slot 4 hero 1 has class \"spectre\""));
        Assert.Equal(new[] { "Spectre", "Rifter" }, GlobalStatsQor.GetPlayerUnitList().Select(u => u.unitName));
    }

    /// <summary>
    /// The battle flag overrides the CampSite that Manager set. The manager replaces its own
    /// levelToLoad with the choice screen, and that name is then handed to the loading scene.
    /// </summary>
    [Theory]
    [InlineData(false, "ChooseSaveToLoad")]
    [InlineData(true, "ZQ-ChooseSaveToLoad")]
    public void ASlotWithABattleInProgressLeadsToTheChoiceScreen(bool isZQ, string choice)
    {
        Prefs.SetInt("Slot 1 Is Battle in Progress", 1);
        var manager = Manager(isLoadMenu: true, isZQ);
        manager.LoadDataFromSave(1);
        Runtime.RunFrames(3);
        Assert.Equal(choice, Prefs.GetString("LevelToLoad"));
        Assert.Equal(choice, manager.levelToLoad);
        Assert.Equal(new[] { "Loading Scene", choice }, loads);
    }

    /// <summary>
    /// No key exists for slot 9, which must give an empty party and the screen's normal next scene,
    /// not a failure.
    /// </summary>
    [Fact]
    public void ANeverUsedSlotLoadsAnEmptyPartyAndGoesToTheScreensScene()
    {
        Manager(isLoadMenu: true).LoadDataFromSave(9);
        Assert.Empty(GlobalStatsQor.GetPlayerUnitList());
        Assert.Equal("CampSite", Prefs.GetString("LevelToLoad"));
    }

    /// <summary>
    /// The fade object is switched on within the call itself, but the load waits. Nothing has
    /// loaded at 1.95 seconds, and the loading scene has by 2.05.
    /// </summary>
    [Fact]
    public void WithAFadeTheLoadingSceneStartsTwoSecondsLater()
    {
        var manager = Manager(isLoadMenu: false, withFade: true);
        manager.SaveNewSlot(1);
        Assert.True(manager.fadeOutScreen!.activeSelf);
        Runtime.RunSeconds(1.95f);
        Assert.Empty(loads.ToArray());
        Runtime.RunSeconds(0.1f);
        Assert.Equal("Loading Scene", loads[0]);
    }
}
