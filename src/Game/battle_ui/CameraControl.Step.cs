namespace Game.BattleUI;

// The per-frame step: the smooth move or lock, else the player's pan, zoom and turns, then the clamp to the limits.
public partial class CameraControl
{
    const float buttonTurnRate = 25f;
    const float keyTurnRate = 10f;
    // Share of the zoom range a held zoom button covers per second at the normal zoom speed.
    const float buttonZoomRate = 0.4f;
    const float pinchAlignment = 0.85f;
    const float twoFingerDeadZone = 0.25f;

    protected override void Update()
    {
        if (camerasMissing || !thisT.Exists() || !camT.Exists())
            return;
        if (Input.GetKeyDown(KeyCode.C))
            StopActionCam();
        deltaT = PanStep(Time.timeScale, Time.deltaTime);

        // The held buttons turn and zoom also while the camera glides to a unit or follows one.
        if (isLerping || lerpLockEnabled)
        {
            SmoothMove();
            if (!IsShopScreen())
                HeldButtons();
        }
        else
            ManualControl();

        Vector3 pos = thisT.position;
        if (isLerping || lerpLockEnabled)
        {
            lerpX = Mathf.Clamp(lerpX, minPosX, maxPosX);
            lerpZ = Mathf.Clamp(lerpZ, minPosZ, maxPosZ);
            thisT.position = new Vector3(lerpX, pos.y, lerpZ);
        }
        else
        {
            thisT.position = new Vector3(Mathf.Clamp(pos.x, minPosX, maxPosX), pos.y, Mathf.Clamp(pos.z, minPosZ, maxPosZ));
        }
    }

    /// <summary>The pan step of a frame: real time under fast-forward, a fixed step when slowed or paused.</summary>
    public static float PanStep(float timeScale, float frameTime)
    {
        if (timeScale == 1f)
            return frameTime;
        return timeScale > 1f ? frameTime / timeScale : 0.015f;
    }

    // Turning uses real time, so the buttons also turn the board while the game is paused.
    static float TurnTime() => Time.unscaledDeltaTime;

    void SmoothMove()
    {
        if (!lerpTarget.Exists())
        {
            isLerping = false;
            lerpLockEnabled = false;
            lerpX = thisT!.position.x;
            lerpZ = thisT.position.z;
            return;
        }
        Vector3 pos = thisT!.position;
        Vector3 target = lerpTarget.position;
        float step = Time.deltaTime * lerpRate;
        lerpX = Mathf.SmoothStep(pos.x, target.x, step);
        lerpZ = Mathf.SmoothStep(pos.z, target.z, step);
        if (Mathf.Abs(pos.x - target.x) < arrivedX && Mathf.Abs(pos.z - target.z) < arrivedZ)
            isLerping = false;
    }

    void ManualControl()
    {
        bool shop = IsShopScreen();
        Quaternion heading = Heading();
        if (enableTouchPan && !shop)
            OneFingerPan(heading);
        if (enableTouchZoom && !shop && Input.touchCount == 2)
            PinchZoom();
        if (enableTouchRotate && !shop && Input.touchCount == 2)
            TwoFingerTurn();
        if (enableKeyPanning && !shop)
            KeyPan(heading);

        if (performInitialZoomOut)
            performInitialZoomOut = RaiseZoom(0.35f, 0.75f);
        if (performZoomOut)
            performZoomOut = RaiseZoom(0.5f, 0.75f);
        if (performZoomBack)
        {
            float slider = UITesk.instance.Exists() && UITesk.instance.touchZoomSlider.Exists()
                ? UITesk.instance.touchZoomSlider.value : touchZoomSliderVal;
            if (slider > lastZoomPosition)
                SetZoom(touchZoomSliderVal - 0.5f * Time.deltaTime);
            else
                performZoomBack = false;
        }

        if (!shop)
        {
            if (enableKeyRotate)
                KeyTurn();
            HeldButtons();
            if (enableMouseWheelZoom)
                WheelZoom();
        }
        else
            ButtonZoom();
    }

    // The pivot's rotation the heading was last worked out from, and that heading: the rotation stays for many frames
    // and its angles cost three arc tangents.
    [NonSerialized] Quaternion headingOf;
    [NonSerialized] Quaternion headingKept;
    [NonSerialized] bool headingKnown;

    /// <summary>The pivot's turn about the vertical alone, the frame a pan moves along.</summary>
    Quaternion Heading()
    {
        var rotation = thisT!.rotation;
        if (!headingKnown || !SameBits(rotation, headingOf))
            (headingKept, headingOf, headingKnown) = (Quaternion.Euler(0f, rotation.eulerAngles.y, 0f), rotation, true);
        return headingKept;
    }

