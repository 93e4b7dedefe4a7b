namespace Game.FrontEnd;

/// <summary>
/// A large two-wing window (statistics, and the battle's perk, ability and battle-start windows): the main dialog
/// slides in, then the frame widens and the two wings swing open; closing swings the wings away to ±180 degrees
/// while the window fades out, and ends closed and inactive.
/// </summary>
public class UIStatistics : UIManager
{
    const float leftRest = 1f, rightRest = -1f;

    /// <summary>The wings open to 1 degree instead of 15.</summary>
    public bool makeFlat;
    /// <summary>The sample statistics the scene shows; the panel itself does not read them.</summary>
    public UISampleData? sampleData;
    public Transform? closePoint;
    public Transform? openPoint;
    public GameObject? mainDialog;
    /// <summary>The frame scaled open once the dialog has arrived.</summary>
    public GameObject? resizeFrame;
    public GameObject? windowLeft;
    public GameObject? windowRight;
    public Vector2 frameScaleOpen { get; } = new(1f, 1f);
    public Vector3 frameScaleClosed { get; } = new(0.5f, 1f, 1f);
    /// <summary>The scene's kill chart in this window; the panel itself does not drive it.</summary>
    public UIPieWidget? killChart;
    /// <summary>The scene's score box in this window; the panel itself does not drive it.</summary>
    public UIStatsBox? scoreBox;

    protected override void Start() => ResetUI();

    public void ResetUI()
    {
        CloseWings(resizeFrame, frameScaleClosed, windowLeft, nameof(windowLeft), leftRest, windowRight, nameof(windowRight), rightRest);
        ResetDialogPanel(mainDialog, nameof(mainDialog), closePoint);
    }

    public void OpenUI() => OpenDialogPanel(mainDialog, nameof(mainDialog), openPoint, 0.5f, 0.5f);

    public void InitUI()
    {
        float angle = makeFlat ? 1f : 15f;
        OpenWings(resizeFrame, frameScaleOpen, windowLeft, nameof(windowLeft), -angle, windowRight, nameof(windowRight), angle);
        FinishOpening(mainDialog);
    }

    public void CloseUI()
    {
        TurnWing(windowLeft, -180f, 0.5f, Easing.EaseIn);
        TurnWing(windowRight, 180f, 0.5f, Easing.EaseIn);
        CloseDialogPanel(mainDialog, nameof(mainDialog), closePoint, 0.5f, 0.5f, ResetUI);
    }

    public void DestroyTween() => RemoveMovement(mainDialog);
}
