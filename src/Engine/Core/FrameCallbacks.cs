using System;

namespace Engine;

/// <summary>The per-frame callbacks a behaviour's class defines; the frame loop calls only those.</summary>
[Flags]
internal enum FrameCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    OnGUI = 4,
}
