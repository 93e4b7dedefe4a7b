using Engine.UI;

namespace Host.Tests;

/// <summary>What a finger can reach on the screen shown now.</summary>
public static class Reach
{
    /// <summary>The controls the player can reach now that lie outside the screen or are too small for a finger.</summary>
    public static List<string> Unreachable() => EngineObject.FindObjectsOfType<Button>()
        .Select(b => b.GetComponent<Widget>())
        .Where(w => w != null && w.isVisible && w.inView && w.TryGetComponent<BoxCollider>(out var box) && box.enabled)
        .Where(w => InterfaceCamera.Raycast(w!.screenRect.center) == w.gameObject)
        .Where(w => w!.screenRect is var r && (r.xMin < -0.5f || r.yMin < -0.5f || r.xMax > Screen.width + 0.5f || r.yMax > Screen.height + 0.5f
            || r.width < 43.5f || r.height < 43.5f))
        .Select(w => $"{w!.name} at {w.screenRect}")
        .ToList();
}