    // Equal to the bit: an angle of -0 is not one of 0 to an arc tangent.
    static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x) && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y)
        && BitConverter.SingleToInt32Bits(a.z) == BitConverter.SingleToInt32Bits(b.z) && BitConverter.SingleToInt32Bits(a.w) == BitConverter.SingleToInt32Bits(b.w);

    void HeldButtons()
    {
        ButtonTurn();
        SetDistance(-(touchZoomSliderVal * maxRadius));
        ButtonZoom();
    }

    void ButtonZoom()
    {
        // A held zoom button moves the zoom itself, which the distance follows from the next frame on: moving only the
        // camera, as a step, would be undone by that distance every frame. "Zoom in" backs the camera away.
        if (zoomInButtonPressed != zoomOutButtonPressed)
        {
            float step = buttonZoomRate * zoomSpeed * TurnTime() * (zoomInButtonPressed ? 1f : -1f);
            float closest = maxRadius > 0f ? Mathf.Clamp01(minRadius / maxRadius) : 0f;
            SetZoom(Mathf.Clamp(touchZoomSliderVal + step, closest, 1f));
            SetDistance(-(touchZoomSliderVal * maxRadius));
        }
    }

    void OneFingerPan(Quaternion heading)
    {
        if (Input.touchCount == 1)
        {
            Touch touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Moved)
            {
                if (lastTouchPos != noTouch)
                {
                    Vector3 drag = new(touch.position.x - lastTouchPos.x, 0f, touch.position.y - lastTouchPos.y);
                    moveMagnitude = drag.magnitude * 0.1f;
                    moveDir = -drag.normalized;
                }
                lastTouchPos = new Vector3(touch.position.x, touch.position.y, 0f);
            }
        }
        else
        {
            lastTouchPos = noTouch;
        }
        float zoomedOut = Mathf.Max(touchZoomSliderVal + 0.1f, 1f);
        thisT!.position += heading * moveDir * (moveMagnitude * panSpeed * deltaT * zoomedOut);
        moveMagnitude *= 1f - 10f * deltaT;
    }

    void PinchZoom()
    {
        Touch first = Input.GetTouch(0);
        Touch second = Input.GetTouch(1);
        if (first.phase == TouchPhase.Moved && second.phase == TouchPhase.Moved)
        {
            Vector2 previous = (first.position - first.deltaPosition) - (second.position - second.deltaPosition);
            Vector2 current = first.position - second.position;
            if (Mathf.Abs(Vector2.Dot(previous.normalized, current.normalized)) > pinchAlignment)
                touchZoomSpeed = current.magnitude - previous.magnitude;
        }
        camT!.Translate(Vector3.forward * (Time.deltaTime * zoomSpeed * touchZoomSpeed));
        SetDistance(camT.localPosition.z);
        SetZoom(camT.localPosition.z / -maxRadius);
        touchZoomSpeed *= 1f - 5f * Time.deltaTime;
    }

    void TwoFingerTurn()
    {
        Vector2 turn = (Input.GetTouch(0).deltaPosition.normalized + Input.GetTouch(1).deltaPosition.normalized) / 2f;
        turn = new Vector2(DeadZone(turn.x), DeadZone(turn.y));
        if (turn.x == 0f && turn.y == 0f)
            return;
        // 1 / time scale counts as 1 while paused, so a turn never divides by zero.
        float perScale = Time.timeScale > 0f ? 1f / Time.timeScale : 1f;
        float pitch = Mathf.Clamp(Pitch() + turn.y * rotateSpeed * -perScale * 0.5f, minRotateAngle, maxRotateAngle);
        float yaw = thisT!.eulerAngles.y + turn.x * rotateSpeed * perScale * 0.5f;
        thisT.rotation = Quaternion.Euler(pitch, yaw, 0f);
    }

    static float DeadZone(float value) =>
        value > 0f ? Mathf.Max(value - twoFingerDeadZone, 0f) : Mathf.Min(value + twoFingerDeadZone, 0f);

    void KeyPan(Quaternion heading)
    {
        if (Input.GetButton("Horizontal"))
            thisT!.position += heading * Vector3.right * (panSpeed * deltaT * Input.GetAxisRaw("Horizontal"));
        if (Input.GetButton("Vertical"))
            thisT!.position += heading * Vector3.forward * (panSpeed * deltaT * Input.GetAxisRaw("Vertical"));
    }

    void KeyTurn()
    {
        float angle = keyTurnRate * rotateSpeed * TurnTime();
        if (Input.GetKey(KeyCode.Q))
            thisT!.Rotate(Vector3.up * angle, Space.World);
        if (Input.GetKey(KeyCode.E))
            thisT!.Rotate(Vector3.up * -angle, Space.World);
    }

    void ButtonTurn()
    {
        float angle = buttonTurnRate * rotateSpeed * TurnTime();
        if (rotateButtonLeftPressed)
            thisT!.Rotate(Vector3.up * angle, Space.World);
        if (rotateButtonRightPressed)
            thisT!.Rotate(Vector3.up * -angle, Space.World);
        if (rotateButtonUpPressed && Pitch() < maxRotateAngle)
            thisT!.Rotate(Vector3.right * angle, Space.Self);
        if (rotateButtonDownPressed && Pitch() > minRotateAngle)
            thisT!.Rotate(Vector3.right * -angle, Space.Self);
    }

    void WheelZoom()
    {
        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel != 0f)
            camT!.Translate(Vector3.forward * (zoomSpeed * wheel));
        SetDistance(camT!.localPosition.z);
        SetZoom(camT.localPosition.z / -maxRadius);
    }

    // The pivot's pitch as a signed angle, so a view tilted past the horizon compares correctly.
    float Pitch()
    {
        float x = thisT!.eulerAngles.x;
        return x > 180f ? x - 360f : x;
    }

    // Raises the zoom towards the threshold; false once it has been reached.
    bool RaiseZoom(float perSecond, float threshold)
    {
        if (touchZoomSliderVal >= threshold)
            return false;
        SetZoom(touchZoomSliderVal + perSecond * Time.deltaTime);
        return true;
    }

    // The zoom value and the interface's slider move together.
    void SetZoom(float value)
    {
        touchZoomSliderVal = value;
        if (UITesk.instance.Exists() && UITesk.instance.touchZoomSlider.Exists())
            UITesk.instance.touchZoomSlider.value = value;
    }

    void SetDistance(float z)
    {
        Vector3 local = camT!.localPosition;
        camT.localPosition = new Vector3(local.x, local.y, Mathf.Clamp(z, -maxRadius, -minRadius));
    }
}
