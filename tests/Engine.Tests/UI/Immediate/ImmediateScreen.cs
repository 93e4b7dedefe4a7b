namespace Engine.Tests;

/// <summary>A behaviour whose drawing pass runs whatever the test gives it.</summary>
public sealed class ImmediateScreen : Behaviour
{
    public Action? draw { get; set; }

    protected override void OnGUI() => draw?.Invoke();
}
