namespace Game.FrontEnd;

/// <summary>
/// Names the five positions of its sliders: camera speed, save frequency or difficulty. In difficulty mode the
/// leading slider's value is copied to the others first. Only indices that both arrays have are used.
/// </summary>
public class DifficultyLabel : Behaviour
{
    static readonly string[] speedNames = { "Very Slow", "Slow", "Normal", "Fast", "Very Fast" };
    static readonly string[] saveNames = { "Never", "Every 4th Turn", "Every 3rd Turn", "Every 2nd Turn", "Every Turn" };
    static readonly string[] difficultyNames = { "Casual", "Easy", "Normal", "Hard", "Extreme" };

    public Slider?[] diffSlider = Array.Empty<Slider?>();
    public Label?[] diffLabel = Array.Empty<Label?>();
    public int diffSliderNum;
    public bool isZoomLabel;
    public bool isPanLabel;
    public bool isSaveLabel;

    protected override void Start() => UpdateLabel();

    public void UpdateLabel()
    {
        int count = Math.Min(diffSlider.Length, diffLabel.Length);
        if (count == 0)
            return;
        if (isZoomLabel || isPanLabel || isSaveLabel)
        {
            Name(diffSlider[0], diffLabel[0], isZoomLabel || isPanLabel ? speedNames : saveNames);
            return;
        }
        if (diffSliderNum >= 0 && diffSliderNum < count && diffSlider[diffSliderNum] is { } leader)
        {
            for (int i = 0; i < count; i++)
                if (i != diffSliderNum && diffSlider[i] is { } follower)
                    follower.value = leader.value;
        }
        for (int i = 0; i < count; i++)
            Name(diffSlider[i], diffLabel[i], difficultyNames);
    }

    /// <summary>The name of the position 0, 0.25, 0.5, 0.75 or 1 the value sits exactly on; null between them.</summary>
    public static string? NameOf(float value, string[] names) => value switch
    {
        0f => names[0],
        0.25f => names[1],
        0.5f => names[2],
        0.75f => names[3],
        1f => names[4],
        _ => null,
    };

    static void Name(Slider? slider, Label? label, string[] names)
    {
        if (slider.Exists() && label.Exists() && NameOf(slider.value, names) is { } name)
            label.text = name;
    }
}
