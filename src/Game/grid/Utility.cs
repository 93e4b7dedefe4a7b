namespace Game.Grid;

/// <summary>
/// Scene helpers shared by the battle. The recursive helpers act on the descendants of a root (children, their
/// children and so on), never on the root itself.
/// </summary>
public static class Utility
{
    const string diffuseShader = "Diffuse";
    const string additiveShader = "Particles/Additive";
    const string tintColor = "_TintColor";
    const float radToDeg = 57.29578f;

    /// <summary>True when the object exists and it and all its parents are active.</summary>
    public static bool IsActive(GameObject? obj) => obj.Exists() && obj.activeInHierarchy;

    public static bool IsActive(Transform? t) => t.Exists() && IsActive(t.gameObject);

    /// <summary>
    /// Sets the object's own flag when it differs from its activity in the scene, so an active object under an
    /// inactive parent is still switched on. Not recursive.
    /// </summary>
    public static void SetActive(GameObject? obj, bool flag)
    {
        if (!obj.Exists() || flag == IsActive(obj))
            return;
        obj.SetActive(flag);
    }

    public static void SetActive(Transform? t, bool flag)
    {
        if (t.Exists())
            SetActive(t.gameObject, flag);
    }

    /// <summary>Puts every descendant on the layer; the caller sets the root.</summary>
    public static void SetLayerRecursively(Transform? root, int layer)
    {
        foreach (var t in Descendants(root))
            t.gameObject.layer = layer;
    }

    /// <summary>
    /// Direction angle in degrees in [0, 360), counter-clockwise from +x towards +y. The axes come out exact, which the
    /// side and sector tests rely on.
    /// </summary>
    public static float VectorToAngle(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            Debug.LogError("Utility.VectorToAngle: direction (" + x + ", " + y + ") is not finite");
            return 0f;
        }
        if (x == 0f)
            return y > 0f ? 90f : y < 0f ? 270f : 0f;
        if (y == 0f)
            return x > 0f ? 0f : 180f;

        // Squared in double so tiny or huge components neither vanish nor overflow; the clamp keeps rounding
        // outside the arcsine's domain.
        var sine = Math.Clamp(y / Math.Sqrt((double)x * x + (double)y * y), -1.0, 1.0);
        var c = (float)Math.Asin(sine) * radToDeg;
        var angle = x > 0f ? (y > 0f ? c : c + 360f) : 180f - c;
        // A direction just below the +x axis rounds up to a full turn.
        return angle >= 360f ? 0f : angle;
    }

    /// <summary>The angle of the direction's ground-plane part (x towards z).</summary>
    public static float VectorToAngle(Vector3 dir) => VectorToAngle(dir.x, dir.z);

    /// <summary>Component-wise product of the local scales of the transform and all its ancestors.</summary>
    public static Vector3 GetWorldScale(Transform? t)
    {
        var scale = Vector3.one;
        for (var current = t; current.Exists(); current = current.parent)
            scale = Vector3.Scale(scale, current.localScale);
        return scale;
    }

    public static void DestroyColliderRecursively(Transform? root)
    {
        foreach (var t in Descendants(root))
            if (t.GetComponent<Collider>() is { } collider)
                EngineObject.Destroy(collider);
    }

    public static void DisableColliderRecursively(Transform? root)
    {
        foreach (var t in Descendants(root))
            if (t.GetComponent<Collider>() is { } collider)
                collider.enabled = false;
    }

    public static void SetMat2DiffuseRecursively(Transform? root)
    {
        foreach (var mat in DescendantMaterials(root))
            mat.shader = diffuseShader;
    }

    /// <summary>Swaps every descendant material to the additive shader, recording the old shaders in tree order.</summary>
    public static MatShaderList SetMat2AdditiveRecursively(Transform? root, MatShaderList? list)
    {
        list ??= new MatShaderList();
        foreach (var mat in DescendantMaterials(root))
        {
            list.Add(mat, mat.shader);
            mat.shader = additiveShader;
        }
        return list;
    }

    public static MatShaderList SetMat2AdditiveRecursively(Transform? root) => SetMat2AdditiveRecursively(root, null);

    /// <summary>The direct children go additive unrecorded; below each child the swap is recorded in a list of its own.</summary>
    public static void SetMat2AdditiveRecursively2(Transform? root)
    {
        if (!root.Exists())
            return;
        foreach (var child in root)
        {
            foreach (var mat in MaterialsOf(child))
                mat.shader = additiveShader;
            SetMat2AdditiveRecursively(child);
        }
    }

    /// <summary>Gives each descendant material recorded in the list its old shader back and drops that entry.</summary>
    public static void ResetMatRecursively(Transform? root, MatShaderList list, int num)
    {
        foreach (var mat in DescendantMaterials(root))
        {
            var index = list.mats.IndexOf(mat);
            if (index < 0)
                continue;
            if (index < list.shaders.Count)
                mat.shader = list.shaders[index];
            list.RemoveAt(index);
        }
    }

    public static void SetAdditiveMatColorRecursively(Transform? root, Color color)
    {
        foreach (var mat in DescendantMaterials(root))
            mat.SetColor(tintColor, color);
    }

    public static void DebugLog(MatShaderList list)
    {
        var entries = Math.Min(list.mats.Count, list.shaders.Count);
        for (var i = 0; i < entries; i++)
            Debug.Log(list.mats[i] + "   " + list.shaders[i]);
    }

    /// <summary>The descendants of the root in tree order (depth first, parents before their children).</summary>
    static IEnumerable<Transform> Descendants(Transform? root)
    {
        if (!root.Exists())
            yield break;
        foreach (var child in root)
        {
            yield return child;
            foreach (var below in Descendants(child))
                yield return below;
        }
    }

    static IEnumerable<Material> DescendantMaterials(Transform? root) => Descendants(root).SelectMany(MaterialsOf);

    // Each renderer's own copies, so a swap never reaches other objects that share the asset.
    static IEnumerable<Material> MaterialsOf(Transform t) =>
        t.GetComponent<Renderer>() is { } rend ? rend.materials : Array.Empty<Material>();
}
