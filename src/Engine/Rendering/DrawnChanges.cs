using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Counts of changes to what a head draws: one for the interface (widgets and whatever places, fades or orders them),
/// one for the scene (renderers). The engine's setters of drawn state count them, not game code, so a head that
/// finds both counts as they were at its last frame knows that nothing it draws from the engine changed. A transform
/// knows which kinds are drawn in its subtree (<see cref="Transform"/>), so moving a unit does not count as a change
/// of the interface. The counts only grow, also across resets.
/// </summary>
public static class DrawnChanges
{
    public static int interfaceVersion { get; private set; }
    public static int sceneVersion { get; private set; }

    static DrawnChanges() => Runtime.RegisterReset(() => Count(DrawnKind.All));

    internal static void Count(DrawnKind kind)
    {
        if ((kind & DrawnKind.Interface) != 0)
            interfaceVersion++;
        if ((kind & DrawnKind.Scene) != 0)
            sceneVersion++;
    }

    /// <summary>
    /// Stores the value and counts a change of the kind, unless the field already holds exactly that value; true when
    /// it changed.
    /// </summary>
    internal static bool Set<T>(ref T field, T value, DrawnKind kind)
    {
        if (Same(field, value))
            return false;
        field = value;
        Count(kind);
        return true;
    }

    // Bit for bit for plain values, so that no change a head could print (a zero's sign, a NaN) goes uncounted.
    internal static bool Same<T>(T a, T b)
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
            return EqualityComparer<T>.Default.Equals(a, b);
        var size = Unsafe.SizeOf<T>();
        return MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<T, byte>(ref a), size)
            .SequenceEqual(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<T, byte>(ref b), size));
    }
}
