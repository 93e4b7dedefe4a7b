namespace Game.FrontEnd;

/// <summary>
/// Turns its object about its own up axis every frame: on a character screen while a turn button is held, otherwise
/// always, at a speed that wanders between -5 and 5 so the prop swings back and forth. The step is per frame.
/// </summary>
public class Rotate : Behaviour
{
    const float speedLimit = 5f, wander = 4f;

    public bool randomSpeed = true;
    public float rotateSpeed = 5f;
    public bool isCharScreen;
    public bool rotateLeft;
    public bool rotateRight;
    public Quaternion startRotation = Quaternion.identity;

    protected override void Start() => startRotation = transform.rotation;

    protected override void Update()
    {
        if (isCharScreen)
        {
            if (rotateLeft)
                transform.Rotate(0f, rotateSpeed, 0f);
            if (rotateRight)
                transform.Rotate(0f, -rotateSpeed, 0f);
            return;
        }
        transform.Rotate(0f, rotateSpeed, 0f);
        if (randomSpeed)
            rotateSpeed = Mathf.Clamp(rotateSpeed + Time.deltaTime * Random.Range(-wander, wander), -speedLimit, speedLimit);
    }

    public void ResetRotation() => transform.rotation = startRotation;

    public void OnLeftPress() => rotateLeft = true;

    public void OnLeftRelease() => rotateLeft = false;

    public void OnRightPress() => rotateRight = true;

    public void OnRightRelease() => rotateRight = false;
}
