using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// An object's place in the tree and in space. Local values are relative to the parent; world values are computed
/// through the ancestors. <c>foreach (var child in transform)</c> walks the direct children (a snapshot, so the loop
/// may reparent or destroy them); children destroyed this frame stay listed until the end of the frame.
/// </summary>
public sealed class Transform : Component
{
    // Most transforms never have a child: they share one empty list, never added to, until their first.
    static readonly List<Transform> noChildren = new();
    List<Transform> children = noChildren;
    Transform? parentTransform;
    Vector3 localPositionValue;
    Quaternion localRotationValue = Quaternion.identity;
    Vector3 localScaleValue = Vector3.one;

    /// <summary>Counts the transforms put under another parent or none; it only grows, also across resets.</summary>
    internal static long parentChanges;

    // The world pose as last computed, and what it was computed from (the count of local changes, the parent and the
    // stamp of the parent's pose), so that reading it again costs a walk up the tree; the matrix is made on demand.
    static int lastWorldStamp;
    // Set when this transform's local values or parent, or those of an ancestor, changed since the pose was last
    // checked: a clean pose is still right without a walk up the tree. A transform is only checked after its parent,
    // so below a dirty transform every one is dirty too, and marking a tree stops at the first that already is.
    bool poseDirty = true;
    int localChanges;
    int worldStamp;
    int poseLocalChanges;
    int poseParentStamp;
    Transform? poseParent;
    Vector3 worldPosition;
    Quaternion worldRotation;
    Vector3 worldScale;
    Matrix4x4 worldMatrix;
    int matrixStamp;

    // What a head draws on this object or below it; never cleared, as a kind counted too often costs only time.
    [NonSerialized] internal DrawnKind drawnBelow;
    // Whether a collider was ever added on this object or below it, so that a move of a tree without any skips the
    // walk that tells the broad phase; never cleared, like drawnBelow.
    [NonSerialized] internal bool collidersBelow;
    // Where this transform was last entered in the log of scene changes; -1 before it ever was.
    [NonSerialized] internal long sceneLogged = -1;
    // The same for the log of interface changes.
    [NonSerialized] internal long interfaceLogged = -1;
    // The same for the log of scene objects that only moved.
    [NonSerialized] internal long moveLogged = -1;
    // The same for the log of widgets whose look alone changed.
    [NonSerialized] internal long lookLogged = -1;

