using System;
using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// Something drawn in interface space, where one world unit is one screen pixel and world (0, 0) is the screen centre.
/// Every property reads without side effects, so the host draws straight from them. A widget whose object carries a
/// <see cref="BoxCollider"/> takes input: the collider follows the widget's box and is switched off while the widget
/// cannot be seen, so raw rays on the interface layer agree with <see cref="InterfaceCamera.Raycast"/>.
/// </summary>
public abstract class Widget : Behaviour
{
    // Depth of the box the collider spans along the camera's view.
    const float colliderThickness = 1f;

    // Widgets in the frame whose collider may no longer fit, fitted at the next sync.
    static readonly List<Widget> unfitted = new();

    Color tint = Color.white;
    int widthValue = 100;
    int heightValue = 100;
    Pivot pivotValue = Pivot.Center;

    // The collider was switched off by the toolkit (not the game) and comes back when the widget is seen again.
    bool colliderHeld;

    // The collider this widget fits (none when another widget of the object does), as of the object's component count.
    [NonSerialized] BoxCollider? fittedBox;
    [NonSerialized] int fittedAt = -1;

    // Between OnEnable and OnDisable: the widget's collider is kept fitted.
    [NonSerialized] bool inFrame;
    [NonSerialized] bool fitQueued;

    static Widget() => Runtime.RegisterReset(unfitted.Clear);

    /// <summary>Higher draws on top within the widget's panel.</summary>
    public int depth
    {
        get;
        set
        {
            if (DrawnChanges.Set(ref field, value, DrawnKind.Interface, this))
                InterfaceChanges.TargetChanged(gameObject);
        }
    }

    public Color color
    {
        get => tint;
        set
        {
            float before = tint.a;
            if (DrawnChanges.SetLook(ref tint, value, this) && !DrawnChanges.Same(before, tint.a))
                AlphaChanged();
        }
    }

    public float alpha
    {
        get => tint.a;
        set
        {
            if (DrawnChanges.SetLook(ref tint.a, value, this))
                AlphaChanged();
        }
    }

    /// <summary>The widget's alpha multiplied by the alpha of every panel above it.</summary>
    public float finalAlpha
    {
        get
        {
            float a = tint.a;
            for (Transform? t = transform; t != null; t = t.parent)
                if (t.TryGetComponent<Panel>(out var panel))
                    a *= panel.alpha;
            return a;
        }
    }

    /// <summary>The colour to draw with: the tint with <see cref="finalAlpha"/>.</summary>
    public Color finalColor => new(tint.r, tint.g, tint.b, finalAlpha);

    public int width
    {
        get => widthValue;
        set => Resize(value, heightValue);
    }

    public int height
    {
        get => heightValue;
        set => Resize(widthValue, value);
    }

    public Pivot pivot
    {
        get => pivotValue;
        set
        {
            if (DrawnChanges.Set(ref pivotValue, value, DrawnKind.Interface, this))
                QueueFit();
        }
    }

    /// <summary>The nearest panel on this object or above it, if any.</summary>
    public Panel? panel
    {
        get
        {
            for (Transform? t = transform; t != null; t = t.parent)
                if (t.TryGetComponent<Panel>(out var found))
                    return found;
            return null;
        }
    }

    /// <summary>The box in interface (world) pixels, scaled by the transform; rotation is not applied.</summary>
    public Rect worldRect
    {
        get
        {
            var position = transform.position;
            var scale = transform.lossyScale;
            float w = widthValue * Mathf.Abs(scale.x);
            float h = heightValue * Mathf.Abs(scale.y);
            var f = PivotFraction(pivotValue);
            return new Rect(position.x - f.x * w, position.y - f.y * h, w, h);
        }
    }

