namespace Game.FrontEnd;

/// <summary>
/// A plain sliding window whose opening can be made faster by <see cref="appearSpeed"/>. Closing leaves it active and
/// invisible with its controls as they were; the next opening fades it in from there.
/// </summary>
public class UIMissions : UIManager
{
    /// <summary>Seconds taken off both opening times.</summary>
    public float appearSpeed;
    public Transform? closePoint;
    public Transform? openPoint;
    public GameObject? dialogBox;

    protected override void Start() => ResetUI();

    public void ResetUI() => ResetDialogPanel(dialogBox, nameof(dialogBox), closePoint);

    public void OpenUI() => OpenDialogPanel(dialogBox, nameof(dialogBox), openPoint, 1f - appearSpeed, 0.8f - appearSpeed);

    public void InitUI() => FinishOpening(dialogBox);

    public void CloseUI() => CloseDialogPanel(dialogBox, nameof(dialogBox), closePoint, 0.5f, 0.5f);

    public void DestroyTween() => RemoveMovement(dialogBox);
}
