namespace Game.FrontEnd;

/// <summary>One row of a statistics box: the statistic's name and a stepper that counts to its value.</summary>
public class UIStatDisplay : Behaviour
{
    public Label? nameLabel;
    public UITextStepper? valueLabel;

    readonly ReferenceCheck references = new();

    /// <summary>Fills the row; "normal" and "time" choose the stepper's format, any other text keeps the scene's.</summary>
    public void InitStatDisplay(string name, float value, string? format)
    {
        if (references.IsSet(this, valueLabel, nameof(valueLabel)))
        {
            if (format == "normal")
                valueLabel.valueFormat = ValueFormat.Normal;
            else if (format == "time")
                valueLabel.valueFormat = ValueFormat.TimeFormat;
            valueLabel.FinalValue = value;
        }
        if (references.IsSet(this, nameLabel, nameof(nameLabel)))
            nameLabel.text = name;
    }

    public void RefreshDisplay(float duration)
    {
        if (references.IsSet(this, valueLabel, nameof(valueLabel)))
            valueLabel.PlayStepper(duration);
    }
}
