using Engine.UI;

namespace Host.Tests;

/// <summary>Draws one bold wrapping label every pass, at half scale.</summary>
public sealed class ScaledDescription : Behaviour
{
    protected override void OnGUI()
    {
        Immediate.scale = 0.5f;
        Immediate.Label(new Rect(100f, 40f, 300f, 60f), "A long description", new ImmediateStyle(Immediate.skin.label) { fontSize = 20, wordWrap = true, fontStyle = ImmediateFontStyle.Bold });
    }
}
