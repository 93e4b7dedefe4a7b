namespace Game.FrontEnd;

/// <summary>
/// The store's two-wing window: the main dialog slides in, then the frame widens and the two bundle wings swing open
/// to ±15 degrees; closing fades it out with the wings where they are, and ends closed and inactive. Nothing is sold.
/// </summary>
public class UIStore : UIManager
{
    const float leftRest = 1f, rightRest = -1f, openAngle = 15f;

    public Transform? closePoint;
    public Transform? openPoint;
    public GameObject? mainDialog;
    /// <summary>The frame scaled open once the dialog has arrived.</summary>
    public GameObject? resizeFrame;
    public GameObject? bundlesLeft;
    public GameObject? bundlesRight;
    public Vector2 frameScaleOpen { get; } = new(1f, 1f);
    public Vector3 frameScaleClosed { get; } = new(0.5f, 1f, 1f);

    protected override void Start() => ResetUI();

    /// <summary>Controls on, for scene controls. Goes through <see cref="UIManager.controlsEnabled"/>, whose setter calls the base's own.</summary>
    public new void EnableUI() => controlsEnabled = true;

    /// <summary>Controls off, for scene controls.</summary>
    public new void DisableUI() => controlsEnabled = false;

    public void ResetUI()
    {
        CloseWings(resizeFrame, frameScaleClosed, bundlesLeft, nameof(bundlesLeft), leftRest, bundlesRight, nameof(bundlesRight), rightRest);
        ResetDialogPanel(mainDialog, nameof(mainDialog), closePoint);
    }

    public void OpenUI() => OpenDialogPanel(mainDialog, nameof(mainDialog), openPoint, 0.5f, 0.5f);

    public void InitUI()
    {
        OpenWings(resizeFrame, frameScaleOpen, bundlesLeft, nameof(bundlesLeft), -openAngle, bundlesRight, nameof(bundlesRight), openAngle);
        FinishOpening(mainDialog);
    }

    public void CloseUI() => CloseDialogPanel(mainDialog, nameof(mainDialog), closePoint, 0.5f, 0.5f, ResetUI);

    public void DestroyTween() => RemoveMovement(mainDialog);
}
