namespace Game.FrontEnd;

/// <summary>Bobs its object up and down along its own up axis, each prop out of step with the others.</summary>
public class Hover : Behaviour
{
    public float offset;
    public float speed = 3.5f;
    public float magnitude = 1f;

    protected override void Start() => offset = Random.Range(-5f, 5f);

    protected override void Update() =>
        transform.Translate(Vector3.up * (magnitude * Mathf.Sin(speed * Time.time + offset) * Time.deltaTime));
}
