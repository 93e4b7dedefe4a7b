namespace Game.Campaign;

/// <summary>
/// The screen a loaded slot with an unfinished battle goes to: resume that battle, or give it up and go to the camp
/// (the battle file is left as it is; with the flag at 0 nothing reads it), as a resume of a level that is no scene
/// does. Both flush the store before leaving; once
/// one was pressed, further presses are ignored.
/// </summary>
public class ChooseSaveToLoad : Behaviour
{
    public GameObject? fadeOutScreen;
    public string campSiteLevel = "";

    bool leaving;

    public void LoadAutoSave()
    {
        if (!StartLeaving())
            return;
        var slot = SlotKeys.active;
        var level = Prefs.GetString(slot.battleLevelInProgress);
        if (!SceneManager.IsRegistered(level))
        {
            // A damaged slot names no battle to go back to: the battle is given up as the camp button gives it up.
            Debug.LogWarning($"Battle in progress of slot {slot.slot} not resumed: its level \"{level}\" is no scene; the camp opens");
            Prefs.SetInt(slot.isBattleInProgress, 0);
            level = campSiteLevel;
        }
        SceneHandOver.Name(level);
        StartCoroutine(WaitForFadeOutAndChangeLevel(SceneHandOver.fadeSeconds));
    }

    public void LoadToCamp()
    {
        if (!StartLeaving())
            return;
        Prefs.SetInt(SlotKeys.active.isBattleInProgress, 0);
        SceneHandOver.Name(campSiteLevel);
        StartCoroutine(WaitForFadeOutAndChangeLevel(SceneHandOver.fadeSeconds));
    }

    public IEnumerator WaitForFadeOutAndChangeLevel(float waitTime) =>
        SceneHandOver.FadeOutAndLoad(fadeOutScreen, waitTime, SceneHandOver.loadingScene, flush: true);

    bool StartLeaving()
    {
        if (leaving)
            return false;
        leaving = true;
        return true;
    }
}