    /// <summary>
    /// The box in screen pixels from the lower-left corner: seen through a perspective interface camera, where the
    /// box appears (empty when it lies behind the camera, see <see cref="inView"/>).
    /// </summary>
    public Rect screenRect
    {
        get
        {
            var r = worldRect;
            var cam = PerspectiveCamera();
            if (cam == null)
                return new Rect(r.x + Screen.width * 0.5f, r.y + Screen.height * 0.5f, r.width, r.height);
            // A box tilted out of the screen's plane (a wing turned about the vertical) appears as the bounds of its
            // tilted corners; its turn about the screen's axis is drawn by the head (see screenAngle).
            var position = transform.position;
            var euler = transform.rotation.eulerAngles;
            var tilt = Quaternion.Euler(euler.x, euler.y, 0f);
            float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
            Span<Vector2> corners = stackalloc Vector2[]
            {
                new(r.xMin, r.yMin), new(r.xMax, r.yMin), new(r.xMin, r.yMax), new(r.xMax, r.yMax),
            };
            // The camera's projection, read once for the four corners rather than once for each.
            var projection = cam.screenProjection;
            foreach (var corner in corners)
            {
                var p = projection.WorldToScreenPoint(position + tilt * new Vector3(corner.x - position.x, corner.y - position.y, 0f));
                if (p.z <= cam.nearClipPlane)
                    return default;
                left = Mathf.Min(left, p.x);
                right = Mathf.Max(right, p.x);
                bottom = Mathf.Min(bottom, p.y);
                top = Mathf.Max(top, p.y);
            }
            return new Rect(left, bottom, right - left, top - bottom);
        }
    }

    /// <summary>In front of the interface camera; a flat camera sees every widget.</summary>
    public bool inView
    {
        get
        {
            var cam = PerspectiveCamera();
            return cam == null || cam.WorldToViewportPoint(transform.position).z > cam.nearClipPlane;
        }
    }

    /// <summary>Screen pixels per unit of this widget's own size (its scale, and through a perspective camera its depth).</summary>
    public float screenScale
    {
        get
        {
            float scale = Mathf.Abs(transform.lossyScale.y);
            var cam = PerspectiveCamera();
            if (cam == null)
                return scale;
            float depth = cam.WorldToViewportPoint(transform.position).z;
            if (depth <= cam.nearClipPlane)
                return 0f;
            return scale * cam.pixelRect.height / (2f * depth * cam.halfFieldTangent);
        }
    }

    /// <summary>The widget's turn about the screen's axis, in degrees counter-clockwise.</summary>
    public float screenAngle => Mathf.DeltaAngle(0f, transform.rotation.eulerAngles.z);

    /// <summary>Active, enabled and not fully transparent.</summary>
    public bool isVisible => isActiveAndEnabled && finalAlpha > 0f;

    /// <summary>The drawing order: panel depth first, then widget depth; higher draws later, on top.</summary>
    public long drawDepth => DrawDepth(panel?.depth ?? 0, depth);

    Camera? PerspectiveCamera()
    {
        var cam = RootAbove()?.interfaceCamera?.camera;
        return cam != null && !cam.orthographic ? cam : null;
    }

    // The root above as last found, and the counts of new parents and new roots then: a widget's screen box asks for
    // it every time, a walk up its tree with a component search at every level, and neither count moves for frames on
    // end. A root destroyed since is looked for again.
    [NonSerialized] InterfaceRoot? rootAbove;
    [NonSerialized] (long parents, long roots) rootFoundAt = (-1, -1);

    InterfaceRoot? RootAbove()
    {
        var at = (Transform.parentChanges, InterfaceRoot.made);
        if (at != rootFoundAt || (rootAbove != null && rootAbove.destroyed))
            (rootAbove, rootFoundAt) = (InterfaceRoot.Above(transform), at);
        return rootAbove;
    }

    /// <summary>Brings derived layout up to date (a label's printed size); plain widgets have none.</summary>
    public virtual void MarkAsChanged() { }

    /// <summary>Gives the object a collider that follows this widget, so the widget takes input.</summary>
    public BoxCollider EnsureCollider()
    {
        if (!TryGetComponent<BoxCollider>(out var box))
            box = gameObject.AddComponent<BoxCollider>();
        SyncCollider();
        return box;
    }

    internal override DrawnKind drawnKind => DrawnKind.Interface;

