namespace Game.Campaign;

/// <summary>
/// The buttons of a lost battle's screen: back to the camp (the quick-battle camp in a "ZQ-" scene) or the battle
/// again from its start. Either gives the battle's saved state up.
/// </summary>
public class GameOverHandler : Behaviour
{
    const string campSite = "CampSite";
    const string zqCampSite = "ZQ-CampSite";

    public GameObject? fadeOutScreen;

    public void OnMenuButton()
    {
        Time.timeScale = 1f;
        var slot = SlotKeys.active;
        Prefs.SetInt(slot.isBattleInProgress, 0);
        Prefs.SetString(slot.battleLevelInProgress, campSite);
        SceneHandOver.Name(campSite);
        if (SceneManager.GetActiveScene().name.Contains("ZQ-", StringComparison.Ordinal))
        {
            SceneHandOver.Name(zqCampSite);
            Prefs.SetString(slot.battleLevelInProgress, zqCampSite);
        }
        Debug.Log("Got to load level bit without crash");
        ChangeLevel(SceneHandOver.zqStartMusicLoadingScene);
    }

    public void OnRestartButton()
    {
        Time.timeScale = 1f;
        var slot = SlotKeys.active;
        Prefs.SetInt(slot.isBattleInProgress, 0);
        Prefs.SetString(slot.battleLevelInProgress, campSite);
        var inventory = UITesk.instance.Exists() ? UITesk.instance.invManager : null;
        if (inventory.Exists())
            inventory.SaveInventoryOnExit();
        else
            Debug.LogError("Inventory manager on UITesk is Null!");
        SceneHandOver.Name(SceneManager.GetActiveScene().name);
        ChangeLevel(SceneHandOver.loadingScene);
    }

    // With a fade screen both buttons go through the music loading scene, which plays "LevelToLoad" all the same.
    void ChangeLevel(string loadingSceneWithoutFade)
    {
        if (fadeOutScreen.Exists())
            StartCoroutine(WaitForFadeOutAndChangeLevel(SceneHandOver.fadeSeconds));
        else
            SceneHandOver.Load(loadingSceneWithoutFade);
    }

    /// <summary>Shows the fade screen, waits the seconds, then loads the music loading scene; the store is not flushed.</summary>
    public IEnumerator WaitForFadeOutAndChangeLevel(float t) =>
        SceneHandOver.FadeOutAndLoad(fadeOutScreen, t, SceneHandOver.zqStartMusicLoadingScene, flush: false);
}
