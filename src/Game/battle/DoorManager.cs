namespace Game.Battle;

/// <summary>A door's decoration: its particle effect stays hidden until the door has a reason to show it.</summary>
public class DoorManager : Behaviour
{
    public Engine.Animation? doorAnimation;
    public GameObject? doorParticle;
    // The door's own opening state and clock are kept for its timed opening; the lever drives the door today.
#pragma warning disable CS0169, CS0414
    private bool doorOpened;
    public float openDelay;
    private float timer;
#pragma warning restore CS0169, CS0414

    protected override void Start()
    {
        if (doorParticle.Exists())
            doorParticle.SetActive(false);
        timer = 0f;
    }
}
