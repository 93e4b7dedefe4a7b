namespace Game.FrontEnd;

/// <summary>
/// The quick dialog of the game's yes/no prompts, short messages and banners. It holds no text or answer of its own:
/// callers write into labels on it, open it, and its buttons (bound in the scene to the callers' handlers) close it.
/// It opens in 0.5 s less <see cref="bonusSpeedOpen"/> and closes in 0.5 s plus it, ending closed and inactive; its
/// buttons stay live while it fades out.
/// </summary>
public class UIConfirmDialog : UIManager
{
    const float baseTime = 0.5f;

    /// <summary>Seconds taken off the opening and added to the closing.</summary>
    public float bonusSpeedOpen;
    public Transform? closePoint;
    public Transform? openPoint;
    public GameObject? mainDialog;

    /// <summary>Open or opening: the last call was <see cref="OpenUI"/>, not a close or a reset.</summary>
    public bool isShowing { get; private set; }

    protected override void Start() => ResetUI();

    public void ResetUI()
    {
        isShowing = false;
        ResetDialogPanel(mainDialog, nameof(mainDialog), closePoint);
    }

    public void OpenUI()
    {
        isShowing = true;
        OpenDialogPanel(mainDialog, nameof(mainDialog), openPoint, baseTime - bonusSpeedOpen, baseTime - bonusSpeedOpen);
    }

    public void InitUI() => FinishOpening(mainDialog);

    public void CloseUI()
    {
        isShowing = false;
        CloseDialogPanel(mainDialog, nameof(mainDialog), closePoint, bonusSpeedOpen + baseTime, bonusSpeedOpen + baseTime, ResetUI);
    }

    public void DestroyTween() => RemoveMovement(mainDialog);
}
