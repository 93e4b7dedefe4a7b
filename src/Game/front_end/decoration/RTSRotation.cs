namespace Game.FrontEnd;

/// <summary>Turns its object steadily about its own axes, in degrees per second of game time.</summary>
public class RTSRotation : Behaviour
{
    public float xSpeed;
    public float ySpeed;
    public float zSpeed;

    protected override void Update() => transform.Rotate(new Vector3(xSpeed, ySpeed, zSpeed) * Time.deltaTime);
}
