namespace Game.FrontEnd;

/// <summary>Spins its object about its own vertical axis by a fixed step every frame, paused or not.</summary>
public class IconSpin : Behaviour
{
    public float mRotationSpeed = 0.5f;

    protected override void Update()
    {
        var euler = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(euler.x, euler.y + mRotationSpeed, euler.z);
    }
}
