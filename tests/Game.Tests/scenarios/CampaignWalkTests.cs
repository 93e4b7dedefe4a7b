namespace Game.Tests;

/// <summary>
/// The campaign walked as a player walks it, headless: from a camp, by its buttons, into battles that the computer
/// plays for both sides, and through each battle-end panel back to where the campaign goes on.
/// </summary>
public class CampaignWalkTests : CampaignTest
{
    internal static readonly string[] party = { "Vanguard", "Spectre", "Psi Operative", "Nova Marine", "Incinerator", "Assault Marine" };
    const int triesPerBattle = 3;

    public CampaignWalkTests()
    {
        GameScenes.RegisterAll();
        // The tutorial was offered before: no prompt comes up over the camp.
        Prefs.SetString("TutorialWindowShown1", "Shown");
    }

    /// <summary>A new game of the set with the party chosen, as the party screens leave it.</summary>
    internal static SlotKeys NewGame(int slotNumber, bool isZQ)
    {
        var slot = SlotKeys.Of(slotNumber);
        slot.WriteFresh(isZQ);
        for (int i = 0; i < party.Length; i++)
        {
            Prefs.SetString(slot.UnitClass(i), party[i]);
            Prefs.SetString(slot.UnitHeroName(i), party[i] + " " + i);
        }
        GlobalStatsQor.SetPlayerUnitList(party.Select(c => Resources.Load<UnitQor>("Units/" + c)!).ToList());
        return slot;
    }

    static void Tap(GameObject widget)
    {
        InputSimulator.Tap(widget.GetComponent<Widget>()!.screenRect.center);
        Runtime.RunFrames(2);
    }

    static bool Reached(string scene, float seconds = 10f) => Runtime.RunUntil(() => active == scene, seconds);

