namespace Game.FrontEnd;

/// <summary>Shows the on-screen camera controls only when the player switched them on.</summary>
public class ToggleCamControls : Behaviour
{
    public GameObject? controlAnchor;

    protected override void Start()
    {
        if (controlAnchor.Exists())
            controlAnchor.SetActive(OptionKeys.IsTrue(OptionKeys.showCamControls));
    }
}
