namespace Game.Tests;

/// <summary>
/// The campaign walked as a player walks it, headless: from a camp, by its buttons, into battles that the computer
/// plays for both sides, and through each battle-end panel back to where the campaign goes on.
/// </summary>
public class CampaignWalkTests : CampaignTest
{
    static readonly string[] party = { "Vanguard", "Spectre", "Psi Operative", "Nova Marine", "Incinerator", "Assault Marine" };
    const int triesPerBattle = 3;

    public CampaignWalkTests()
    {
        BattleCatalogue.Register();
        GeneratedBattles.Register();
        TrainingCopies.Register();
        CampSiteBuilder.Register();
        ZQCampSiteBuilder.Register();
        // The tutorial was offered before: no prompt comes up over the camp.
        Prefs.SetString("TutorialWindowShown1", "Shown");
    }

    /// <summary>A new game of the set with the party chosen, as the party screens leave it.</summary>
    static SlotKeys NewGame(int slotNumber, bool isZQ)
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
    static bool PlayBattle(string scene)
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

    static void TapPanel(string caption, string panel = "Battle End Panel")
    {
        var button = BattleScreen.Widget(caption + " Button", within: panel);
        Assert.True(Runtime.RunUntil(() => button.activeInHierarchy && button.GetComponent<Widget>()!.finalAlpha >= 1f, 10f), $"no {caption} on the {panel}");
        Runtime.RunSeconds(0.5f);
        Tap(button);
    }

    /// <summary>Back to the camp: after a win through the leave button's confirmation, after a defeat straight from the panel.</summary>
    static void BackToCamp(bool won)
    {
        if (won)
        {
            TapPanel("Leave Battle");
            TapPanel("Camp", "Leave Dialog");
        }
        else
            TapPanel("Camp");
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
                    BattleScreen.ContinuePastExperience();
                BackToCamp(won);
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
