using System.Globalization;

namespace Game.FrontEnd;

/// <summary>Shows its slider's value as a whole percentage without the sign, or as a difficulty name in capitals.</summary>
public class UICustomSlider : Behaviour
{
    static readonly string[] difficultyNames = { "CASUAL", "EASY", "NORMAL", "HARD", "EXTREME" };

    public bool isDifficulty;
    public Label? valueLabel;
    public Slider? targetSlider;

    protected override void Awake()
    {
        if (targetSlider.Exists())
            targetSlider.onChange.Add(UpdateValue);
    }

    public void UpdateValue()
    {
        if (!targetSlider.Exists() || !valueLabel.Exists())
            return;
        // Halves go to the even neighbour: 12.5 shows 12, 37.5 shows 38.
        int n = (int)Mathf.Round(targetSlider.value * 100f);
        if (!isDifficulty)
        {
            valueLabel.text = n.ToString(CultureInfo.InvariantCulture);
            return;
        }
        if (n % 25 == 0 && n is >= 0 and <= 100)
            valueLabel.text = difficultyNames[n / 25];
    }
}