    /// <summary>Makes the widget on the object take input; controls call it when they wake and start.</summary>
    internal static void TakeInput(GameObject target)
    {
        if (target.TryGetComponent<Widget>(out var widget))
            widget.EnsureCollider();
    }

    internal static long DrawDepth(int panelDepth, int widgetDepth) => ((long)panelDepth << 32) + widgetDepth;

    /// <summary>Where the pivot lies in the box, from (0, 0) at the lower left to (1, 1) at the upper right.</summary>
    internal static Vector2 PivotFraction(Pivot pivot) => pivot switch
    {
        Pivot.TopLeft => new Vector2(0f, 1f),
        Pivot.Top => new Vector2(0.5f, 1f),
        Pivot.TopRight => new Vector2(1f, 1f),
        Pivot.Left => new Vector2(0f, 0.5f),
        Pivot.Right => new Vector2(1f, 0.5f),
        Pivot.BottomLeft => new Vector2(0f, 0f),
        Pivot.Bottom => new Vector2(0.5f, 0f),
        Pivot.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0.5f),
    };

    /// <summary>Something the collider is fitted from changed: it is fitted again at the next sync.</summary>
    internal void QueueFit()
    {
        if (!inFrame || fitQueued)
            return;
        fitQueued = true;
        unfitted.Add(this);
    }

    /// <summary>Fits the colliders of the widgets queued since the last time, those still in the frame.</summary>
    internal static void FitQueued()
    {
        // Fitting may queue another widget of the same object, which the loop then reaches too.
        for (int i = 0; i < unfitted.Count; i++)
        {
            var widget = unfitted[i];
            if (widget.inFrame)
                widget.SyncCollider();
            widget.fitQueued = false;
        }
        unfitted.Clear();
    }

    /// <summary>Fits the object's collider to the box and switches it by visibility.</summary>
    internal void SyncCollider()
    {
        if (fittedAt != gameObject.componentChanges)
        {
            fittedBox = TryGetComponent<BoxCollider>(out var found) && GetComponent<Widget>() == this ? found : null;
            fittedAt = gameObject.componentChanges;
        }
        if (fittedBox is not { } box)
            return;
        gameObject.layer = InterfaceRoot.interfaceLayer;
        var f = PivotFraction(pivotValue);
        box.center = new Vector3((0.5f - f.x) * widthValue, (0.5f - f.y) * heightValue, 0f);
        box.size = new Vector3(widthValue, heightValue, colliderThickness);
        bool visible = isVisible;
        if (!visible && box.enabled)
        {
            box.enabled = false;
            colliderHeld = true;
        }
        else if (visible && colliderHeld)
        {
            box.enabled = true;
            colliderHeld = false;
        }
    }

    /// <summary>Sets the size without <see cref="MarkAsChanged"/>, for widgets that size themselves.</summary>
    private protected void SetSizeQuietly(int w, int h)
    {
        if (DrawnChanges.Set(ref widthValue, Mathf.Max(w, 0), DrawnKind.Interface, this)
            | DrawnChanges.Set(ref heightValue, Mathf.Max(h, 0), DrawnKind.Interface, this))
            QueueFit();
    }

    protected override void OnEnable()
    {
        inFrame = true;
        InterfaceChanges.TargetChanged(gameObject);
        SyncCollider();
    }

    protected override void OnDisable()
    {
        inFrame = false;
        InterfaceChanges.TargetChanged(gameObject);
        if (TryGetComponent<BoxCollider>(out var box) && box.enabled && GetComponent<Widget>() == this)
        {
            box.enabled = false;
            colliderHeld = true;
        }
    }

    void AlphaChanged()
    {
        InterfaceChanges.TargetChanged(gameObject);
        // A widget known to fit no collider has nothing to switch by its alpha: a fit would find none again.
        if (fittedBox != null || fittedAt != gameObject.componentChanges)
            QueueFit();
    }

    void Resize(int w, int h)
    {
        if (w == widthValue && h == heightValue)
            return;
        SetSizeQuietly(w, h);
        MarkAsChanged();
    }
}
