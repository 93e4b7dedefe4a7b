namespace Game.FrontEnd;

/// <summary>Drifts its object in a direction drawn at start while it tumbles about its own axis, for as long as it lives.</summary>
public class ParralaxItem : Behaviour
{
    public Vector3 minDirection;
    public Vector3 maxDirection;
    public Vector3 rotationAxis;
    public float rotationSpeed;
    public Vector3 direction;

    protected override void Start()
    {
        float x = Random.Range(minDirection.x, maxDirection.x);
        float y = Random.Range(minDirection.y, maxDirection.y);
        float z = Random.Range(minDirection.z, maxDirection.z);
        direction = new Vector3(x, y, z);
    }

    protected override void Update()
    {
        transform.position += direction * Time.deltaTime;
        transform.localRotation *= Quaternion.AngleAxis(rotationSpeed * Time.deltaTime, rotationAxis);
    }
}
