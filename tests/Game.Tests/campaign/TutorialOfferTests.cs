namespace Game.Tests;

/// <summary>
/// The tutorial is offered once per installation: by the new game's question or by the camp's prompt, whichever the
/// player meets first; the other then keeps quiet. In the learner battle the interface's tutorial check opens its prompt.
/// </summary>
public class TutorialOfferTests : CampaignTest
{
    public TutorialOfferTests()
    {
        MainMenuSceneBuilder.Register();
        CampSiteBuilder.Register();
        StandIn("StoryQ1", "SaveMenu", "LearnerBattle");
        SlotKeys.Of(1).WriteFresh(isZQ: false);
        Prefs.SetInt("ActiveSlot", 1);
        Prefs.SetString(SlotKeys.Of(1).ChapterStoryTold(1), "true");
    }

    static Widget? Tappable(string caption) =>
        EngineObject.FindObjectsOfType<Button>().Where(b => b.label?.text == caption).Select(b => b.GetComponent<Widget>()!)
            .FirstOrDefault(w => w.isVisible && w.finalAlpha > 0.99f && InterfaceCamera.Raycast(w.screenRect.center) == w.gameObject);

    static void Tap(string caption)
    {
        Assert.True(Runtime.RunUntil(() => Tappable(caption) != null, 10f), caption + " never came up in " + active);
        InputSimulator.Tap(Tappable(caption)!.screenRect.center);
        Runtime.RunFrames(2);
    }

    static bool CampPromptShowing => EngineObject.FindObjectsOfType<TutorialWindowMgr>().Single().tutorialDialogWindow!.isShowing;

    /// <summary>The main menu's New Game; true when it asked about the tutorial (and was answered "Not now").</summary>
    static bool NewGameAsked()
    {
        SceneManager.LoadScene(MainMenuSceneBuilder.sceneName);
        Tap(CampaignMenuButtons.newGame);
        bool asked = Runtime.RunUntil(() => Tappable(CampaignMenuButtons.notNow) != null || active != MainMenuSceneBuilder.sceneName, 10f)
            && Tappable(CampaignMenuButtons.notNow) != null;
        if (asked)
            Tap(CampaignMenuButtons.notNow);
        Assert.True(Runtime.RunUntil(() => active == "SaveMenu", 10f), "New Game never reached the save screen, in " + active);
        return asked;
    }

    /// <summary>A camp visit past its prompt's wait; true when the prompt came up (and was put away).</summary>
    static bool CampAsked()
    {
        SceneManager.LoadScene(CampSiteBuilder.sceneName);
        Runtime.RunSeconds(3f);
        bool asked = CampPromptShowing;
        if (asked)
            Tap(CampSiteBuilder.skipTutorialButton);
        return asked;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhicheverOfferComesFirstIsTheOnlyOne(bool newGameFirst)
    {
        var asked = newGameFirst ? new[] { NewGameAsked(), CampAsked(), NewGameAsked(), CampAsked() }
            : new[] { CampAsked(), NewGameAsked(), CampAsked(), NewGameAsked() };
        Assert.Equal(new[] { true, false, false, false }, asked);
        Assert.Equal(("true", "Shown"), (Prefs.GetString("AskedPlayerForTutorial"), Prefs.GetString("TutorialWindowShown1")));
    }

    [Fact]
    public void TheLearnerBattleOpensItsTutorialPromptAndItsButtonPutsItAway()
    {
        LearnerBattleScene.Register();
        SceneManager.LoadScene(LearnerBattleScene.sceneName);
        Runtime.RunFrames(3);
        var ui = UITesk.instance!;
        Assert.True(ui.objectMgr!.isTutorial);
        Assert.True(Runtime.RunUntil(() => ui.tutorialA!.isShowing, 5f), "the tutorial prompt never opened");
        Assert.Contains(EngineObject.FindObjectsOfType<Label>(), l => l.text == LearnerBattleTutorial.promptText && l.isVisible);
        Tap(LearnerBattleTutorial.startLessonButton);
        var begin = BattleScreen.Widget("Begin");
        Assert.True(Runtime.RunUntil(() => InterfaceCamera.Raycast(BattleScreen.CentreOf(begin)) == begin, 5f), "the prompt stayed over the opening screen");
        BattleScreen.Tap("Begin");
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn() && GameControlQor.roundCounter == 1, 5f), "the battle never started");
    }
}
