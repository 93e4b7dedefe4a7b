/*
 * Builds the prompt's dialog with its question and two buttons, ties the play button to a level
 * loader, and hands the finished dialog to a TutorialWindowMgr; nothing here opens it.
 */
namespace Game.Content;

// The camp's tutorial prompt: 2.5 s after the camp opens, once per installation, it offers the learner battle.
public static partial class CampSiteBuilder
{
    public const string tutorialPromptText = "New to command? A short learner battle teaches moving, cover, skills and levers. Play it now?";
    public const string playTutorialButton = "Play Tutorial", skipTutorialButton = "Not Now";
    const int tutorialPromptDepth = 60;

    static void AddTutorialPrompt(CampFrame camp)
    {
        var layer = ScreenWidgets.Anchored(camp.root.transform, "Tutorial Prompt Layer", Pivot.Center, Vector2.zero, tutorialPromptDepth).transform;
        var prompt = PanelBuilder.Build<UIConfirmDialog>(layer, "Tutorial Prompt", 520, 220, Vector3.zero,
            new Vector3(0f, -900f, 0f), depth: tutorialPromptDepth);
        var box = PanelBuilder.DialogOf(prompt);
        var question = ScreenWidgets.Text(box, tutorialPromptText, 20, 460, new Vector3(0f, 45f, 0f));
        // Stands outside the dialog's hierarchy, so hiding the dialog leaves the loader active to
        // fade the camp out.
        var loader = new GameObject("Tutorial Loader").AddComponent<LoadSpecifiedLevel>();
        loader.levelName = LearnerBattleScene.sceneName;
        loader.fadeOutScreen = camp.fade;
        // Centres at -110 and 110 with width 190 put the buttons' inner edges at -15 and 15, a gap
        // of 30.
        var play = PanelBuilder.AddButton(prompt, box, playTutorialButton, new Vector3(-110f, -60f, 0f), 190, CampFrame.touch, () =>
        {
            prompt.CloseUI();
            loader.OnClick();
        });
        var skip = PanelBuilder.AddButton(prompt, box, skipTutorialButton, new Vector3(110f, -60f, 0f), 190, CampFrame.touch, prompt.CloseUI);
        // Needs the question and both buttons already built, since it takes them all for the
        // upright layout.
        CampFrame.UprightPrompt(box, question, play, skip);
        new GameObject("TutorialWindowMgr").AddComponent<TutorialWindowMgr>().tutorialDialogWindow = prompt;
    }
}
