namespace Game.FrontEnd;

/// <summary>Gives a button's label its pressed outline while the button is held, and its idle outline otherwise.</summary>
public class UILabelButton : Behaviour, IPressHandler
{
    public Label? buttonLabel;
    public Color pressedOutline = Color.white;
    public Color idleOutline = Color.black;

    readonly ReferenceCheck references = new();

    public void OnPress(bool isPressed)
    {
        if (references.IsSet(this, buttonLabel, nameof(buttonLabel)))
            buttonLabel.outlineColor = isPressed ? pressedOutline : idleOutline;
    }
}
