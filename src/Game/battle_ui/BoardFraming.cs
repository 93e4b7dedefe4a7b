namespace Game.BattleUI;

/// <summary>
/// Fits the battle camera's zoom range to the board and the screen's shape, and again whenever the screen is resized:
/// at full zoom-out the whole board is in view across and along, at full zoom-in a hero's neighbourhood.
/// </summary>
public class BoardFraming : Behaviour
{
    public CameraControl? control;
    /// <summary>Half the board's extent across (world x) and along (world z), and the room kept around it.</summary>
    public float halfAcross;
    public float halfAlong;
    public float border;
    /// <summary>Half the width of the view at full zoom-in, in world units.</summary>
    public float closest;

    int fittedWidth;
    int fittedHeight;

    protected override void Awake() => Fit();

    protected override void Update()
    {
        if (fittedWidth != Screen.width || fittedHeight != Screen.height)
            Fit();
    }

    /// <summary>Sets the radii for the screen as it is now.</summary>
    public void Fit()
    {
        fittedWidth = Screen.width;
        fittedHeight = Screen.height;
        if (!control.Exists() || !control.mainCam.Exists())
            return;
        float aspect = Screen.height > 0 ? (float)Screen.width / Screen.height : 1f;
        float toDistance = 1f / Mathf.Tan(control.mainCam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        // The narrower of the two screen sides decides: across the board is seen over the screen's width.
        float across = (halfAcross + border) / Mathf.Max(aspect, 0.01f);
        control.maxRadius = Mathf.Max(across, halfAlong + border) * toDistance;
        control.minRadius = Mathf.Min(closest / Mathf.Min(aspect, 1f) * toDistance, control.maxRadius);
    }
}
