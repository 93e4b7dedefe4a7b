namespace Game.FrontEnd;

/// <summary>
/// A strip of headlines: each message slides in to the middle, rests <see cref="pauseTime"/> seconds and slides out,
/// then the next one comes, in list order and round again without end. Stopping hides the label and breaks the chain
/// of pending moves; a restart goes on with the message after the last one shown. With no messages it stays idle.
/// </summary>
public class UINewsTicker : Behaviour
{
    public Label? tickerLabel;
    /// <summary>The strip the messages run through; the label takes its width.</summary>
    public Widget? tickerPanel;
    public Vector3 posEnd = new(-1270f, 0f, 0f);
    public Vector3 posStart;
    public Vector3 posPause = Vector3.zero;
    public float timer;
    public bool timerActive;
    public List<string> tickerData = new();
    public int currentMessage = -1;
    /// <summary>Not consulted: the ticker always goes round again.</summary>
    public bool loopMessages = true;
    public float waitTime;
    public float pauseTime = 2f;

    readonly ReferenceCheck references = new();

    protected override void Awake()
    {
        if (tickerLabel.Exists())
            posStart = tickerLabel.transform.localPosition;
        tickerData = new List<string>();
    }

    protected override void Update()
    {
        if (!timerActive)
            return;
        timer += Time.deltaTime;
        if (timer < waitTime)
            return;
        timer = 0f;
        timerActive = false;
        BroadcastMessage();
    }

    public void AddMessage(string text) => tickerData.Add(text);

    public void StartBroadcast()
    {
        ResetTicker();
        timerActive = true;
        if (tickerLabel.Exists())
            tickerLabel.alpha = 1f;
    }

    public void StopBroadcast()
    {
        ResetTicker();
        timerActive = false;
        if (!tickerLabel.Exists())
            return;
        tickerLabel.alpha = 0f;
        if (tickerLabel.TryGetComponent<PositionTween>(out var move))
            Destroy(move);
    }

    public void BroadcastMessage()
    {
        if (tickerData.Count == 0 || !references.IsSet(this, tickerLabel, nameof(tickerLabel)))
            return;
        currentMessage = currentMessage < tickerData.Count - 1 ? currentMessage + 1 : 0;
        SyncLabelWidth();
        tickerLabel.text = tickerData[currentMessage];
        var arrive = PositionTween.Begin(tickerLabel.gameObject, 0.5f, posPause);
        arrive.easing = Easing.EaseOut;
        arrive.delay = waitTime;
        arrive.onFinished.Add(PerishMessage, oneShot: true);
    }

    public void SyncLabelWidth()
    {
        if (tickerLabel.Exists() && references.IsSet(this, tickerPanel, nameof(tickerPanel)))
            tickerLabel.width = tickerPanel.width;
    }

    /// <summary>Puts the label back where messages enter.</summary>
    public void ResetTicker()
    {
        if (tickerLabel.Exists())
            tickerLabel.transform.localPosition = posStart;
    }

    public void PerishMessage()
    {
        if (!tickerLabel.Exists())
            return;
        var leave = PositionTween.Begin(tickerLabel.gameObject, 0.5f, posEnd);
        leave.easing = Easing.EaseIn;
        leave.delay = pauseTime;
        leave.onFinished.Add(NextBroadcast, oneShot: true);
    }

    public void NextBroadcast() => StartBroadcast();
}
