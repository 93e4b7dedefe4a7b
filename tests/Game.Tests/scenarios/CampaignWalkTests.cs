using Tests;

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

    static void Tap(GameObject widget) => Player.Tap(w => w.gameObject == widget, $"\"{widget.name}\"");

    /// <summary>
    /// Plays the battle that is loading with the computer on both sides, tapping through its opening as a player
    /// does; true when the party won. The panel's ways on are left to the caller.
    /// </summary>
    internal static bool PlayBattle(string scene)
    {
        using var autoPlay = new AutoPlay(AutoPlay.defaultRoundLimit, _ => { });
        Player.WaitForScene(scene);
        foreach (var control in new[] { "Begin", "Auto Place", "Start Battle" })
        {
            Runtime.RunFrames(3);
            var widget = UITesk.instance.Exists() ? UITesk.instance.GetComponentsInChildren<Widget>().FirstOrDefault(w => w.name == control && w.isVisible) : null;
            if (widget.Exists())
                InputSimulator.Tap(widget.screenRect.center);
        }
        Player.WaitUntil(() => autoPlay.finished, $"{scene} to be decided", frames: 180000);
        Assert.False(autoPlay.roundLimitReached, $"{scene} ran past its round limit");
        return autoPlay.winner == 0;
    }

    /// <summary>Taps the button once the window it is on has come in and unlocked its controls.</summary>
    static void TapWhenShown(string name, string within)
    {
        var button = BattleScreen.Widget(name, within);
        Player.Tap(w => w.gameObject == button, $"{name} in {within}");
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
        Player.WaitForScene(story);
        var next = Player.Captioned(StoryScenes.next);
        bool leaving() => active != story || EngineObject.FindObjectsOfType<LoadSpecifiedLevel>().Any(l => l.handOverStarted);
        for (int taps = 0; !leaving(); taps++)
        {
            Assert.True(taps < 20, $"{story} never ended");
            Player.WaitUntil(() => leaving() || Player.Tappable(next) != null, $"the story's \"{StoryScenes.next}\" button");
            if (!leaving())
                Player.Tap(next, $"the story's \"{StoryScenes.next}\" button");
        }
    }

    internal static void TapCaption(string caption) => Player.TapCaption(caption);

    /// <summary>Opens a new game's camp and reads its first-chapter story away, as the first visit asks.</summary>
    internal static void OpenNewCamp()
    {
        SceneManager.LoadScene(CampSiteBuilder.sceneName);
        TapCaption(CampSiteBuilder.chapterStoryButton);
    }

    /// <summary>The camp's quest title, once the camp shows its week.</summary>
    internal static string QuestTitle
    {
        get
        {
            Player.WaitUntil(() => EngineObject.FindObjectsOfType<QuestManager>().SingleOrDefault()?.questTitle?.text is { Length: > 0 }, "the camp's quest title");
            return EngineObject.FindObjectsOfType<QuestManager>().Single().questTitle!.text;
        }
    }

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
        Player.WaitForScene(CampSiteBuilder.sceneName);
        Assert.Equal("Week 2 - Signs of Trouble", QuestTitle);
        Assert.Equal(("C1Q2", "StoryQ2"), (Prefs.GetString(slot.activeQuestNum), Prefs.GetString(slot.overrideNextScene)));

        TapCaption(CampSiteBuilder.questButton);
        Player.WaitForScene("StoryQ2");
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
        Player.WaitForScene(CampSiteBuilder.sceneName);
        Assert.Equal("Week 1 - A Journey Begins...", QuestTitle);

        TapCaption(CampSiteBuilder.questButton);
        ReadStory("StoryQ1");
        Player.WaitForScene("C1Q1R1");
    }

    [Fact]
    public void WinningTheFirstTenQuickBattleLevelsOpensQuickBattleTwoAndTheSecondMapSection()
    {
        var slot = NewGame(11, isZQ: true);
        SceneManager.LoadScene(ZQCampSiteBuilder.sceneName);
        Player.WaitForScene(ZQCampSiteBuilder.sceneName);

        for (int level = 1; level <= 10; level++)
        {
            for (int attempt = 1; ; attempt++)
            {
                var button = Player.WaitUntilTappable(Player.Named("Level Button " + level), $"level {level}'s button").gameObject;
                Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), button.GetComponent<Button>()!.label!.text);
                Tap(button);
                bool won = PlayBattle("ZQ-Level" + level);
                if (won)
                    LeaveWonBattle("Camp");
                else
                    TapWhenShown("Camp Button", "Lose Items");
                Player.WaitForScene(ZQCampSiteBuilder.sceneName);
                if (won)
                    break;
                Assert.True(attempt < triesPerBattle, $"the party lost ZQ-Level{level} {attempt} times");
            }
            Assert.Equal(level + 1, Prefs.GetInt(slot.campaignLevelsAvailable));
        }

        Player.WaitUntilTappable(Player.Named("Level Button 11"), "level 11's button");
        var quickBattle2 = EngineObject.FindObjectsOfType<Button>().Single(b => b.gameObject.name == ZQCampSiteBuilder.quickBattle2 + " Button");
        Assert.Equal(ZQCampSiteBuilder.quickBattle2, quickBattle2.label!.text);
        Assert.True(quickBattle2.GetComponent<BoxCollider>()!.enabled);
        var second = GameObject.Find("Section 2")!.GetComponentsInChildren<Label>();
        Assert.Contains(second, l => l.text == "The Ash Fields");
        Assert.Equal("11", GameObject.Find("Level Button 11")!.GetComponent<Button>()!.label!.text);
        Assert.Equal("x", GameObject.Find("Level Button 12")!.GetComponent<Button>()!.label!.text);
    }
}
