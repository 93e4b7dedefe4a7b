using System.Diagnostics.CodeAnalysis;

namespace Engine;

public static class EngineObjectExtensions
{
    /// <summary>False for null and for an object destroyed (Destroy marks it at once).</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is { destroyed: false };
}
