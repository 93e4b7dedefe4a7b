namespace Game.FrontEnd;

/// <summary>
/// A purchase button whose look says whether there is credit enough. Nothing in the game grants credit, so it shows
/// the insufficient look from its start; it stays usable either way.
/// </summary>
public class UIUpgradeButton : Behaviour
{
    public SpriteWidget? buttonFrame;
    public SpriteWidget? buttonIcon;
    public SpriteWidget? buttonGlow;
    public Label? buttonLabel;
    public Color enabledGradientTop = Color.white;
    public Color enabledGradientBase = Color.white;
    public Color disabledGradientTop = Color.white;
    public Color disabledGradientBase = Color.white;

    readonly ReferenceCheck references = new();

    /// <summary>Whether there is credit for the upgrade; nothing sets it.</summary>
    public bool sufficientCredits { get; }

    protected override void Start() => CheckCredits();

    public void CheckCredits()
    {
        if (sufficientCredits)
            EnableUpgrades();
        else
            DisableUpgrades();
    }

    public void EnableUpgrades() =>
        ShowLook("UI-SPR_Button06_Idle", enabledGradientTop, enabledGradientBase, "UI-SPR_Icon_Purchase", "UI-SPR_GlowGreen");

    public void DisableUpgrades() =>
        ShowLook("UI-SPR_Button06_Alt", disabledGradientTop, disabledGradientBase, "UI-SPR_Icon_Store", "UI-SPR_GlowOrange");

    void ShowLook(string frame, Color top, Color bottom, string icon, string glow)
    {
        if (references.IsSet(this, buttonFrame, nameof(buttonFrame)))
            buttonFrame.spriteName = frame;
        if (references.IsSet(this, buttonLabel, nameof(buttonLabel)))
        {
            buttonLabel.gradient = true;
            buttonLabel.gradientTop = top;
            buttonLabel.gradientBottom = bottom;
        }
        if (references.IsSet(this, buttonIcon, nameof(buttonIcon)))
        {
            buttonIcon.spriteName = icon;
            buttonIcon.MakePixelPerfect();
        }
        if (references.IsSet(this, buttonGlow, nameof(buttonGlow)))
            buttonGlow.spriteName = glow;
    }
}
