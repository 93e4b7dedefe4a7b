namespace Game.FrontEnd;

/// <summary>Orbits its object (a camera) about the world vertical through its target, turning it as it goes.</summary>
public class CameraRotate : Behaviour
{
    public Transform? target;
    public float RotationSpeed = 100f;

    readonly ReferenceCheck references = new();

    protected override void Update()
    {
        if (references.IsSet(this, target, nameof(target)))
            transform.RotateAround(target.position, Vector3.up, RotationSpeed * Time.deltaTime);
    }
}
