namespace Game.FrontEnd;

/// <summary>Names the graphics slider's three positions; any other value leaves the label as it is.</summary>
public class GraphicsLabel : Behaviour
{
    public Slider? graphicSlider;
    public Label? graphicLabel;

    protected override void Start() => UpdateLabel();

    public void UpdateLabel()
    {
        if (!graphicSlider.Exists() || !graphicLabel.Exists())
            return;
        string? name = graphicSlider.value switch
        {
            0f => "Max Battery",
            0.5f => "Balanced",
            1f => "Max Graphics",
            _ => null,
        };
        if (name != null)
            graphicLabel.text = name;
    }
}
