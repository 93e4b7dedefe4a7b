namespace Game.FrontEnd;

/// <summary>Hides an effect when an animation event calls it.</summary>
public class TurnOffParticle : Behaviour
{
    public GameObject? particle;

    public void turnOff() => particle?.SetActive(false);
}
