namespace Game.FrontEnd;

/// <summary>
/// Full-screen shutters that close over the screen behind a prompt or window and take every touch meant for what
/// lies behind them while shut. They keep no state: the caller opens and closes them with its panel.
/// </summary>
public class UIFXShutters : Behaviour
{
    const int shutHeight = 1000;

    public Widget? topShutter;
    public Widget? lowerShutter;
    /// <summary>Covers the screen while the shutters are shut.</summary>
    public BoxCollider? screenCollider;

    readonly ReferenceCheck references = new();

    public void OpenShutters() => Move(shutHeight, Easing.EaseInOut, true);

    public void CloseShutters() => Move(0, Easing.EaseOut, false);

    void Move(int height, Easing easing, bool blocking)
    {
        foreach (var (shutter, field) in new[] { (topShutter, nameof(topShutter)), (lowerShutter, nameof(lowerShutter)) })
            if (references.IsSet(this, shutter, field))
                HeightTween.Begin(shutter.gameObject, 1f, height).easing = easing;
        if (references.IsSet(this, screenCollider, nameof(screenCollider)))
            screenCollider.enabled = blocking;
    }
}
