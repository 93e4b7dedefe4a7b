namespace Game.Campaign;

/// <summary>Opens a menu scene's dialog and panels once its start delay has passed; it opens nothing again.</summary>
public class GUILoader : Behaviour
{
    public UILeaderboards? saveMenu;
    public UIConfirmDialog? dialogMenu;
    public UIUpgrades? messageWindow;
    public UIMissions? statWindow;
    public UIStatistics? messageWindow2;
    public GameObject? dialogGO;
    public float startDelay;

    protected override void Start() => StartCoroutine(StartMenuAfterDelay(startDelay));

    public IEnumerator StartMenuAfterDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        dialogGO?.SetActive(true);
        dialogMenu?.OpenUI();
        saveMenu?.OpenUI();
        messageWindow?.OpenUI();
        messageWindow2?.OpenUI();
        statWindow?.OpenUI();
    }
}
