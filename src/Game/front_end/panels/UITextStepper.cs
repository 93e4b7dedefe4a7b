using System.Globalization;

namespace Game.FrontEnd;

/// <summary>
/// A label that counts up from 0 to <see cref="FinalValue"/> along a smooth step, as a whole number or as a time.
/// Each count is a routine of its own; a second count started meanwhile runs beside the first.
/// </summary>
public class UITextStepper : Behaviour
{
    public Label? theLabel;
    /// <summary>What the label shows before the first count.</summary>
    public float startValue;
    public ValueFormat valueFormat;
    public float finalValue;

    readonly ReferenceCheck references = new();

    public float FinalValue
    {
        get => finalValue;
        set => finalValue = value;
    }

    protected override void Awake() => theLabel = GetComponent<Label>();

    protected override void Start()
    {
        if (references.IsSet(this, theLabel, nameof(theLabel)))
            theLabel.text = startValue.ToString(CultureInfo.InvariantCulture);
    }

    public void PlayStepper(float stepDuration) => StartCoroutine(NumberStepper(stepDuration));

    public IEnumerator NumberStepper(float stepDuration)
    {
        float t = 0f;
        while (t < stepDuration)
        {
            float x = t / stepDuration;
            float v = FinalValue * (3f * x * x - 2f * x * x * x);
            t += Time.deltaTime;
            Show(v);
            yield return null;
        }
        Show(FinalValue);
    }

    public string OutputTime(int seconds) => ClockText.Of(seconds);

    void Show(float value)
    {
        if (!references.IsSet(this, theLabel, nameof(theLabel)))
            return;
        theLabel.text = valueFormat == ValueFormat.TimeFormat
            ? OutputTime((int)value)
            : ((int)Mathf.Round(value)).ToString(CultureInfo.InvariantCulture);
    }
}
