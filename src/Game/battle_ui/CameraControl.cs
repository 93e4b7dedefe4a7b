namespace Game.BattleUI;

/// <summary>
/// The battle camera: a pivot that glides to units and points, follows a moving unit while the dynamic camera is on,
/// and hosts the action camera that frames an attack. Manual panning, zooming and rotating, and the zooms that
/// <see cref="performZoomBack"/>, <see cref="performZoomOut"/> and <see cref="performInitialZoomOut"/> ask for, come with
/// the battle interface's camera; this holds what the battle core uses and the fields the interface's buttons, zoom
/// slider and tooltips write.
/// </summary>
public class CameraControl : Behaviour
{
    // Glide rate per second of the smooth step; arrival is tested against the target within these distances.
    const float lerpRate = 15f;
    const float arrivedX = 0.01f;
    const float arrivedZ = 1f;

    // The shot ends this long after the action's completion is reported.
    const float actionCompletedDelay = 0.5f;

    public static CameraControl? instance;

    public Camera? actionCam;
    public Camera? mainCam;
    public Transform? actionCamDummyT;
    public float actionCamDistance = 5.5f;
    public float actionCamDelay = 0.5f;
    public bool actionCamActivated;
    public bool actionInProgress;

    public float lastZoomPosition;
    public bool performZoomBack;
    public bool performZoomOut;
    public bool performInitialZoomOut;
    /// <summary>Zoom as a fraction of the camera's greatest distance.</summary>
    public float touchZoomSliderVal;

    // Held on-screen rotate and zoom buttons, and the touch gestures the interface switches off while it is touched.
    public bool rotateButtonLeftPressed;
    public bool rotateButtonUpPressed;
    public bool rotateButtonDownPressed;
    public bool rotateButtonRightPressed;
    public bool zoomInButtonPressed;
    public bool zoomOutButtonPressed;
    public bool enableTouchRotate = true;
    public bool enableTouchPan = true;
    public bool enableTouchZoom = true;

    public Transform? lerpTarget;
    public bool isLerping;
    public bool lerpLockEnabled;
    public float lerpX;
    public float lerpZ;

    static CameraControl() { Runtime.RegisterReset(ResetStatics); }

    static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (GameControlQor.instance.Exists())
            GameControlQor.instance.actionCamFrequency = 0f;
        if (!mainCam.Exists())
            mainCam = GetComponentInChildren<Camera>();
        if (!actionCamDummyT.Exists())
        {
            var dummy = new GameObject("ActionCamDummy");
            dummy.transform.parent = transform;
            actionCamDummyT = dummy.transform;
        }
        actionCamDistance = 3.5f;
        if (actionCam.Exists())
            actionCam.enabled = false;
    }

    protected override void Update()
    {
        if (!isLerping && !lerpLockEnabled)
            return;
        if (!lerpTarget.Exists())
        {
            isLerping = false;
            lerpLockEnabled = false;
            return;
        }
        Vector3 pos = transform.position;
        Vector3 target = lerpTarget.position;
        float step = Time.deltaTime * lerpRate;
        lerpX = Mathf.SmoothStep(pos.x, target.x, step);
        lerpZ = Mathf.SmoothStep(pos.z, target.z, step);
        if (Mathf.Abs(pos.x - target.x) < arrivedX && Mathf.Abs(pos.z - target.z) < arrivedZ)
            isLerping = false;
        transform.position = new Vector3(lerpX, pos.y, lerpZ);
    }

    /// <summary>Glides to a unit on the player's turn, outside shop screens, unless it is a container or hidden by fog of war.</summary>
    public void LerpToUnit(UnitQor targetUnit)
    {
        if (!targetUnit.Exists() || targetUnit.isContainer || !targetUnit.IsVisibleToPlayer())
            return;
        LerpToTargetPoint(targetUnit.transform);
    }

    /// <summary>Glides to any unit on the player's turn, outside shop screens.</summary>
    public void LerpToUnitAlways(UnitQor targetUnit)
    {
        if (targetUnit.Exists())
            LerpToTargetPoint(targetUnit.transform);
    }

    /// <summary>Glides to a point on the player's turn, outside shop screens.</summary>
    public void LerpToTargetPoint(Transform targetPoint)
    {
        if (!CanGlide() || !targetPoint.Exists())
            return;
        lerpTarget = targetPoint;
        isLerping = true;
    }

    /// <summary>Keeps following the glide target after arrival, while the dynamic camera is on.</summary>
    public void EnableLerpLock()
    {
        if (!CanGlide() || !GameControlQor.instance.Exists() || !GameControlQor.instance.dynamicCamEnabled)
            return;
        isLerping = true;
        lerpLockEnabled = true;
    }

    public void disableLerpLock()
    {
        isLerping = false;
        lerpLockEnabled = false;
    }

    public void StopLerping()
    {
        lerpTarget = null;
        isLerping = false;
    }

    /// <summary>Starts the action shot between the two tiles when the camera exists; returns at once.</summary>
    public static void ActionCam(Tile attacker, Tile target)
    {
        if (instance.Exists())
            instance.StartCoroutine(instance.ActionCamRoutine(attacker, target));
    }

    /// <summary>Switches the camera's per-frame step back on, when there is a camera; panels call it as they close.</summary>
    public static void Enable()
    {
        if (instance.Exists())
            instance.enabled = true;
    }

    /// <summary>Switches the camera's per-frame step off, when there is a camera; panels that cover the board call it.</summary>
    public static void Disable()
    {
        if (instance.Exists())
            instance.enabled = false;
    }

    /// <summary>Whether an action shot is running; the battle counts it as an action in progress.</summary>
    public static bool ActionCamInAction() => instance.Exists() && instance.actionCamActivated;

    static bool CanGlide() =>
        GameControlQor.IsPlayerTurn() && !(UITesk.instance.Exists() && UITesk.instance.isShopScreen);

    IEnumerator ActionCamRoutine(Tile attacker, Tile target)
    {
        actionCamActivated = true;
        UnitQor.onActionCompletedE += OnActionCompleted;
        actionInProgress = true;

        if (actionCam.Exists() && actionCamDummyT.Exists() && attacker.Exists() && target.Exists())
        {
            actionCamDummyT.position = attacker.pos;
            actionCamDummyT.LookAt(target.pos);
            float side = Random.Range(-2f, 2f) > 0f ? 1.5f : -1.5f;
            Vector3 offset = new Vector3(side, 2f, -5f).normalized * actionCamDistance;
            actionCam.transform.position = actionCamDummyT.TransformPoint(offset);
            actionCam.transform.LookAt(target.pos);
            actionCam.enabled = true;
            if (mainCam.Exists())
                mainCam.enabled = false;
        }

        while (actionInProgress)
            yield return null;
        yield return new WaitForSeconds(actionCamDelay);

        if (actionCam.Exists())
            actionCam.enabled = false;
        if (mainCam.Exists())
            mainCam.enabled = true;
        actionCamActivated = false;
    }

    void OnActionCompleted(UnitQor unit)
    {
        UnitQor.onActionCompletedE -= OnActionCompleted;
        StartCoroutine(ClearActionInProgress());
    }

    IEnumerator ClearActionInProgress()
    {
        yield return new WaitForSeconds(actionCompletedDelay);
        actionInProgress = false;
    }
}
