namespace Game.Campaign;

/// <summary>On a quest's final level, makes its own object active.</summary>
public class ShowOnLastLevel : Behaviour
{
    public ProgressManager? proMgr;

    protected override void Start()
    {
        proMgr = GameObject.Find("ProgressManager")?.GetComponent<ProgressManager>();
        if (proMgr.Exists() && proMgr.isFinalQuestLevel)
            gameObject.SetActive(true);
    }
}
