namespace Game.Campaign;

/// <summary>
/// The one way a scene leaves: the leaving component has written its slot keys and the next scene's name under
/// "LevelToLoad" (or "BonusLevelToLoad"); without a fade screen a loading scene starts loading at once, with one the
/// screen fades out for 2 seconds while the leaving scene keeps running, and then the loading scene loads.
/// </summary>
public static class SceneHandOver
{
    public const float fadeSeconds = 2f;

    public const string loadingScene = "Loading Scene";
    public const string bonusLoadingScene = "Loading Scene Bonus";
    public const string startMusicLoadingScene = "Loading Scene Start Music";
    public const string zqStartMusicLoadingScene = "ZQ-Loading Scene Start Music";
    public const string mainMenu = "Main Menu";
    /// <summary>The quick-battle set's own main menu.</summary>
    public const string zqMainMenu = "ZQ-Main Menu";

    /// <summary>The main menu a screen of the one set or the other goes back to.</summary>
    public static string MainMenuOf(bool isZQ) => isZQ ? zqMainMenu : mainMenu;

    /// <summary>Writes the scene the next plain loading scene loads.</summary>
    public static void Name(string scene) => Prefs.SetString(SlotKeys.levelToLoad, scene);

    /// <summary>Releases unused resources and starts the asynchronous load of the scene.</summary>
    public static AsyncOperation Load(string scene)
    {
        Resources.UnloadUnusedAssets();
        return SceneManager.LoadSceneAsync(scene);
    }

    /// <summary>
    /// Loads the loading scene at once without a fade screen; with one, runs the fade-out wait as a routine of the
    /// leaving component, flushing the store after the wait when <paramref name="flush"/> is set.
    /// </summary>
    public static void Leave(Behaviour leaving, GameObject? fadeOutScreen, string loadingScene, bool flush)
    {
        if (fadeOutScreen.Exists())
            leaving.StartCoroutine(FadeOutAndLoad(fadeOutScreen, fadeSeconds, loadingScene, flush));
        else
            Load(loadingScene);
    }

    /// <summary>
    /// The fade-out wait: activates the fade screen when set, waits (scaled time), runs <paramref name="afterWait"/>,
    /// flushes the store when asked, then releases unused resources (unless told not to) and loads the scene.
    /// </summary>
    public static IEnumerator FadeOutAndLoad(GameObject? fadeOutScreen, float waitTime, string scene, bool flush,
        Action? afterWait = null, bool releaseResources = true)
    {
        if (fadeOutScreen.Exists())
            fadeOutScreen.SetActive(true);
        yield return new WaitForSeconds(waitTime);
        afterWait?.Invoke();
        if (flush)
            Prefs.Save();
        if (releaseResources)
            Resources.UnloadUnusedAssets();
        SceneManager.LoadSceneAsync(scene);
    }
}
