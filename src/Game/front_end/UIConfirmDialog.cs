namespace Game.FrontEnd;

/// <summary>
/// A dialog panel (prompts, messages, the round banner) that opens with a fade of its panel and a slide of its dialog
/// from the close point to the open point, and closes the same way back, ending inactive. The switching of the
/// panel's buttons while it moves comes with the front end's panel framework; this holds what the battle core uses.
/// </summary>
public class UIConfirmDialog : Behaviour
{
    const float baseTime = 0.5f;

    /// <summary>Seconds taken off the opening and added to the closing.</summary>
    public float bonusSpeedOpen;
    public Transform? closePoint;
    public Transform? openPoint;
    public GameObject? mainDialog;

    protected override void Start() => ResetUI();

    /// <summary>The closed state: invisible, inactive, the dialog at the close point.</summary>
    public void ResetUI()
    {
        if (TryGetComponent<Panel>(out var panel))
            panel.alpha = 0f;
        if (mainDialog.Exists() && closePoint.Exists())
        {
            mainDialog.transform.localPosition = closePoint.localPosition;
            mainDialog.transform.localRotation = closePoint.localRotation;
        }
        gameObject.SetActive(false);
    }

    public void OpenUI()
    {
        gameObject.SetActive(true);
        float time = baseTime - bonusSpeedOpen;
        if (HasPanel())
            AlphaTween.Begin(gameObject, time, 1f);
        if (mainDialog.Exists() && openPoint.Exists())
            PositionTween.Begin(mainDialog, time, openPoint.localPosition).easing = Easing.EaseOut;
    }

    public void CloseUI()
    {
        float time = baseTime + bonusSpeedOpen;
        if (mainDialog.Exists() && closePoint.Exists() && mainDialog.activeInHierarchy)
            PositionTween.Begin(mainDialog, time, closePoint.localPosition).easing = Easing.EaseIn;
        if (!HasPanel() || !gameObject.activeInHierarchy)
        {
            ResetUI();
            return;
        }
        var fade = AlphaTween.Begin(gameObject, time, 0f);
        fade.easing = Easing.EaseIn;
        fade.onFinished.Add(ResetUI, oneShot: true);
    }

    bool HasPanel() => TryGetComponent<Panel>(out _);
}
