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

    public void ResetUI()
    {
        controlsEnabled = false;
        SetPanelAlpha(0f);
        gameObject.SetActive(false);
        PlaceAtClosePoint(dialogBox, nameof(dialogBox), closePoint);
    }

    public void OpenUI()
    {
        gameObject.SetActive(true);
        FadePanel(1f, 1f - appearSpeed);
        MoveDialogOpen(dialogBox, nameof(dialogBox), openPoint, 0.8f - appearSpeed);
    }

    public void InitUI()
    {
        DestroyTween();
        controlsEnabled = true;
    }

    public void CloseUI()
    {
        FadePanel(0f, 0.5f);
        MoveDialogClosed(dialogBox, nameof(dialogBox), closePoint, 0.5f);
    }

    public void DestroyTween() => RemoveMovement(dialogBox);
}
