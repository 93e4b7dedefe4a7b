namespace Game.FrontEnd;

/// <summary>
/// Base of every sliding panel and dialog: it switches the panel's buttons and touch areas on and off, and gives the
/// panel kinds the fades, moves and turns they are made of. Panels start before the scene's other components, so a
/// panel has reset (closed and hidden) before anything can open it in the scene's first frame. A scene reference a
/// panel needs and does not have is logged once, with the panel's name, and the step that needs it is skipped; a step
/// whose end would have been reported by the missing tween reports at once instead, so the panel still ends where
/// its protocol says.
/// </summary>
[ExecutionOrder(-500)]
public class UIManager : Behaviour
{
    const string initMessage = "InitUI";
    const string destroyMessage = "DestroyTween";

    bool _controlsEnabled;

    /// <summary>The panel's buttons, each object carrying a toolkit button.</summary>
    public GameObject?[] interfaceButtons = Array.Empty<GameObject?>();

    /// <summary>The panel's other touch areas.</summary>
    public BoxCollider?[] interfaceColliders = Array.Empty<BoxCollider?>();

    readonly ReferenceCheck references = new();

    public bool controlsEnabled
    {
        get => _controlsEnabled;
        set
        {
            _controlsEnabled = value;
            if (value)
                EnableUI();
            else
                DisableUI();
        }
    }

    public void EnableUI() => SwitchControls(true);

    public void DisableUI() => SwitchControls(false);

    void SwitchControls(bool on)
    {
        for (int i = 0; i < interfaceButtons.Length; i++)
        {
            var holder = interfaceButtons[i];
            if (holder.Exists() && holder.TryGetComponent<Button>(out var button))
                button.isEnabled = on;
            else
                ReportUnset($"{nameof(interfaceButtons)}[{i}]");
        }
        for (int i = 0; i < interfaceColliders.Length; i++)
        {
            var collider = interfaceColliders[i];
            if (collider.Exists())
                collider.enabled = on;
            else
                ReportUnset($"{nameof(interfaceColliders)}[{i}]");
        }
    }

