using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>
/// Sits next to the camera that sees the interface layer. It keeps the camera fitted to the screen, answers which
/// interface object lies under a screen point, and runs the pointer events each frame before the game's updates (see
/// <see cref="WidgetInput"/>). The camera is flat (one unit a pixel) unless <see cref="viewArea"/> is set: then it is
/// a perspective camera whose view is widened, for any screen shape, to show that whole area at
/// <see cref="viewDistance"/>; widgets are then drawn and hit where and as large as they appear through it.
/// </summary>
[ExecutionOrder(-10000)]
public sealed class InterfaceCamera : Behaviour
{
    static readonly List<InterfaceCamera> enabledCameras = new();

    Camera? cameraValue;
    Vector2 area;
    float distance = 1f;

    static readonly List<InterfaceCamera> rankedCameras = new();
    static readonly List<(Ray ray, int mask)> views = new();
    static RaycastHit[] hits = new RaycastHit[16];

    // The interface's change count when the widgets' colliders were last fitted.
    static bool collidersSynced;
    static int syncedAt;

    static InterfaceCamera() => Runtime.RegisterReset(() =>
    {
        enabledCameras.Clear();
        (collidersSynced, syncedAt) = (false, 0);
    });

    internal override DrawnKind drawnKind => DrawnKind.Interface;

    public Camera camera => cameraValue ??= GetComponent<Camera>() ?? gameObject.AddComponent<Camera>();

    /// <summary>Zero for a flat camera; else the area (in interface units) a perspective camera keeps in view.</summary>
    public Vector2 viewArea
    {
        get => area;
        set
        {
            area = value;
            Fit();
        }
    }

    /// <summary>How far in front of the camera <see cref="viewArea"/> lies.</summary>
    public float viewDistance
    {
        get => distance;
        set
        {
            distance = Mathf.Max(value, 1e-3f);
            Fit();
        }
    }

