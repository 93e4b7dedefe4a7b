namespace Game.FrontEnd;

/// <summary>Hides its object when the player switched the camera controls off; an unset option keeps it.</summary>
public class DisableCamControls : Behaviour
{
    protected override void Start()
    {
        if (Prefs.GetString(OptionKeys.showCamControls) == "false")
            gameObject.SetActive(false);
    }
}
