namespace Game.FrontEnd;

/// <summary>An entry of an upgrades list: chosen through its toggle, it shows its selection mark and locks its button.</summary>
public class UIUpgradeItem : Behaviour
{
    public Toggle? toggled;
    public Button? mBtn;
    /// <summary>The mark that shows the chosen item.</summary>
    public Widget? selectionSprite;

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
        if (references.IsSet(this, selectionSprite, nameof(selectionSprite)))
            AlphaTween.Begin(selectionSprite.gameObject, 0.2f, on ? 1f : 0f);
        if (references.IsSet(this, mBtn, nameof(mBtn)))
            mBtn.isEnabled = !on;
    }
}