    /// <summary>True when an interface object that takes input lies under the point (pixels from the lower left).</summary>
    public static bool IsOverInterface(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>
    /// The topmost object under the point that takes input: the highest camera first, then the highest panel depth,
    /// then the highest widget depth, then the nearest. Widgets that are inactive, disabled or at final alpha 0 take no
    /// input; a collider without a widget on its object ranks at depth 0 of its panel, and takes none while that
    /// panel is faded out.
    /// </summary>
    public static GameObject? Raycast(Vector2 screenPoint)
    {
        SyncColliders();
        Aim(screenPoint, views);
        var found = Cast(views);
        views.Clear();
        return found;
    }

    /// <summary>
    /// The rays through the point of the cameras that take input, highest camera first, with the layers each sees:
    /// all that <see cref="Cast"/> needs of the cameras.
    /// </summary>
    internal static void Aim(Vector2 screenPoint, List<(Ray ray, int mask)> aimed)
    {
        // The hover test runs every frame: the camera order and the hits go into lists kept from call to call.
        aimed.Clear();
        rankedCameras.Clear();
        rankedCameras.AddRange(enabledCameras);
        rankedCameras.Sort(static (a, b) => b.camera.depth.CompareTo(a.camera.depth));
        foreach (var interfaceCamera in rankedCameras)
        {
            var cam = interfaceCamera.camera;
            if (cam.isActiveAndEnabled)
                aimed.Add((cam.ScreenPointToRay(new Vector3(screenPoint.x, screenPoint.y, 0f)), cam.cullingMask));
        }
        rankedCameras.Clear();
    }

    /// <summary>
    /// Whether the kept list holds the cameras <see cref="Aim"/> would aim through, with their views and whether each
    /// takes input now (while these, the point and the screen's size stay the same, so do the rays); it holds them
    /// afterwards either way. Compared where they are kept: the hover test asks every frame.
    /// </summary>
    internal static bool TakeViews(List<(Camera camera, long view, bool on)> kept)
    {
        bool same = kept.Count == enabledCameras.Count;
        if (kept.Count > enabledCameras.Count)
            kept.RemoveRange(enabledCameras.Count, kept.Count - enabledCameras.Count);
        for (int i = 0; i < enabledCameras.Count; i++)
        {
            var cam = enabledCameras[i].camera;
            var view = (cam, cam.viewStamp, cam.isActiveAndEnabled);
            if (i == kept.Count)
                kept.Add(view);
            else if (kept[i].camera != view.cam || kept[i].view != view.viewStamp || kept[i].on != view.isActiveAndEnabled)
            {
                same = false;
                kept[i] = view;
            }
        }
        return same;
    }

    /// <summary>The topmost object along the rays (see <see cref="Raycast"/>), the first ray that finds one winning.</summary>
    internal static GameObject? Cast(List<(Ray ray, int mask)> aimed)
    {
        foreach (var (ray, mask) in aimed)
        {
            int count = CastInto(ray, mask);
            var best = Topmost(hits.AsSpan(0, count));
            Array.Clear(hits, 0, count);
            if (best != null)
                return best;
        }
        return null;
    }

    /// <summary>Every hit of each ray, nearest first, into the list of the same place (lists are added as needed).</summary>
    internal static void Collect(List<(Ray ray, int mask)> aimed, List<List<RaycastHit>> hitsByRay)
    {
        for (int r = 0; r < aimed.Count; r++)
        {
            if (hitsByRay.Count == r)
                hitsByRay.Add(new List<RaycastHit>());
            var into = hitsByRay[r];
            into.Clear();
            int count = CastInto(aimed[r].ray, aimed[r].mask);
            into.AddRange(hits.AsSpan(0, count));
            Array.Clear(hits, 0, count);
        }
        for (int r = aimed.Count; r < hitsByRay.Count; r++)
            hitsByRay[r].Clear();
    }

    /// <summary>
    /// The topmost object among hits collected before (see <see cref="Collect"/>), ranked as they stand now: what
    /// <see cref="Cast"/> finds while the colliders along the rays stay as they were.
    /// </summary>
    internal static GameObject? Pick(List<List<RaycastHit>> hitsByRay)
    {
        foreach (var hitsOfRay in hitsByRay)
            if (Topmost(CollectionsMarshal.AsSpan(hitsOfRay)) is { } best)
                return best;
        return null;
    }

    // The ray's hits into the shared array, grown until they all fit; how many there are.
    static int CastInto(Ray ray, int mask)
    {
        int count;
        while ((count = Physics.RaycastNonAlloc(ray, hits, Mathf.Infinity, mask)) == hits.Length)
            hits = new RaycastHit[hits.Length * 2];
        return count;
    }

    static GameObject? Topmost(ReadOnlySpan<RaycastHit> found)
    {
        GameObject? best = null;
        long bestRank = long.MinValue;
        foreach (var hit in found)
        {
            var target = hit.collider.gameObject;
            long rank;
            if (target.TryGetComponent<Widget>(out var widget))
            {
                if (!widget.isVisible || ScrollArea.Hides(target.transform, hit.point))
                    continue;
                rank = widget.drawDepth;
            }
            else
            {
                // Like the widgets it stands among, a bare touch area under a faded-out panel takes no touch, nor
                // one scrolled out of its room.
                var panel = NearestPanel(target.transform);
                if (panel != null && panel.finalAlpha <= 0f || ScrollArea.Hides(target.transform, hit.point))
                    continue;
                rank = Widget.DrawDepth(panel?.depth ?? 0, 0);
            }
            if (best == null || rank > bestRank)
            {
                best = target;
                bestRank = rank;
            }
        }
        return best;
    }

    // The object's own panel or the nearest above it, found without the allocations of a lookup up the tree.
    static Panel? NearestPanel(Transform? transform)
    {
        for (; transform != null; transform = transform.parent)
            if (transform.TryGetComponent<Panel>(out var panel))
                return panel;
        return null;
    }

    /// <summary>
    /// Fits every input widget's collider to its box and visibility, unless nothing of the interface changed since.
    /// Only the widgets that something they are fitted from changed for need it; the others already fit.
    /// </summary>
    internal static void SyncColliders()
    {
        if (collidersSynced && syncedAt == DrawnChanges.interfaceVersion)
            return;
        Widget.FitQueued();
        (collidersSynced, syncedAt) = (true, DrawnChanges.interfaceVersion);
    }

    protected override void Awake()
    {
        gameObject.layer = InterfaceRoot.interfaceLayer;
        camera.cullingMask = 1 << InterfaceRoot.interfaceLayer;
        Fit();
    }

    protected override void OnEnable() => enabledCameras.Add(this);

    protected override void OnDisable() => enabledCameras.Remove(this);

    protected override void Update()
    {
        Fit();
        WidgetInput.Process();
    }

    void Fit()
    {
        if (area == Vector2.zero)
        {
            camera.orthographic = true;
            camera.orthographicSize = Screen.height * 0.5f;
            return;
        }
        camera.orthographic = false;
        float halfHeight = Mathf.Max(area.y * 0.5f, area.x * 0.5f / camera.aspect);
        camera.fieldOfView = 2f * Mathf.Atan(halfHeight / distance) * Mathf.Rad2Deg;
    }
}
