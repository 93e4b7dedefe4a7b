namespace Game.Campaign;

/// <summary>
/// A screen the player may skip (the intro): a key going down, a touch on the screen or the passing of
/// <see cref="autoLoadTime"/> names <see cref="levelDestination"/> under "LevelToLoad" and loads
/// <see cref="levelToLoad"/>, once.
/// </summary>
public class LevelSkipper : Behaviour
{
    public string levelToLoad = "";
    public float autoLoadTime;
    public float counter;
    public string levelDestination = "";
    public GameObject? fadeOutScreen;
    public bool levelSkipStarted;

    protected override void Update()
    {
        counter += Time.deltaTime;
        if (levelSkipStarted)
            return;
        if (!Input.anyKeyDown && Input.touchCount == 0 && !(counter > autoLoadTime))
            return;
        levelSkipStarted = true;
        SceneHandOver.Name(levelDestination);
        if (fadeOutScreen.Exists())
            StartCoroutine(WaitForFadeOutAndChangeLevel(SceneHandOver.fadeSeconds));
        else
            SceneManager.LoadSceneAsync(levelToLoad);
    }

    public IEnumerator WaitForFadeOutAndChangeLevel(float waitTime) =>
        SceneHandOver.FadeOutAndLoad(fadeOutScreen, waitTime, levelToLoad, flush: false, releaseResources: false);
}
