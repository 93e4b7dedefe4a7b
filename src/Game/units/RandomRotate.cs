namespace Game.Units;

/// <summary>
/// Sways a part (a head, a sensor, a turret) to random angles about one local axis while its unit is idle; while the
/// unit acts the part holds still and later resumes from where it stopped.
/// </summary>
public class RandomRotate : Behaviour
{
    public _Axis rotateAxis = _Axis.Y;
    public float min = -30f;
    public float max = 30f;
    public UnitQor? unit;
    public Quaternion targetRot = Quaternion.identity;
    public float rotateSpeed;
    public Transform? thisT;

    protected override void Start()
    {
        thisT = transform;
        // Until the first target the part keeps its own rotation.
        targetRot = thisT.localRotation;
        StartCoroutine(Sway());
    }

    IEnumerator Sway()
    {
        yield return new WaitForSeconds(Random.Range(1f, 5f));
        while (true)
        {
            if (UnitInAction())
            {
                yield return new WaitForSeconds(Random.Range(1f, 3f));
                continue;
            }
            rotateSpeed = Random.Range(3, 6);
            targetRot = Quaternion.AngleAxis(Random.Range(min, max), Axis());
            yield return new WaitForSeconds(Random.Range(3f, 6f));
        }
    }

    protected override void Update()
    {
        if (!thisT.Exists())
            return;
        if (UnitInAction())
            targetRot = thisT.localRotation;
        else
            thisT.localRotation = Quaternion.Slerp(thisT.localRotation, targetRot, Time.deltaTime * rotateSpeed);
    }

    bool UnitInAction() => unit.Exists() && unit.InAction();

    Vector3 Axis() => rotateAxis switch
    {
        _Axis.X => Vector3.right,
        _Axis.Z => Vector3.forward,
        _ => Vector3.up,
    };
}
