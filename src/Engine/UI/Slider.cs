namespace Engine.UI;

/// <summary>
/// A progress bar the player moves: pressing or dragging on the widget of its object sets the value from the pointer's
/// place along <see cref="direction"/>, and every change made so runs <see cref="ProgressBar.onChange"/>.
/// </summary>
public sealed class Slider : ProgressBar, IPressHandler, IDragHandler
{
    int steps;
    Transform? thumbValue;

    /// <summary>Values snap to this many evenly spaced positions from 0 to 1; 0 or 1 for a continuous slider.</summary>
    public int numberOfSteps
    {
        get => steps;
        set
        {
            steps = Mathf.Max(value, 0);
            SetValue(this.value, false);
        }
    }

    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Moved along the widget to the value's place.</summary>
    public Transform? thumb
    {
        get => thumbValue;
        set
        {
            thumbValue = value;
            Refresh();
        }
    }

    void IPressHandler.OnPress(bool pressed)
    {
        if (pressed)
            FollowPointer();
    }

    void IDragHandler.OnDrag(Vector2 delta) => FollowPointer();

    void FollowPointer()
    {
        if (!TryGetComponent<Widget>(out var widget))
            return;
        var rect = widget.screenRect;
        var point = WidgetInput.pointerPosition;
        float fraction = direction switch
        {
            SliderDirection.RightToLeft => Mathf.InverseLerp(rect.xMax, rect.xMin, point.x),
            SliderDirection.BottomToTop => Mathf.InverseLerp(rect.yMin, rect.yMax, point.y),
            SliderDirection.TopToBottom => Mathf.InverseLerp(rect.yMax, rect.yMin, point.y),
            _ => Mathf.InverseLerp(rect.xMin, rect.xMax, point.x),
        };
        SetValue(fraction, true);
    }

    private protected override float Normalize(float newValue)
    {
        newValue = Mathf.Clamp01(newValue);
        if (steps < 2)
            return newValue;
        return Mathf.Round(newValue * (steps - 1)) / (steps - 1);
    }

    private protected override void Refresh()
    {
        base.Refresh();
        if (thumbValue == null || !TryGetComponent<Widget>(out var widget))
            return;
        var rect = widget.worldRect;
        float v = value;
        var place = direction switch
        {
            SliderDirection.RightToLeft => new Vector2(Mathf.Lerp(rect.xMax, rect.xMin, v), rect.center.y),
            SliderDirection.BottomToTop => new Vector2(rect.center.x, Mathf.Lerp(rect.yMin, rect.yMax, v)),
            SliderDirection.TopToBottom => new Vector2(rect.center.x, Mathf.Lerp(rect.yMax, rect.yMin, v)),
            _ => new Vector2(Mathf.Lerp(rect.xMin, rect.xMax, v), rect.center.y),
        };
        thumbValue.position = new Vector3(place.x, place.y, thumbValue.position.z);
    }

    protected override void Awake() => Widget.TakeInput(gameObject);

    protected override void Start()
    {
        Widget.TakeInput(gameObject);
        Refresh();
    }
}