    /// <summary>True when the reference is set; otherwise logs it once by its field name.</summary>
    protected bool IsSet([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? reference, string field) =>
        references.IsSet(this, reference, field);

    protected void ReportUnset(string field) => references.Report(this, field);

    /// <summary>
    /// Fades the panel of this object to the alpha. The end runs <paramref name="whenDone"/> once and, when given,
    /// sends the message to this object; a later fade replaces both.
    /// </summary>
    protected void FadePanel(float alpha, float seconds, Action? whenDone = null, string? message = null)
    {
        if (!TryGetComponent<Panel>(out _))
        {
            ReportUnset("panel");
            whenDone?.Invoke();
            if (message != null)
                gameObject.SendMessage(message);
            return;
        }
        var fade = AlphaTween.Begin(gameObject, seconds, alpha);
        fade.eventReceiver = message != null ? gameObject : null;
        fade.callWhenFinished = message;
        if (whenDone != null)
            fade.onFinished.Add(whenDone, oneShot: true);
    }

    /// <summary>Sets the alpha of this object's panel at once.</summary>
    protected void SetPanelAlpha(float alpha)
    {
        if (TryGetComponent<Panel>(out var panel))
            panel.alpha = alpha;
        else
            ReportUnset("panel");
    }

    /// <summary>Puts the dialog at the close point's local position and rotation (the point is the dialog's sibling).</summary>
    protected void PlaceAtClosePoint(GameObject? dialog, string dialogField, Transform? closePoint)
    {
        if (!IsSet(dialog, dialogField) || !IsSet(closePoint, "closePoint"))
            return;
        dialog.transform.localPosition = closePoint.localPosition;
        dialog.transform.localRotation = closePoint.localRotation;
    }

    /// <summary>Carries the dialog onto the point's place, turn and scale; the end sends "InitUI" to this object.</summary>
    protected void MoveDialogOpen(GameObject? dialog, string dialogField, Transform? openPoint, float seconds) =>
        MoveDialog(dialog, dialogField, openPoint, "openPoint", seconds, Easing.EaseOut, initMessage);

    /// <summary>Carries the dialog back onto the close point; the end sends "DestroyTween" to this object.</summary>
    protected void MoveDialogClosed(GameObject? dialog, string dialogField, Transform? closePoint, float seconds) =>
        MoveDialog(dialog, dialogField, closePoint, "closePoint", seconds, Easing.EaseIn, destroyMessage);

    void MoveDialog(GameObject? dialog, string dialogField, Transform? point, string pointField, float seconds,
        Easing easing, string message)
    {
        if (!IsSet(dialog, dialogField) || !IsSet(point, pointField))
        {
            gameObject.SendMessage(message);
            return;
        }
        var move = TransformTween.Begin(dialog, seconds, point);
        move.easing = easing;
        move.eventReceiver = gameObject;
        move.callWhenFinished = message;
    }

    /// <summary>Removes the dialog's movement tween, so the next move starts afresh from where the dialog stands.</summary>
    protected static void RemoveMovement(GameObject? dialog)
    {
        if (dialog.Exists() && dialog.TryGetComponent<TransformTween>(out var move))
            Destroy(move);
    }

    /// <summary>The closed state of a panel with a moving dialog: controls off, invisible, inactive, the dialog at rest.</summary>
    protected void ResetDialogPanel(GameObject? dialog, string dialogField, Transform? closePoint)
    {
        controlsEnabled = false;
        SetPanelAlpha(0f);
        gameObject.SetActive(false);
        PlaceAtClosePoint(dialog, dialogField, closePoint);
    }

    /// <summary>Opening: shown, fading in, the dialog on its way to the open point (its arrival sends "InitUI").</summary>
    protected void OpenDialogPanel(GameObject? dialog, string dialogField, Transform? openPoint, float fadeSeconds, float moveSeconds)
    {
        gameObject.SetActive(true);
        FadePanel(1f, fadeSeconds);
        MoveDialogOpen(dialog, dialogField, openPoint, moveSeconds);
    }

    /// <summary>Open: the dialog's movement removed, the controls on.</summary>
    protected void FinishOpening(GameObject? dialog)
    {
        RemoveMovement(dialog);
        controlsEnabled = true;
    }

    /// <summary>Closing: fading out (then <paramref name="whenFaded"/>, once), the dialog on its way back; the controls as they are.</summary>
    protected void CloseDialogPanel(GameObject? dialog, string dialogField, Transform? closePoint, float fadeSeconds, float moveSeconds,
        Action? whenFaded = null)
    {
        FadePanel(0f, fadeSeconds, whenFaded);
        MoveDialogClosed(dialog, dialogField, closePoint, moveSeconds);
    }

    /// <summary>Moves the object's local position; the end runs <paramref name="whenDone"/> once.</summary>
    protected static PositionTween? MoveLocal(GameObject? target, Vector3 place, float seconds, Easing easing, Action? whenDone = null)
    {
        if (!target.Exists())
        {
            whenDone?.Invoke();
            return null;
        }
        var move = PositionTween.Begin(target, seconds, place);
        move.easing = easing;
        if (whenDone != null)
            move.onFinished.Add(whenDone, oneShot: true);
        return move;
    }

    /// <summary>The closed look of a two-wing panel: the frame narrowed, the wings hidden at their rest angles.</summary>
    protected void CloseWings(GameObject? frame, Vector3 frameScaleClosed, GameObject? left, string leftField, float leftRest,
        GameObject? right, string rightField, float rightRest)
    {
        if (IsSet(frame, "resizeFrame"))
            frame.transform.localScale = frameScaleClosed;
        foreach (var (wing, field, rest) in new[] { (left, leftField, leftRest), (right, rightField, rightRest) })
        {
            if (!IsSet(wing, field))
                continue;
            wing.SetActive(false);
            if (wing.TryGetComponent<Panel>(out var panel))
                panel.alpha = 0f;
            else
                ReportUnset(field + " panel");
            wing.transform.localRotation = Quaternion.Euler(0f, rest, 0f);
        }
    }

    /// <summary>The open look of a two-wing panel: the frame widened, the wings shown and swung to their angles.</summary>
    protected void OpenWings(GameObject? frame, Vector2 frameScaleOpen, GameObject? left, string leftField, float leftAngle,
        GameObject? right, string rightField, float rightAngle)
    {
        if (IsSet(frame, "resizeFrame"))
            ScaleTween.Begin(frame, 0.2f, new Vector3(frameScaleOpen.x, frameScaleOpen.y, 0f)).easing = Easing.EaseOut;
        foreach (var (wing, field, angle) in new[] { (left, leftField, leftAngle), (right, rightField, rightAngle) })
        {
            if (!IsSet(wing, field))
                continue;
            wing.SetActive(true);
            if (wing.TryGetComponent<Panel>(out _))
                AlphaTween.Begin(wing, 0.5f, 1f);
            TurnWing(wing, angle, 0.5f, Easing.EaseOut);
        }
    }

    /// <summary>Turns a wing about the vertical axis to the angle, the short way from where it stands.</summary>
    protected static void TurnWing(GameObject? wing, float angle, float seconds, Easing easing)
    {
        if (!wing.Exists())
            return;
        var turn = RotationTween.Begin(wing, seconds, new Vector3(0f, angle, 0f));
        var from = turn.from;
        turn.from = new Vector3(Mathf.DeltaAngle(0f, from.x), Mathf.DeltaAngle(0f, from.y), Mathf.DeltaAngle(0f, from.z));
        turn.easing = easing;
    }
}
