using System;

namespace Engine;

/// <summary>What a change touches of what a head draws: the interface's widgets, the scene's renderers, or both.</summary>
[Flags]
public enum DrawnKind : byte
{
    None = 0,
    Interface = 1,
    Scene = 2,
    All = Interface | Scene,
}
