namespace Game.Campaign;

/// <summary>
/// The loader of a loading scene: when it starts it loads the scene named under "LevelToLoad" (or, as the bonus
/// loader, "BonusLevelToLoad") asynchronously and shows the load's progress on its bar. A name that is empty or no
/// scene is logged and the main menu loads instead, so the loading scene never stays up forever.
/// </summary>
public class LevelLoaderAsynch : Behaviour
{
    public ProgressBar? progressBar;
    public AsyncOperation? asynch;
    public bool isBonusLoader;

    protected override void Start() => StartCoroutine(LoadTarget());

    IEnumerator LoadTarget()
    {
        string key = isBonusLoader ? SlotKeys.bonusLevelToLoad : SlotKeys.levelToLoad;
        string target = Prefs.GetString(key);
        if (!SceneManager.IsRegistered(target))
        {
            Debug.LogError($"{SceneManager.GetActiveScene().name}: \"{target}\" under \"{key}\" is no scene; loading \"{SceneHandOver.mainMenu}\" instead");
            target = SceneHandOver.mainMenu;
        }
        asynch = SceneManager.LoadSceneAsync(target);
        // The load completes at the end of a frame, after this frame's update: the bar fills in that frame.
        asynch.completed += _ => ShowProgress();
        yield return asynch;
    }

    protected override void Update() => ShowProgress();

    void ShowProgress()
    {
        if (progressBar != null && asynch != null)
            progressBar.value = asynch.isDone ? 1f : asynch.progress;
    }
}
