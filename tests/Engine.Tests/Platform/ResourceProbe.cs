namespace Engine.Tests;

/// <summary>A component to find on templates served by <see cref="Resources"/>.</summary>
public sealed class ResourceProbe : Behaviour
{
}
