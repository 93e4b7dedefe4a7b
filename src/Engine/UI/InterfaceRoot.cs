namespace Engine.UI;

/// <summary>
/// The top of an interface: it sits at the world origin with unit scale on the interface layer, so that one world unit
/// under it is one screen pixel and world (0, 0) is the screen centre. Widgets are its descendants.
/// </summary>
public sealed class InterfaceRoot : Behaviour
{
    /// <summary>The layer that interface objects and the interface camera live on.</summary>
    public const int interfaceLayer = 31;

    // The camera looks along +z from here, in front of every widget.
    const float cameraDistance = 1000f;

    InterfaceCamera? cameraBelow;

    /// <summary>Counts the roots made; it only grows, also across resets.</summary>
    internal static long made;

    public InterfaceRoot() => made++;

    /// <summary>The interface camera below this root, if any.</summary>
    public InterfaceCamera? interfaceCamera =>
        cameraBelow.Exists() ? cameraBelow : cameraBelow = GetComponentInChildren<InterfaceCamera>();

    /// <summary>The camera that shows the interface the transform is part of: the one under its root.</summary>
    internal static InterfaceCamera? CameraOf(Transform transform) => Above(transform)?.interfaceCamera;

    /// <summary>The nearest root at or above the transform, if any.</summary>
    internal static InterfaceRoot? Above(Transform transform)
    {
        for (Transform? t = transform; t != null; t = t.parent)
            if (t.TryGetComponent<InterfaceRoot>(out var root))
                return root;
        return null;
    }

    /// <summary>Makes a root with its interface camera, ready for widgets.</summary>
    public static InterfaceRoot Create(string name = "Interface")
    {
        var rootObject = new GameObject(name);
        var root = rootObject.AddComponent<InterfaceRoot>();
        var cameraObject = new GameObject("Interface Camera");
        cameraObject.layer = interfaceLayer;
        cameraObject.transform.SetParent(rootObject.transform, false);
        cameraObject.transform.localPosition = new Vector3(0f, 0f, -cameraDistance);
        cameraObject.AddComponent<Camera>().farClipPlane = 2f * cameraDistance;
        cameraObject.AddComponent<InterfaceCamera>();
        return root;
    }

    protected override void Awake()
    {
        gameObject.layer = interfaceLayer;
        transform.position = Vector3.zero;
        transform.localScale = Vector3.one;
    }
}
