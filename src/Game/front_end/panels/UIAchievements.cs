namespace Game.FrontEnd;

/// <summary>
/// The achievements window; its content is laid out in the scene. Closing leaves it active and invisible with its
/// controls as they were; the next opening fades it in from there.
/// </summary>
public class UIAchievements : UIManager
{
    public Transform? closePoint;
    public Transform? openPoint;
    public GameObject? dialogBox;

    protected override void Start() => ResetUI();

    public void ResetUI() => ResetDialogPanel(dialogBox, nameof(dialogBox), closePoint);

    public void OpenUI() => OpenDialogPanel(dialogBox, nameof(dialogBox), openPoint, 1f, 0.8f);

    public void InitUI() => FinishOpening(dialogBox);

    public void CloseUI() => CloseDialogPanel(dialogBox, nameof(dialogBox), closePoint, 0.5f, 0.5f);

    public void DestroyTween() => RemoveMovement(dialogBox);
}