    internal Transform() { }

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            if (DrawnChanges.Same(localPositionValue, value))
                return;
            localPositionValue = value;
            Changed();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            if (DrawnChanges.Same(localRotationValue, value))
                return;
            localRotationValue = value;
            Changed();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            if (DrawnChanges.Same(localScaleValue, value))
                return;
            localScaleValue = value;
            Changed();
        }
    }

    /// <summary>Setting it keeps the world position, rotation and scale (as far as the new parent's scale allows).</summary>
    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value);
    }

    public Transform root
    {
        get
        {
            var top = this;
            while (top.parentTransform != null)
                top = top.parentTransform;
            return top;
        }
    }

    public int childCount => children.Count;

    internal List<Transform> childList => children;

    public Vector3 position
    {
        get
        {
            RefreshWorld();
            return worldPosition;
        }
        set => localPosition = parentTransform?.InverseTransformPoint(value) ?? value;
    }

    public Quaternion rotation
    {
        get
        {
            RefreshWorld();
            return worldRotation;
        }
        set => localRotation = parentTransform is { } p ? Quaternion.Inverse(p.rotation) * value : value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    /// <summary>The product of the local scales up the tree, component by component (rotation is not taken into account).</summary>
    public Vector3 lossyScale
    {
        get
        {
            RefreshWorld();
            return worldScale;
        }
    }

    /// <summary>
    /// Stays the same while the world pose does (no local value changed here or above, no new parent) and is new after
    /// any such change, never one seen before: one read tells a caller that keeps what it worked out from the pose
    /// whether to work it out again.
    /// </summary>
    public int poseStamp => RefreshWorld();

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            int stamp = RefreshWorld();
            if (matrixStamp != stamp)
            {
                var local = Matrix4x4.TRS(localPositionValue, localRotationValue, localScaleValue);
                worldMatrix = parentTransform is { } p ? p.localToWorldMatrix * local : local;
                matrixStamp = stamp;
            }
            return worldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix => localToWorldMatrix.inverse;

    /// <summary>The child at the index; null with a logged error when out of range.</summary>
    public Transform GetChild(int index)
    {
        if (index >= 0 && index < children.Count)
            return children[index];
        Debug.LogError($"{name} has no child {index} (it has {children.Count})");
        return null!;
    }

    public IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)children.ToArray()).GetEnumerator();

    /// <summary>
    /// Moves this transform under a new parent (null for the scene root). With worldPositionStays it keeps its place
    /// in the world, else its local values. Parenting under itself or a descendant is refused.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform)
            return;
        if (newParent != null && newParent.IsChildOf(this))
        {
            Debug.LogError($"Cannot put {name} under {newParent.name}, which is itself or below it");
            return;
        }
        var (worldPosition, worldRotation, worldScale) = (position, rotation, lossyScale);
        // Only an object that was active can have widgets below it that are in the frame.
        bool wasActive = gameObject.activeInHierarchy;
        Detach();
        parentTransform = newParent;
        GameObject.treeChanges++;
        parentChanges++;
        if (newParent != null)
        {
            if (newParent.children == noChildren)
                newParent.children = new List<Transform>();
            newParent.children.Add(this);
        }
        newParent?.MarkDrawn(drawnBelow);
        if (collidersBelow)
            newParent?.MarkColliders();
        // New panels above: the widgets below may show or hide (a hit's new ranking is counted with its collider's move).
        if (wasActive)
            UI.InterfaceChanges.SubtreeChanged(this);
        if (worldPositionStays)
        {
            localScale = newParent == null ? worldScale : Divide(worldScale, newParent.lossyScale);
            rotation = worldRotation;
            position = worldPosition;
        }
        Changed();
        // More than a move: the new parent may switch what is below off or on.
        DrawnChanges.Count(drawnBelow, this);
        // What lies below follows this object's activity; when the move left that as it was, so is everything below.
        if (gameObject.activeInHierarchy != wasActive)
            gameObject.RefreshSubtree();
    }

    /// <summary>The first direct child with the name, active or not; "a/b" walks down a path.</summary>
    public Transform? Find(string name)
    {
        // Walked a part at a time without splitting the path: plates look their parts up every frame.
        Transform? current = this;
        var rest = name.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            current = current.Child(slash < 0 ? rest : rest[..slash]);
            if (current == null || slash < 0)
                return current;
            rest = rest[(slash + 1)..];
        }
    }

    Transform? Child(ReadOnlySpan<char> name)
    {
        foreach (var child in children)
            if (!child.destroyed && name.SequenceEqual(child.name))
                return child;
        return null;
    }

    /// <summary>True for this transform itself and for anything below the given one.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t != null; t = t.parentTransform)
            if (t == ancestor)
                return true;
        return false;
    }

    /// <summary>The index among the parent's children; 0 for a root.</summary>
    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to the index among its siblings (clamped); roots have no order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parentTransform is not { } p)
            return;
        p.children.Remove(this);
        p.children.Insert(Math.Clamp(index, 0, p.children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        foreach (var child in children.ToArray())
            child.SetParent(null);
    }

    /// <summary>
    /// Through each transform's local values in turn up to the root, not through the world pose held: the same
    /// arithmetic, so the same bits, as a walk up the tree ever gave.
    /// </summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        for (var t = this; t != null; t = t.parentTransform)
            point = t.localRotationValue * Vector3.Scale(t.localScaleValue, point) + t.localPositionValue;
        return point;
    }

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        var inParent = parentTransform?.InverseTransformPoint(point) ?? point;
        return Divide(Quaternion.Inverse(localRotation) * (inParent - localPosition), localScale);
    }

    /// <summary>A direction turned into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => rotation * direction;

    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(rotation) * direction;

    /// <summary>A vector turned and scaled into world space, without the translation.</summary>
    public Vector3 TransformVector(Vector3 vector)
    {
        for (var t = this; t != null; t = t.parentTransform)
            vector = t.localRotationValue * Vector3.Scale(t.localScaleValue, vector);
        return vector;
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.position, worldUp);

    /// <summary>Turns forward towards the point, up as close to worldUp as it allows; nothing when already there.</summary>
    public void LookAt(Vector3 worldPosition, Vector3? worldUp = null)
    {
        var direction = worldPosition - position;
        if (direction != Vector3.zero)
            rotation = Quaternion.LookRotation(direction, worldUp ?? Vector3.up);
    }

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var turn = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self)
            localRotation *= turn;
        else
            rotation = turn * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>Turns the transform about a world axis through a world point, moving and rotating it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var turn = Quaternion.AngleAxis(angle, axis);
        position = point + turn * (position - point);
        rotation = turn * rotation;
    }

    /// <summary>Moves by the translation, along this transform's own axes for Space.Self (scale does not apply).</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Leaves the parent without touching world values or lifecycles; for removal.</summary>
    internal void Detach()
    {
        parentTransform?.children.Remove(this);
        parentTransform = null;
        GameObject.treeChanges++;
        parentChanges++;
        MarkPoseDirty();
    }

    /// <summary>Notes that a collider is on this object, so below every ancestor.</summary>
    internal void MarkColliders()
    {
        for (var t = this; t != null && !t.collidersBelow; t = t.parentTransform)
            t.collidersBelow = true;
    }

    /// <summary>Notes that the kind is drawn on this object, so here and on every ancestor.</summary>
    internal void MarkDrawn(DrawnKind kind)
    {
        for (var t = this; t != null && (t.drawnBelow & kind) != kind; t = t.parentTransform)
            t.drawnBelow |= kind;
    }

    void Changed()
    {
        localChanges++;
        MarkPoseDirty();
        BroadPhase.Moved(this);
        DrawnChanges.CountMove(drawnBelow, this);
    }

    /// <summary>
    /// Computes the world pose again unless neither this transform's local values nor its parent's pose changed
    /// since; returns the stamp of the pose it holds, new with every computation.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int RefreshWorld() => poseDirty ? RefreshDirty() : worldStamp;

    // The walk up the tree, apart from the clean case, which every read of a world value inlines.
    int RefreshDirty()
    {
        int parentStamp = parentTransform?.RefreshWorld() ?? 0;
        poseDirty = false;
        if (worldStamp != 0 && poseLocalChanges == localChanges && poseParentStamp == parentStamp && poseParent == parentTransform)
            return worldStamp;
        if (parentTransform is { } p)
        {
            worldPosition = p.TransformPoint(localPositionValue);
            worldRotation = p.worldRotation * localRotationValue;
            worldScale = Vector3.Scale(p.worldScale, localScaleValue);
        }
        else
        {
            worldPosition = localPositionValue;
            worldRotation = localRotationValue;
            worldScale = localScaleValue;
        }
        poseLocalChanges = localChanges;
        poseParentStamp = parentStamp;
        poseParent = parentTransform;
        worldStamp = ++lastWorldStamp;
        return worldStamp;
    }

    void MarkPoseDirty()
    {
        if (poseDirty)
            return;
        poseDirty = true;
        var below = children;
        for (int i = 0; i < below.Count; i++)
            below[i].MarkPoseDirty();
    }

    /// <summary>Divides by each scale component, a zero one giving zero rather than infinity.</summary>
    static Vector3 Divide(Vector3 v, Vector3 scale) => new(Over(v.x, scale.x), Over(v.y, scale.y), Over(v.z, scale.z));

    static float Over(float value, float divisor) => divisor == 0f ? 0f : value / divisor;
}
