namespace Game.FrontEnd;

/// <summary>The on-screen zoom slider, shown only to players who switched touch zoom and rotation off.</summary>
public class ToggleZoomSlider : Behaviour
{
    protected override void Start()
    {
        if (!OptionKeys.IsTrue(OptionKeys.disableTouchZoomRotate))
            gameObject.SetActive(false);
    }
}
