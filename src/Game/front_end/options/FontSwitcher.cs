namespace Game.FrontEnd;

/// <summary>On a small device, gives every label under its object (hidden ones too) the compact font.</summary>
public class FontSwitcher : Behaviour
{
    public string uiLabelFont = "";

    protected override void Start()
    {
        if (!OptionKeys.memoryIsLow)
            return;
        foreach (var label in GetComponentsInChildren<Label>(includeInactive: true))
            label.font = uiLabelFont;
    }
}
