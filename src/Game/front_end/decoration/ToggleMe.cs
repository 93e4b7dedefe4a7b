namespace Game.FrontEnd;

/// <summary>Shows or hides its own object: as set when it starts, then flipped by a control.</summary>
public class ToggleMe : Behaviour
{
    public bool isOn;

    protected override void Start() => gameObject.SetActive(isOn);

    public void toggleThis()
    {
        isOn = !isOn;
        gameObject.SetActive(isOn);
    }
}
