using Engine.UI;

namespace Host.Tests;

/// <summary>Draws one immediate-mode button every pass.</summary>
public sealed class EndTurnButton : Behaviour
{
    protected override void OnGUI() => Immediate.Button(new Rect(10f, 20f, 100f, 30f), "End Turn");
}
