namespace Engine.UI;

/// <summary>
/// Makes the widget on its object clickable. The widget (the background) shows the state by colour: normal, hover,
/// pressed or disabled. A disabled button still takes the touch, so nothing behind it is hit, but ignores it.
/// </summary>
public sealed class Button : Behaviour, IClickHandler, IPressHandler, IHoverHandler
{
    bool enabledValue = true;
    bool pressed;
    bool hovered;

    static Button() => Runtime.RegisterReset(() => current = null);

    /// <summary>The button whose click callbacks are running; null outside them.</summary>
    public static Button? current { get; private set; }

    public CallbackList onClick { get; } = new();

    /// <summary>The widget tinted by state; the widget on this object unless set.</summary>
    public Widget? background { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); }

    public SpriteWidget? icon { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); }

    /// <summary>The caption; the first label on this object or below it unless set.</summary>
    public Label? label { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); }

    public Color defaultColor { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); } = Color.white;
    public Color hoverColor { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); } = new(0.88f, 0.78f, 0.59f);
    public Color pressedColor { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); } = new(0.72f, 0.64f, 0.48f);
    public Color disabledColor { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); } = Color.gray;

    /// <summary>The icon's sprite name; empty without an icon.</summary>
    public string iconSprite
    {
        get => icon?.spriteName ?? "";
        set
        {
            if (icon != null)
                icon.spriteName = value;
        }
    }

    public bool isEnabled
    {
        get => enabledValue;
        set
        {
            DrawnChanges.Set(ref enabledValue, value, DrawnKind.Interface, this);
            ShowState();
        }
    }

    /// <summary>Runs the click callbacks, as a click by the player does; nothing happens while disabled.</summary>
    public void Click()
    {
        if (!enabledValue)
            return;
        var outer = current;
        current = this;
        try
        {
            onClick.Invoke();
        }
        finally
        {
            current = outer;
        }
    }

    void IClickHandler.OnClick() => Click();

    void IPressHandler.OnPress(bool isPressed)
    {
        pressed = isPressed;
        ShowState();
    }

    void IHoverHandler.OnHover(bool isHovered)
    {
        hovered = isHovered;
        ShowState();
    }

    protected override void Awake()
    {
        if (background == null && TryGetComponent<Widget>(out var widget))
        {
            background = widget;
            defaultColor = widget.color;
        }
        label ??= GetComponentInChildren<Label>();
        Widget.TakeInput(gameObject);
    }

    protected override void Start() => Widget.TakeInput(gameObject);

    protected override void OnDisable()
    {
        if (!pressed && !hovered)
            return;
        pressed = false;
        hovered = false;
        ShowState();
    }

    void ShowState()
    {
        if (background == null)
            return;
        background.color = !enabledValue ? disabledColor
            : pressed ? pressedColor
            : hovered ? hoverColor
            : defaultColor;
    }
}
