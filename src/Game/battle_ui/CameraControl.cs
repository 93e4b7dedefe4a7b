namespace Game.BattleUI;

/// <summary>
/// The battle camera: a pivot that pans over the board inside a rectangle, turns and tilts, with the main camera as
/// its child at the zoom distance; it glides to units and points, follows a walking unit while the dynamic camera is
/// on, and hosts the action camera that frames an attack.
/// </summary>
public partial class CameraControl : Behaviour
{
    // Glide rate per second of the smooth step; arrival is tested against the target within these distances.
    const float lerpRate = 15f;
    const float arrivedX = 0.01f;
    const float arrivedZ = 1f;

    // The shot ends this long after the action's completion is reported.
    const float actionCompletedDelay = 0.5f;

    // lastTouchPos when no finger was down in the previous frame.
    static readonly Vector3 noTouch = new(9999f, 9999f, 9999f);

    public static CameraControl? instance;

    /// <summary>Zoom as a fraction of the camera's greatest distance.</summary>
    public float touchZoomSliderVal;
    public bool performZoomOut;
    public bool performInitialZoomOut;
    public bool performZoomBack;
    public float lastZoomPosition;
    public float panSpeed = 8f;
    public float zoomSpeed = 2f;
    public float rotateSpeed = 5f;
    public bool enableKeyRotate = true;
    public bool enableKeyPanning = true;
    public bool enableMouseWheelZoom = true;
    /// <summary>Current one-finger pan speed; it decays every frame so a released drag coasts to a stop.</summary>
    public float moveMagnitude;

    // Held on-screen rotate and zoom buttons, and the touch gestures the interface switches off while it is touched.
    public bool rotateButtonLeftPressed;
    public bool rotateButtonRightPressed;
    public bool rotateButtonUpPressed;
    public bool rotateButtonDownPressed;
    public bool zoomInButtonPressed;
    public bool zoomOutButtonPressed;

    public Transform? lerpTarget;
    public bool isLerping;
    public bool lerpLockEnabled;
    public float lerpX;
    public float lerpZ;

    public bool enableTouchRotate = true;
    public bool enableTouchPan = true;
    public bool enableTouchZoom = true;
    public Vector3 lastTouchPos = noTouch;
    public Vector3 moveDir;
    public float touchZoomSpeed;

    /// <summary>Pitch limits in degrees.</summary>
    public float minRotateAngle = 10f;
    public float maxRotateAngle = 89f;
    /// <summary>Limits of the pivot's world x and z, widened when the camera wakes.</summary>
    public float minPosX = -4f;
    public float maxPosX = 4f;
    public float minPosZ = -4f;
    public float maxPosZ = 4f;
    public float minRadius = 8f;
    public float maxRadius = 30f;
    /// <summary>The frame's pan step, kept at real-time pace under fast-forward.</summary>
    public float deltaT = 1f;

    public Transform? camT;
    public Transform? thisT;
    public Transform? actionCamT;
    public Transform? actionCamDummyT;
    public Camera? actionCam;
    public Camera? mainCam;
    public float actionCamDistance = 5.5f;
    public float actionCamDelay = 0.5f;
    public bool actionCamActivated;
    public bool killCamActivated;
    public bool stopActionCam;
    public bool actionInProgress;
    public bool showGizmo = true;

    // Set at start when a camera is missing: the per-frame step then does nothing.
    bool camerasMissing;

    static CameraControl() { Runtime.RegisterReset(ResetStatics); }

