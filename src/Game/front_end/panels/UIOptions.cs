namespace Game.FrontEnd;

/// <summary>
/// The sliding window of the options controls (the battle's pause menu opens it). Closing leaves it active and
/// invisible with its controls as they were; the next opening fades it in from there.
/// </summary>
public class UIOptions : UIManager
{
    public Transform? closePoint;
    public Transform? openPoint;
    public GameObject? dialogBox;

    bool reset;

    protected override void Start()
    {
        if (!reset)
            ResetUI();
    }

    public void ResetUI()
    {
        reset = true;
        ResetDialogPanel(dialogBox, nameof(dialogBox), closePoint);
    }

    /// <summary>
    /// Opens the panel; one opened before its first frame (built as it opens) is closed at once first, as its start
    /// would have closed it.
    /// </summary>
    public void OpenUI()
    {
        if (!reset)
            ResetUI();
        OpenDialogPanel(dialogBox, nameof(dialogBox), openPoint, 1f, 0.8f);
    }

    public void InitUI() => FinishOpening(dialogBox);

    public void CloseUI() => CloseDialogPanel(dialogBox, nameof(dialogBox), closePoint, 0.5f, 0.5f);

    public void DestroyTween() => RemoveMovement(dialogBox);
}
