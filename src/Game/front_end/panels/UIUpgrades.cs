namespace Game.FrontEnd;

/// <summary>
/// A large two-wing window (upgrades, and the battle's unit-information and inventory windows): the main dialog
/// slides in, then the frame widens and the list and purchase wings swing open; closing fades it out with the wings
/// where they are, and ends closed and inactive.
/// </summary>
public class UIUpgrades : UIManager
{
    const float leftRest = -1f, rightRest = 1f;

    /// <summary>The wings open to 1 degree instead of 15.</summary>
    public bool makeFlat;
    public Transform? closePoint;
    public Transform? openPoint;
    public GameObject? mainDialog;
    /// <summary>The frame scaled open once the dialog has arrived.</summary>
    public GameObject? resizeFrame;
    public GameObject? listDialog;
    public GameObject? purchaseDialog;
    public Vector2 frameScaleOpen { get; } = new(1f, 1f);
    public Vector3 frameScaleClosed { get; } = new(0.5f, 1f, 1f);

    protected override void Start() => ResetUI();

    /// <summary>Controls on, for scene controls. Goes through <see cref="UIManager.controlsEnabled"/>, whose setter calls the base's own.</summary>
    public new void EnableUI() => controlsEnabled = true;

    /// <summary>Controls off, for scene controls.</summary>
    public new void DisableUI() => controlsEnabled = false;

    public void ResetUI()
    {
        CloseWings(resizeFrame, frameScaleClosed, listDialog, nameof(listDialog), leftRest, purchaseDialog, nameof(purchaseDialog), rightRest);
        ResetDialogPanel(mainDialog, nameof(mainDialog), closePoint);
    }

    public void OpenUI() => OpenDialogPanel(mainDialog, nameof(mainDialog), openPoint, 0.5f, 0.5f);

    public void InitUI()
    {
        float angle = makeFlat ? 1f : 15f;
        OpenWings(resizeFrame, frameScaleOpen, listDialog, nameof(listDialog), -angle, purchaseDialog, nameof(purchaseDialog), angle);
        FinishOpening(mainDialog);
    }

    public void CloseUI() => CloseDialogPanel(mainDialog, nameof(mainDialog), closePoint, 0.5f, 0.5f, ResetUI);

    public void DestroyTween() => RemoveMovement(mainDialog);
}
