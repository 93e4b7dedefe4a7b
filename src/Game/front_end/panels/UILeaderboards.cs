namespace Game.FrontEnd;

/// <summary>
/// The leaderboards window, and the scenes' plain sliding window (options, save windows, the camp's quest menu). Its
/// list of score rows shows when it has opened; a new list replaces the rows the last one made. Closing leaves it
/// active and invisible with its controls as they were; the next opening fades it in from there.
/// </summary>
public class UILeaderboards : UIManager
{
    /// <summary>The fifth row is the one highlighted.</summary>
    const int highlightedRow = 4;

    public Transform? closePoint;
    public Transform? openPoint;
    public GameObject? dialogBox;
    /// <summary>The sample scores the scene shows; the panel's own steps do not read them.</summary>
    public UISampleData? sampleData;
    /// <summary>The parent of the rows, with a grid layout; shown once the window has opened.</summary>
    public GameObject? theList;
    /// <summary>Template of one row, carrying a <see cref="UILeaderBoardListing"/>.</summary>
    public GameObject? entryPrefab;
    public GameObject?[] entryList = Array.Empty<GameObject?>();

    protected override void Start() => ResetUI();

    public void ResetUI() => ResetDialogPanel(dialogBox, nameof(dialogBox), closePoint);

    public void OpenUI() => OpenDialogPanel(dialogBox, nameof(dialogBox), openPoint, 1f, 0.8f);

    public void InitUI()
    {
        if (theList.Exists())
            theList.SetActive(true);
        FinishOpening(dialogBox);
    }

    public void CloseUI() => CloseDialogPanel(dialogBox, nameof(dialogBox), closePoint, 0.5f, 0.5f);

    public void DestroyTween() => RemoveMovement(dialogBox);

    public void PopulateLeaderBoard(List<PlayerScore> scoreData)
    {
        foreach (var old in entryList)
        {
            if (!old.Exists())
                continue;
            old.transform.SetParent(null, false);
            Destroy(old);
        }
        entryList = new GameObject?[scoreData.Count];
        if (!IsSet(theList, nameof(theList)) || scoreData.Count == 0 || !IsSet(entryPrefab, nameof(entryPrefab)))
            return;
        for (int i = 0; i < scoreData.Count; i++)
        {
            var row = Instantiate(entryPrefab, theList.transform);
            row.transform.localScale = Vector3.one;
            row.transform.localPosition = Vector3.one;
            row.transform.localRotation = Quaternion.identity;
            row.name = "LeaderboardListing " + i;
            var record = scoreData[i];
            if (row.TryGetComponent<UILeaderBoardListing>(out var listing))
                listing.UpdateListing(record.playerPosition, record.playerName, record.playerMultiplier, record.playerTime, record.playerScore);
            else
                ReportUnset(nameof(entryPrefab) + " listing");
            entryList[i] = row;
        }
        if (theList.TryGetComponent<GridLayout>(out var grid))
        {
            grid.Reposition();
            grid.enabled = true;
        }
        if (entryList.Length > highlightedRow && entryList[highlightedRow]!.TryGetComponent<UILeaderBoardListing>(out var fifth))
            fifth.HighlightEntry();
    }
}