    static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        instance = this;
        enableTouchRotate = true;
        enableTouchPan = true;
        enableTouchZoom = true;
        minPosX -= 5f;
        maxPosX += 5f;
        minPosZ -= 6f;
        maxPosZ += 6f;
    }

    protected override void Start()
    {
        if (!mainCam.Exists())
            mainCam = GetComponentInChildren<Camera>();
        if (!mainCam.Exists() || !actionCam.Exists())
        {
            Debug.LogError("CameraControl: the scene needs both a main camera and an action camera");
            camerasMissing = true;
            return;
        }
        thisT = transform;
        camT = mainCam.transform;
        actionCamT = actionCam.transform;
        if (!actionCamDummyT.Exists())
        {
            var dummy = new GameObject("ActionCamDummy");
            dummy.transform.parent = thisT;
            actionCamDummyT = dummy.transform;
        }

        actionCam.enabled = false;
        AudioManager.SetMusicSourceToListener(actionCamT);
        int hidden = (1 << LayerManager.GetLayerUI()) | (1 << LayerManager.GetLayerUnitAIInvisible());
        mainCam.cullingMask = ~hidden;
        actionCam.cullingMask = ~hidden;
        actionCam.depth = 1f;
        actionCamDistance = 3.5f;

        if (Prefs.GetString(OptionKeys.enablePostEffects) == "")
            Prefs.SetString(OptionKeys.enablePostEffects, "false");
        if (OptionKeys.IsTrue(OptionKeys.enablePostEffects) && !mainCam.GetComponent<PostEffect>().Exists())
            mainCam.gameObject.AddComponent<PostEffect>().kind = ApplyPostEffects.bloom;

        enableKeyRotate = false;
        enableKeyPanning = false;
        enableMouseWheelZoom = false;
        enableTouchZoom = false;
        enableTouchRotate = false;
        maxRotateAngle = 80f;

        ReadSpeeds();
        ApplyActionCamOption();

        if (UITesk.instance.Exists() && UITesk.instance.shieldCam.Exists())
            EngineObject.Instantiate(UITesk.instance.shieldCam.gameObject, camT.position, camT.rotation).transform.SetParent(camT);
        FrameTheFight();
    }

    protected override void OnEnable() => GameControlQor.onBattleStartE += FrameTheFight;

    protected override void OnDisable() => GameControlQor.onBattleStartE -= FrameTheFight;

    // Stored factors outside [0, 1] are clamped so a damaged store cannot stop or reverse the camera.
    void ReadSpeeds()
    {
        if (Prefs.GetString(OptionKeys.zoomSpeedModText) == "")
            OptionKeys.SeedPair(OptionKeys.zoomSpeedMod, OptionKeys.zoomSpeedModText, 0.5f, "Normal");
        if (Prefs.GetString(OptionKeys.panSpeedModText) == "")
            OptionKeys.SeedPair(OptionKeys.panSpeedMod, OptionKeys.panSpeedModText, 0.5f, "Normal");
        float zoomMod = Mathf.Clamp01(Prefs.GetFloat(OptionKeys.zoomSpeedMod));
        float panMod = Mathf.Clamp01(Prefs.GetFloat(OptionKeys.panSpeedMod));
        zoomSpeed = zoomMod * 0.5f + 0.75f;
        touchZoomSpeed = zoomSpeed;
        panSpeed = 1f + panMod * 5f;
        rotateSpeed = panMod * 0.5f + 0.75f;
    }

    // "true" keeps the controller's own chance of a shot, "false" makes it 0.
    static void ApplyActionCamOption()
    {
        if (Prefs.GetString(OptionKeys.enableActionCam) == "")
            Prefs.SetString(OptionKeys.enableActionCam, "false");
        if (!OptionKeys.IsTrue(OptionKeys.enableActionCam) && GameControlQor.instance.Exists())
            GameControlQor.instance.actionCamFrequency = 0f;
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

    /// <summary>The main camera while it draws, else the action camera; floating texts are placed through it.</summary>
    public static Camera? GetActiveCamera()
    {
        if (!instance.Exists())
            return null;
        return instance.mainCam.Exists() && instance.mainCam.enabled ? instance.mainCam : instance.actionCam;
    }

    /// <summary>Whether an action shot is running; the battle counts it as an action in progress.</summary>
    public static bool ActionCamInAction() => instance.Exists() && (instance.actionCamActivated || instance.killCamActivated);

    static bool CanGlide() => GameControlQor.IsPlayerTurn() && !IsShopScreen();

    static bool IsShopScreen() => UITesk.instance.Exists() && UITesk.instance.isShopScreen;
}
