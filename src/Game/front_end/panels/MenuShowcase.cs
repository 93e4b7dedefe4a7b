namespace Game.FrontEnd;

/// <summary>
/// Fills the menu's showcase widgets from its sample data once the scene starts (the leaderboard's first rows, the
/// statistics box and the kill chart), and starts their counts when the statistics window opens.
/// </summary>
public class MenuShowcase : Behaviour
{
    public UISampleData? sampleData;
    public UILeaderboards? leaderboards;
    /// <summary>How many of the sample scores the leaderboard lists.</summary>
    public int leaderboardRows = 10;
    public UIStatsBox? scoreBox;
    public UIPieWidget? killChart;
    /// <summary>Seconds the statistics count for when their window opens.</summary>
    public float countSeconds = 2f;

    readonly ReferenceCheck references = new();

    protected override void Start()
    {
        if (!references.IsSet(this, sampleData, nameof(sampleData)))
            return;
        if (references.IsSet(this, leaderboards, nameof(leaderboards)))
            leaderboards.PopulateLeaderBoard(sampleData.leaderboardsData.Take(leaderboardRows).ToList());
        if (references.IsSet(this, scoreBox, nameof(scoreBox)))
            scoreBox.GenerateStatDisplay(sampleData.scoreStats);
        if (references.IsSet(this, killChart, nameof(killChart)))
            killChart.GeneratePieChart(sampleData.killStats);
    }

    /// <summary>
    /// Counts the statistics up and sweeps the chart open, for the control that opens their window: once the window
    /// shows them, as counts only run on what is shown.
    /// </summary>
    public void PlayStatistics()
    {
        StopAllCoroutines();
        StartCoroutine(PlayWhenShown());
    }

    IEnumerator PlayWhenShown()
    {
        yield return new WaitUntil(() => (!scoreBox.Exists() || scoreBox.gameObject.activeInHierarchy)
            && (!killChart.Exists() || killChart.gameObject.activeInHierarchy));
        if (scoreBox.Exists())
            scoreBox.RefreshStatsDisplay(countSeconds);
        if (killChart.Exists())
            killChart.PlayPieChart();
    }
}
