namespace Engine.UI;

/// <summary>
/// A value from 0 to 1 shown as the fill of its foreground image. Setting the value from code runs no callbacks
/// unless <see cref="notifyFromCode"/> is set; a slider's input always runs them.
/// </summary>
public class ProgressBar : Behaviour
{
    float amount = 1f;
    ImageWidget? foregroundValue;

    public CallbackList onChange { get; } = new();

    /// <summary>Also run <see cref="onChange"/> when the value is set from code.</summary>
    public bool notifyFromCode { get; set; }

    /// <summary>The image whose fill amount shows the value.</summary>
    public ImageWidget? foreground
    {
        get => foregroundValue;
        set
        {
            foregroundValue = value;
            Refresh();
        }
    }

    public float value
    {
        get => amount;
        set => SetValue(value, notifyFromCode);
    }

    /// <summary>Stores the value in range; true (and the callbacks run when asked) when it changed.</summary>
    private protected bool SetValue(float newValue, bool notify)
    {
        newValue = Normalize(newValue);
        if (newValue == amount)
            return false;
        amount = newValue;
        Refresh();
        if (notify)
            onChange.Invoke();
        return true;
    }

    private protected virtual float Normalize(float newValue) => Mathf.Clamp01(newValue);

    private protected virtual void Refresh()
    {
        if (foregroundValue != null)
            foregroundValue.fillAmount = amount;
    }
}
