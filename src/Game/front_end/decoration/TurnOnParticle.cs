namespace Game.FrontEnd;

/// <summary>Shows an effect when an animation event calls it.</summary>
public class TurnOnParticle : Behaviour
{
    public GameObject? particle;

    public void turnOn() => particle?.SetActive(true);
}
