namespace Game.Campaign;

/// <summary>
/// The camp's quest button: the story scene a finished quest queued, else the level in progress, through the loading
/// scene. An override naming no scene is dropped rather than written over the campaign's position, and with no
/// level in progress the button says so on the camp's message line and stays. A quest it leads into is marked in
/// progress, so the camp's resume button can take the player back to its level.
/// </summary>
public class LoadQuestButton : Behaviour
{
    public const string noQuestMessage = "No quest to continue.";

    public GameObject? fadeOutScreen;
    /// <summary>The camp's message line.</summary>
    public Label? messageLine;

    public void OnQuestClicked()
    {
        var slot = SlotKeys.active;
        string overrideScene = Prefs.GetString(slot.overrideNextScene);
        if (overrideScene != "" || Prefs.GetInt(slot.performOverride) != 0)
        {
            Prefs.SetString(slot.overrideNextScene, "");
            Prefs.SetInt(slot.performOverride, 0);
            if (!string.IsNullOrWhiteSpace(overrideScene))
            {
                SceneHandOver.Name(overrideScene);
                Prefs.SetString(slot.levelInProgress, overrideScene);
                ChangeLevel();
                return;
            }
            Debug.LogWarning("LoadQuestButton: the override names no scene; continuing with the level in progress");
        }

        string level = Prefs.GetString(slot.levelInProgress);
        if (string.IsNullOrWhiteSpace(level))
        {
            Debug.LogWarning("LoadQuestButton: the slot has no level in progress");
            if (messageLine.Exists())
                messageLine.text = noQuestMessage;
            return;
        }
        SceneHandOver.Name(level);
        ChangeLevel();
    }

    void ChangeLevel()
    {
        Prefs.SetString(SlotKeys.active.questInProgress, "true");
        if (fadeOutScreen.Exists())
            StartCoroutine(WaitForFadeOutAndChangeLevel(SceneHandOver.fadeSeconds));
        else
            SceneHandOver.Load(SceneHandOver.loadingScene);
    }

    /// <summary>Shows the fade screen, waits the seconds, then loads the loading scene; the store is not flushed.</summary>
    public IEnumerator WaitForFadeOutAndChangeLevel(float t) =>
        SceneHandOver.FadeOutAndLoad(fadeOutScreen, t, SceneHandOver.loadingScene, flush: false);
}
