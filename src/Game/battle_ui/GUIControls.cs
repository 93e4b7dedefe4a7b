namespace Game.BattleUI;

/// <summary>
/// A debug panel for a scene that carries it (no battle does): sliders that move a camera back from where it started
/// and set the game speed.
/// </summary>
public class GUIControls : Behaviour
{
    const float rowHeight = 24f;
    const float captionWidth = 110f;
    const float sliderWidth = 200f;
    const float panelMargin = 10f;

    public Transform? camera;
    public Vector3 originalPosition;
    public Vector3 editedPosition;
    public float moveSpeed = 1f;

    protected override void Start()
    {
        if (camera.Exists())
            originalPosition = camera.position;
    }

    protected override void OnGUI()
    {
        float sliderX = panelMargin + captionWidth;
        Immediate.Label(new Rect(panelMargin, panelMargin, captionWidth, rowHeight), "Camera Zoom");
        editedPosition.z = Immediate.HorizontalSlider(new Rect(sliderX, panelMargin, sliderWidth, rowHeight), editedPosition.z, 0f, 1f);
        float second = panelMargin + rowHeight + 4f;
        Immediate.Label(new Rect(panelMargin, second, captionWidth, rowHeight), "Move Speed");
        moveSpeed = Immediate.HorizontalSlider(new Rect(sliderX, second, sliderWidth, rowHeight), moveSpeed, 1f, 1.5f);
    }

    protected override void Update()
    {
        if (camera.Exists())
            camera.position = originalPosition + editedPosition;
        Time.timeScale = moveSpeed;
    }
}
