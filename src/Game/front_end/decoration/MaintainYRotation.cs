namespace Game.FrontEnd;

/// <summary>
/// Keeps its object's pitch and roll as they were when it woke while its yaw follows whatever turns it (a name plate
/// above a turning figure): applied after every update of the frame.
/// </summary>
public class MaintainYRotation : Behaviour
{
    public Vector3 startingRotation;

    protected override void Awake() => startingRotation = transform.rotation.eulerAngles;

    protected override void LateUpdate() =>
        transform.rotation = Quaternion.Euler(startingRotation.x, transform.rotation.eulerAngles.y, startingRotation.z);
}
