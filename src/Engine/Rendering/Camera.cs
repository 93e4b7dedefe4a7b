using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A view into the scene from its object's position along its +z, +y up. Screen points are pixels from the lower-left
/// corner of the screen, viewport points run 0..1 across <see cref="rect"/>, and the z of either is the distance
/// along the camera's forward. The camera's scale plays no part.
/// </summary>
public sealed class Camera : Behaviour
{
    const string mainTag = "MainCamera";

    // Enabled cameras on active objects, in creation order.
    static readonly List<Camera> enabledCameras = new();

    static Camera() => Runtime.RegisterReset(enabledCameras.Clear);

    // Counts the changes to the settings that decide where the camera sees things (see viewStamp).
    int viewChanges;

    // The tangent of half the field of view and the angle it was taken of: every point projected through a
    // perspective camera needs it, and the angle seldom changes.
    [NonSerialized] float tangentOf;
    [NonSerialized] bool tangentKnown;
    [NonSerialized] float tangentValue;

    public float fieldOfView { get; set => SetView(ref field, value); } = 60f;
    public float nearClipPlane { get; set => SetView(ref field, value); } = 0.3f;
    public float farClipPlane { get; set => SetView(ref field, value); } = 1000f;
    public float depth { get; set => SetView(ref field, value); }
    public int cullingMask { get; set => SetView(ref field, value); } = ~0;
    public bool orthographic { get; set => SetView(ref field, value); }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float orthographicSize { get; set => SetView(ref field, value); } = 5f;

    public CameraClearFlags clearFlags { get; set => DrawnChanges.Set(ref field, value, DrawnKind.All, this); } = CameraClearFlags.Skybox;
    public Color backgroundColor { get; set => DrawnChanges.Set(ref field, value, DrawnKind.All, this); } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>The part of the screen the camera draws to, in 0..1 of its width and height.</summary>
    public Rect rect { get; set => SetView(ref field, value); } = new(0f, 0f, 1f, 1f);

    /// <summary><see cref="rect"/> in pixels of the current screen size.</summary>
    public Rect pixelRect
    {
        get => new(rect.x * Screen.width, rect.y * Screen.height, rect.width * Screen.width, rect.height * Screen.height);
        set => rect = new(value.x / Screen.width, value.y / Screen.height, value.width / Screen.width, value.height / Screen.height);
    }

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;

    /// <summary>Width over height of <see cref="pixelRect"/>.</summary>
    public float aspect
    {
        get
        {
            var pixels = pixelRect;
            return pixels.height > 0f ? pixels.width / pixels.height : 1f;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera" on an active object, in creation order; null without one.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var camera in enabledCameras)
                if (!camera.destroyed && camera.CompareTag(mainTag))
                    return camera;
            return null;
        }
    }

    /// <summary>The enabled cameras on active objects, lowest depth first (drawn first), then in creation order.</summary>
    public static Camera[] allCameras
    {
        get
        {
            var cameras = new List<Camera>(enabledCameras.Count);
            GetAllCameras(cameras);
            return cameras.ToArray();
        }
    }

    /// <summary>Fills the list with <see cref="allCameras"/>, in that order, allocating nothing.</summary>
    public static void GetAllCameras(List<Camera> cameras)
    {
        cameras.Clear();
        foreach (var camera in enabledCameras)
        {
            if (camera.destroyed)
                continue;
            int at = cameras.Count;
            while (at > 0 && cameras[at - 1].depth > camera.depth)
                at--;
            cameras.Insert(at, camera);
        }
    }

    public static int allCamerasCount => allCameras.Length;

    /// <summary>
    /// Whether the kept list holds the enabled cameras on active objects, in creation order, with their views (see
    /// <see cref="viewStamp"/>) as they stand now; it holds them afterwards either way. Compared where they are kept,
    /// without sorting: callers ask every frame whether anything they placed through a camera must be placed again.
    /// </summary>
    public static bool TakeViews(List<(Camera camera, long view)> kept)
    {
        bool same = true;
        int at = 0;
        foreach (var camera in enabledCameras)
        {
            if (camera.destroyed)
                continue;
            var view = (camera, camera.viewStamp);
            if (at == kept.Count)
            {
                kept.Add(view);
                same = false;
            }
            else if (kept[at].camera != camera || kept[at].view != view.viewStamp)
            {
                kept[at] = view;
                same = false;
            }
            at++;
        }
        if (kept.Count > at)
        {
            kept.RemoveRange(at, kept.Count - at);
            same = false;
        }
        return same;
    }

