namespace Game.Campaign;

/// <summary>On a quest's final level, hides its own object and shows another in its place.</summary>
public class HideOnLastLevel : Behaviour
{
    public ProgressManager? proMgr;
    public GameObject? objToActivate;

    protected override void Start()
    {
        proMgr = GameObject.Find("ProgressManager")?.GetComponent<ProgressManager>();
        if (!proMgr.Exists() || !proMgr.isFinalQuestLevel)
            return;
        gameObject.SetActive(false);
        if (objToActivate.Exists())
            objToActivate.SetActive(true);
    }
}
