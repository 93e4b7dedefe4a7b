namespace Game.FrontEnd;

/// <summary>Removes its own object a while (in game time) after it starts: a passing effect such as a tap's spark.</summary>
public class UISFXSelfDestruct : Behaviour
{
    public float selfdestruct_in = 4f;

    protected override void Start() => Destroy(gameObject, selfdestruct_in);
}