    /// <summary>World to camera space, which like the usual view matrices looks down its -z (the camera's forward negated).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var flip = Matrix4x4.identity;
            flip.m22 = -1f;
            return flip * Matrix4x4.TRS(transform.position, transform.rotation, Vector3.one).inverse;
        }
    }

    /// <summary>Camera space to clip space, with clip z from -1 at the near plane to 1 at the far plane.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            if (!orthographic)
                return Matrix4x4.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);
            float depthRange = farClipPlane - nearClipPlane;
            var m = Matrix4x4.identity;
            m.m00 = 1f / (orthographicSize * aspect);
            m.m11 = 1f / orthographicSize;
            m.m22 = -2f / depthRange;
            m.m23 = -(farClipPlane + nearClipPlane) / depthRange;
            return m;
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 position) => screenProjection.WorldToViewportPoint(position);

    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        HalfExtentsAt(position.z, out float halfWidth, out float halfHeight);
        var local = new Vector3((2f * position.x - 1f) * halfWidth, (2f * position.y - 1f) * halfHeight, position.z);
        return transform.position + transform.rotation * local;
    }

    /// <summary>The ray from the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        var origin = ViewportToWorldPoint(new Vector3(position.x, position.y, nearClipPlane));
        var direction = orthographic ? transform.forward : origin - transform.position;
        return new Ray(origin, direction);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => screenProjection.WorldToScreenPoint(position);

    /// <summary>
    /// The camera's projection as it stands now, for placing many points in a row: the same figures as
    /// <see cref="WorldToScreenPoint"/> while the camera, its settings and the screen's size stay as they are.
    /// </summary>
    public ScreenProjection screenProjection =>
        new(Quaternion.Inverse(transform.rotation), transform.position, orthographic, orthographicSize, orthographic ? 0f : halfFieldTangent, aspect, pixelRect);

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var pixels = pixelRect;
        return new Vector3((position.x - pixels.x) / pixels.width, (position.y - pixels.y) / pixels.height, position.z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position) => ScreenProjection.ViewportToScreenPoint(pixelRect, position);

    protected override void OnEnable()
    {
        int at = enabledCameras.Count;
        while (at > 0 && enabledCameras[at - 1].GetInstanceID() > GetInstanceID())
            at--;
        enabledCameras.Insert(at, this);
    }

    protected override void OnDisable() => enabledCameras.Remove(this);

    /// <summary>
    /// Stays the same while the camera's pose and the settings that decide where it sees things (field of view, clip
    /// planes, depth, culling mask, projection, viewport) do, and is new after any change to them: one read tells a
    /// caller that keeps what it worked out through the camera whether to work it out again. The screen's size is
    /// not part of it.
    /// </summary>
    public long viewStamp => ((long)transform.poseStamp << 32) | (uint)viewChanges;

    void SetView<T>(ref T field, T value)
    {
        if (DrawnChanges.Set(ref field, value, DrawnKind.All, this))
            viewChanges++;
    }

    /// <summary>Half the width and height of the view in world units at a distance along the forward.</summary>
    void HalfExtentsAt(float distance, out float halfWidth, out float halfHeight) =>
        ScreenProjection.HalfExtentsAt(orthographic, orthographicSize, orthographic ? 0f : halfFieldTangent, aspect, distance, out halfWidth, out halfHeight);

    /// <summary>The tangent of half the field of view.</summary>
    internal float halfFieldTangent
    {
        get
        {
            float angle = fieldOfView;
            if (!tangentKnown || BitConverter.SingleToInt32Bits(angle) != BitConverter.SingleToInt32Bits(tangentOf))
                (tangentValue, tangentOf, tangentKnown) = (Mathf.Tan(angle * 0.5f * Mathf.Deg2Rad), angle, true);
            return tangentValue;
        }
    }
}

/// <summary>
/// A camera's projection taken once (see <see cref="Camera.screenProjection"/>): the camera's own arithmetic, so the
/// same bits as asking the camera point by point.
/// </summary>
public readonly struct ScreenProjection(Quaternion inverseRotation, Vector3 position, bool orthographic, float orthographicSize, float halfFieldTangent, float aspect, Rect pixels)
{
    public Vector3 WorldToViewportPoint(Vector3 point)
    {
        var local = inverseRotation * (point - position);
        HalfExtentsAt(orthographic, orthographicSize, halfFieldTangent, aspect, local.z, out float halfWidth, out float halfHeight);
        return new Vector3(0.5f + 0.5f * local.x / halfWidth, 0.5f + 0.5f * local.y / halfHeight, local.z);
    }

    public Vector3 WorldToScreenPoint(Vector3 point) => ViewportToScreenPoint(pixels, WorldToViewportPoint(point));

    /// <summary>Half the view's width and height at a distance in front of the camera.</summary>
    internal static void HalfExtentsAt(bool orthographic, float orthographicSize, float halfFieldTangent, float aspect, float distance,
        out float halfWidth, out float halfHeight)
    {
        halfHeight = orthographic ? orthographicSize : distance * halfFieldTangent;
        halfWidth = halfHeight * aspect;
    }

    internal static Vector3 ViewportToScreenPoint(Rect pixels, Vector3 viewport) =>
        new(pixels.x + viewport.x * pixels.width, pixels.y + viewport.y * pixels.height, viewport.z);
}
