namespace Game.FrontEnd;

/// <summary>
/// The credits window: its button bar slides in, then the credits fly in from the depth one at a time (5 s in while
/// fading in, 1 s out while fading out); after the last one the window presses its first button, which the scene
/// binds to closing it. Only one credit and one chain of pending calls is on screen at a time: publishing removes an
/// entry still there, and closing or reopening drops the one that is leaving.
/// </summary>
public class UICredits : UIManager
{
    public GameObject? buttonBar;
    /// <summary>The parent of the credit on screen.</summary>
    public GameObject? creditsContainer;
    /// <summary>Template of one credit, carrying a <see cref="UICreditsEntry"/>.</summary>
    public GameObject? entryPrefab;
    public GameObject? currentEntry;
    public Vector3 barPointOpen;
    public Vector3 barPointClosed = new(0f, -1050f, 0f);
    public List<CreditEntry> creditsData = new();
    public UISampleData? dataSource;
    public int currentCredit;
    public Vector3 creditPosStart = new(0f, 0f, 2000f);
    public Vector3 creditPosEnd = new(0f, 0f, -2000f);
    public bool crawlComplete;

    protected override void Awake()
    {
        if (buttonBar.Exists())
            barPointOpen = buttonBar.transform.localPosition;
    }

    protected override void Start()
    {
        if (IsSet(dataSource, nameof(dataSource)))
            creditsData = new List<CreditEntry>(dataSource.creditsData);
        ResetUI();
    }

    public void ResetUI()
    {
        crawlComplete = false;
        currentCredit = 0;
        DestroyCredit();
        controlsEnabled = false;
        SetPanelAlpha(0f);
        if (IsSet(buttonBar, nameof(buttonBar)))
            buttonBar.transform.localPosition = barPointClosed;
        gameObject.SetActive(false);
    }

    public void OpenUI()
    {
        // A reopening while the window closes starts the crawl afresh, without the credit that was leaving.
        DestroyCredit();
        crawlComplete = false;
        currentCredit = 0;
        gameObject.SetActive(true);
        FadePanel(1f, 1f);
        if (IsSet(buttonBar, nameof(buttonBar)))
            MoveLocal(buttonBar, barPointOpen, 1f, Easing.EaseOut, InitUI);
        else
            InitUI();
    }

    public void InitUI()
    {
        controlsEnabled = true;
        PublishCredit();
    }

    public void CloseUI()
    {
        if (currentEntry.Exists())
            SuppressCredit();
        controlsEnabled = false;
        FadePanel(0f, 0.5f);
        if (IsSet(buttonBar, nameof(buttonBar)))
            MoveLocal(buttonBar, barPointClosed, 0.5f, Easing.EaseIn, ResetUI);
        else
            ResetUI();
    }

    /// <summary>Publishes the next credit, for scene controls.</summary>
    public void StartCrawl() => PublishCredit();

    public void PublishCredit()
    {
        DestroyCredit();
        if (creditsData.Count == 0)
        {
            Debug.Log($"{nameof(UICredits)} on {name}: no credits to show");
            return;
        }
        if (!IsSet(creditsContainer, nameof(creditsContainer)) || !IsSet(entryPrefab, nameof(entryPrefab)))
            return;
        currentCredit = Mathf.Clamp(currentCredit, 0, creditsData.Count - 1);
        var entry = Instantiate(entryPrefab, creditsContainer.transform);
        currentEntry = entry;
        SetAlpha(entry, 0f);
        entry.transform.localPosition = creditPosStart;
        entry.transform.localScale = Vector3.one;
        var credit = creditsData[currentCredit];
        if (entry.TryGetComponent<UICreditsEntry>(out var shown))
            shown.UpdateEntry(credit.creditTitle, credit.creditName);
        else
            ReportUnset(nameof(entryPrefab) + " entry");
        if (currentCredit < creditsData.Count - 1)
            currentCredit++;
        else
            crawlComplete = true;
        AlphaTween.Begin(entry, 1f, 1f);
        MoveLocal(entry, Vector3.zero, 5f, Easing.EaseOut, SuppressCredit);
    }

    public void SuppressCredit()
    {
        if (!currentEntry.Exists())
            return;
        AlphaTween.Begin(currentEntry, 1f, 0f).onFinished.Add(NextCredit, oneShot: true);
        MoveLocal(currentEntry, creditPosEnd, 1f, Easing.EaseIn);
    }

    public void NextCredit()
    {
        DestroyCredit();
        if (!crawlComplete)
        {
            PublishCredit();
            return;
        }
        if (interfaceButtons.Length == 0 || !interfaceButtons[0].Exists())
        {
            Debug.Log($"{nameof(UICredits)} on {name}: the crawl ended with no first button to press");
            return;
        }
        WidgetInput.SendClick(interfaceButtons[0]!);
    }

    /// <summary>Removes the credit on screen, and with it the calls its tweens would make.</summary>
    public void DestroyCredit()
    {
        if (!currentEntry.Exists())
            return;
        currentEntry.SetActive(false);
        Destroy(currentEntry);
        currentEntry = null;
    }

    static void SetAlpha(GameObject entry, float alpha)
    {
        if (entry.TryGetComponent<Panel>(out var panel))
            panel.alpha = alpha;
        else if (entry.TryGetComponent<Widget>(out var widget))
            widget.alpha = alpha;
    }
}
