namespace Game.FrontEnd;

/// <summary>
/// A button of a toggle group: the chosen one lights up, shows its selected frame and cannot be pressed again while
/// it is chosen.
/// </summary>
public class UIToggleButton : Behaviour
{
    public SpriteWidget? frameSprite;
    public GameObject? lightSprite;
    public Toggle? toggled;
    public Button? mBtn;

    readonly ReferenceCheck references = new();

    protected override void Awake()
    {
        toggled = GetComponent<Toggle>();
        mBtn = GetComponent<Button>();
    }

    protected override void OnEnable()
    {
        if (toggled.Exists())
            toggled.onChange.Add(OnToggleState);
    }

    protected override void OnDisable()
    {
        if (toggled.Exists())
            toggled.onChange.Remove(OnToggleState);
    }

    public void OnToggleState()
    {
        if (!references.IsSet(this, toggled, nameof(toggled)))
            return;
        bool on = toggled.value;
        if (references.IsSet(this, lightSprite, nameof(lightSprite)))
            lightSprite.SetActive(on);
        if (references.IsSet(this, mBtn, nameof(mBtn)))
            mBtn.isEnabled = !on;
        if (references.IsSet(this, frameSprite, nameof(frameSprite)))
            frameSprite.spriteName = on ? "UI-SPR_Button05_Selected" : "UI-SPR_Button05_Idle";
    }
}
