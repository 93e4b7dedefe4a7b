namespace Game.BattleUI;

/// <summary>Interface helpers: whether a screen point lies over the interface, switching whole widget trees, the first component below an object, bar fractions.</summary>
public static class UIUtility
{
    /// <summary>Over a collider on the interface layer, seen through the main camera.</summary>
    public static bool IsCursorOnUI(Vector3 point) => IsCursorOnUI(Camera.main, point, InterfaceRoot.interfaceLayer);

    public static bool IsCursorOnUI(Camera? cam, Vector3 point) => IsCursorOnUI(cam, point, InterfaceRoot.interfaceLayer);

    public static bool IsCursorOnUI(Camera? cam, Vector3 point, int layer)
    {
        if (!cam.Exists())
            return false;
        return Physics.Raycast(cam.ScreenPointToRay(point), Mathf.Infinity, 1 << (layer % 32));
    }

    /// <summary>Activates or deactivates the object and every object below it.</summary>
    public static void SetActiveRecursively(GameObject? obj, bool active)
    {
        if (!obj.Exists())
            return;
        obj.SetActive(active);
        foreach (Transform child in obj.transform)
            SetActiveRecursively(child.gameObject, active);
    }

    /// <summary>Enables every screen anchor on the object and below it, so each places its object again.</summary>
    public static void EnableAnchors(GameObject? obj)
    {
        if (!obj.Exists())
            return;
        foreach (var anchor in obj.GetComponentsInChildren<ScreenAnchor>(true))
            anchor.enabled = true;
    }

    /// <summary>
    /// The component that <c>root.GetComponentsInChildren&lt;T&gt;(includeInactive)</c> lists first among those the
    /// filter takes. A scene holds few components of a type against the objects of a whole interface: for a root
    /// awake in the scene they are asked whether they lie below it, and the tree is walked, for its order, only when
    /// more than one does.
    /// </summary>
    public static T? FirstBelow<T>(Component root, bool includeInactive, Func<T, bool> takes) where T : Component
    {
        if (!root.gameObject.activeInHierarchy)
            return root.GetComponentsInChildren<T>(includeInactive).FirstOrDefault(takes);
        var scene = new List<T>();
        EngineObject.FindObjectsOfType(scene, includeInactive);
        T? first = null;
        var below = 0;
        foreach (var candidate in scene)
            if (candidate.transform.IsChildOf(root.transform) && takes(candidate) && below++ == 0)
                first = candidate;
        return below <= 1 ? first : root.GetComponentsInChildren<T>(includeInactive).FirstOrDefault(takes);
    }

    /// <summary>A value over its full value, for a bar; a full value of 0 or less gives an empty bar.</summary>
    public static float Fraction(int value, int full) => full > 0 ? (float)value / full : 0f;
}