    /// <summary>
    /// Plays the battle that is loading with the computer on both sides, tapping through its opening as a player
    /// does; true when the party won. The panel's ways on are left to the caller.
    /// </summary>
    internal static bool PlayBattle(string scene)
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
        Assert.True(Runtime.RunUntil(() => autoPlay.finished, 3000f), $"{scene} was not decided");
        Assert.False(autoPlay.roundLimitReached, $"{scene} ran past its round limit");
        return autoPlay.winner == 0;
    }

    /// <summary>Taps the button once the window it is on has come in and unlocked its controls.</summary>
    static void TapWhenShown(string name, string within)
    {
        var button = BattleScreen.Widget(name, within);
        Assert.True(Runtime.RunUntil(() => button.activeInHierarchy && button.GetComponent<Widget>()!.finalAlpha >= 1f, 10f), $"no {name} in {within}");
        Runtime.RunSeconds(1f);
        Tap(button);
    }

    /// <summary>A won battle left by its panel: leave, then on to the next scene or back to the camp.</summary>
    internal static void LeaveWonBattle(string way)
    {
        BattleScreen.ContinuePastExperience();
        TapWhenShown("Leave Battle Button", "Battle End Panel");
        TapWhenShown(way + " Button", "Leave Dialog");
    }

    /// <summary>Reads a story through, Next after Next, until it hands over to its scene.</summary>
    internal static void ReadStory(string story)
    {
        Assert.True(Reached(story), $"{story} did not load (in {active})");
        for (int taps = 0; active == story; taps++)
        {
            Assert.True(taps < 20, $"{story} never ended");
            Runtime.RunSeconds(1.5f);
            var next = EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.label?.text == StoryScenes.next && b.GetComponent<Widget>()!.isVisible);
            if (next.Exists())
                Tap(next.gameObject);
            Runtime.RunFrames(5);
        }
    }

    internal static void TapCaption(string caption) =>
        Tap(EngineObject.FindObjectsOfType<Button>().Single(b => b.label?.text == caption && b.GetComponent<Widget>()!.isVisible).gameObject);

    /// <summary>Opens a new game's camp and reads its first-chapter story away, as the first visit asks.</summary>
    internal static void OpenNewCamp()
    {
        SceneManager.LoadScene(CampSiteBuilder.sceneName);
        Runtime.RunFrames(3);
        TapCaption(CampSiteBuilder.chapterStoryButton);
    }

    internal static string QuestTitle => EngineObject.FindObjectsOfType<QuestManager>().Single().questTitle!.text;

    [Fact]
    public void TheFirstQuestGoesFromTheCampThroughItsStoryAndThreeBattlesToTheSecondWeek()
    {
        var slot = NewGame(1, isZQ: false);
        OpenNewCamp();
        Assert.Equal("Week 1 - A Journey Begins...", QuestTitle);

        TapCaption(CampSiteBuilder.questButton);
        ReadStory("StoryQ1");
        foreach (var battle in new[] { "C1Q1R1", "C1Q1R2", "C1Q1R3" })
        {
            Assert.True(PlayBattle(battle), $"the party lost {battle}");
            LeaveWonBattle("Next");
        }
        Assert.True(Reached(CampSiteBuilder.sceneName), $"the last battle led to {active}");
        Runtime.RunFrames(3);
        Assert.Equal("Week 2 - Signs of Trouble", QuestTitle);
        Assert.Equal(("C1Q2", "StoryQ2"), (Prefs.GetString(slot.activeQuestNum), Prefs.GetString(slot.overrideNextScene)));

        TapCaption(CampSiteBuilder.questButton);
        Assert.True(Reached("StoryQ2"));
        Assert.Equal(("StoryQ2", ""), (Prefs.GetString(slot.levelInProgress), Prefs.GetString(slot.overrideNextScene)));
    }

    [Fact]
    public void ALostBattleReturnsToTheCampWhoseQuestButtonPlaysTheQuestAgain()
    {
        NewGame(2, isZQ: false);
        // A lone medic does not hold the first guardroom.
        GlobalStatsQor.SetPlayerUnitList(new List<UnitQor> { Resources.Load<UnitQor>("Units/Medic")! });
        OpenNewCamp();

        TapCaption(CampSiteBuilder.questButton);
        ReadStory("StoryQ1");
        Assert.False(PlayBattle("C1Q1R1"), "a lone medic won the first battle");
        TapWhenShown("Camp Button", "Lose Items");
        Assert.True(Reached(CampSiteBuilder.sceneName), $"the lost battle's camp button led to {active}");
        Runtime.RunFrames(3);
        Assert.Equal("Week 1 - A Journey Begins...", QuestTitle);

        TapCaption(CampSiteBuilder.questButton);
        ReadStory("StoryQ1");
        Assert.True(Reached("C1Q1R1"));
    }

    [Fact]
    public void WinningTheFirstTenQuickBattleLevelsOpensQuickBattleTwoAndTheSecondMapSection()
    {
        var slot = NewGame(11, isZQ: true);
        SceneManager.LoadScene(ZQCampSiteBuilder.sceneName);
        Runtime.RunFrames(3);

        for (int level = 1; level <= 10; level++)
        {
            for (int attempt = 1; ; attempt++)
            {
                var button = GameObject.Find("Level Button " + level)!;
                Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), button.GetComponent<Button>()!.label!.text);
                Tap(button);
                bool won = PlayBattle("ZQ-Level" + level);
                if (won)
                    LeaveWonBattle("Camp");
                else
                    TapWhenShown("Camp Button", "Lose Items");
                Assert.True(Reached(ZQCampSiteBuilder.sceneName), $"the camp button of ZQ-Level{level} led to {active}");
                Runtime.RunFrames(3);
                if (won)
                    break;
                Assert.True(attempt < triesPerBattle, $"the party lost ZQ-Level{level} {attempt} times");
            }
            Assert.Equal(level + 1, Prefs.GetInt(slot.campaignLevelsAvailable));
        }

        var quickBattle2 = EngineObject.FindObjectsOfType<Button>().Single(b => b.gameObject.name == ZQCampSiteBuilder.quickBattle2 + " Button");
        Assert.Equal(ZQCampSiteBuilder.quickBattle2, quickBattle2.label!.text);
        Assert.True(quickBattle2.GetComponent<BoxCollider>()!.enabled);
        var second = GameObject.Find("Section 2")!.GetComponentsInChildren<Label>();
        Assert.Contains(second, l => l.text == "The Ash Fields");
        Assert.Equal("11", GameObject.Find("Level Button 11")!.GetComponent<Button>()!.label!.text);
        Assert.Equal("x", GameObject.Find("Level Button 12")!.GetComponent<Button>()!.label!.text);
    }
}
