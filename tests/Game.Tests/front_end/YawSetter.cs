namespace Game.Tests;

/// <summary>Stands for another component that turns an object in its update: it sets the whole world rotation.</summary>
public class YawSetter : Behaviour
{
    public Vector3 euler;

    protected override void Update() => transform.rotation = Quaternion.Euler(euler);
}
