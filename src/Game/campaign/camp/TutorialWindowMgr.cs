namespace Game.Campaign;

/// <summary>
/// Opens the scene's tutorial prompt 2.5 s (game time) after the scene starts, once per installation: the global
/// "TutorialWindowShown1" is not a slot key. Leaving the scene earlier keeps the prompt pending for the next visit.
/// The prompt and the new game's offer are one offer of the tutorial: whichever is made first marks both.
/// </summary>
public class TutorialWindowMgr : Behaviour
{
    public const float promptDelay = 2.5f;
    const string shown = "Shown";

    public UIConfirmDialog? tutorialDialogWindow;

    protected override void Start() => StartCoroutine(CheckForTutorialPrompt());

    public IEnumerator CheckForTutorialPrompt()
    {
        yield return new WaitForSeconds(promptDelay);
        if (Prefs.GetString(SlotKeys.tutorialWindowShown1) != "")
            yield break;
        if (!tutorialDialogWindow.Exists())
        {
            // Nothing was shown, so the prompt stays pending.
            Debug.LogError("TutorialWindowMgr: no tutorial dialog");
            yield break;
        }
        tutorialDialogWindow.OpenUI();
        MarkTutorialOffered();
    }

    /// <summary>The tutorial was offered, by the camp's prompt or by the new game's question: neither asks again.</summary>
    public static void MarkTutorialOffered()
    {
        Prefs.SetString(SlotKeys.tutorialWindowShown1, shown);
        Prefs.SetString(SlotKeys.askedPlayerForTutorial, "true");
    }
}
