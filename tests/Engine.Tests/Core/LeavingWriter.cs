namespace Engine.Tests;

/// <summary>Writes a key as its scene is unloaded, as a leaving screen stores what it holds.</summary>
public class LeavingWriter : Behaviour
{
    protected override void OnDestroy() => Prefs.SetString("left", name);
}
