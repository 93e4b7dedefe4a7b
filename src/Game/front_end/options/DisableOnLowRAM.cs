namespace Game.FrontEnd;

/// <summary>Hides its object while the stored low-memory mode is on.</summary>
public class DisableOnLowRAM : Behaviour
{
    protected override void Start()
    {
        if (OptionKeys.IsTrue(OptionKeys.lowRAMMode))
            gameObject.SetActive(false);
    }
}
