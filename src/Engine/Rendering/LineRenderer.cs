using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>A polyline through its positions, in world space or the object's local space.</summary>
public sealed class LineRenderer : Renderer
{
    readonly List<Vector3> points = new();

    public float startWidth { get; set => DrawnChanges.Set(ref field, value, this); } = 1f;

    public float endWidth { get; set => DrawnChanges.Set(ref field, value, this); } = 1f;

    public Color startColor { get; set => DrawnChanges.Set(ref field, value, this); } = Color.white;

    public Color endColor { get; set => DrawnChanges.Set(ref field, value, this); } = Color.white;

    public bool useWorldSpace { get; set => DrawnChanges.Set(ref field, value, this); } = true;

    /// <summary>Closes the line from the last position back to the first.</summary>
    public bool loop { get; set => DrawnChanges.Set(ref field, value, this); }

    /// <summary>Growing pads with the origin; shrinking drops the last positions.</summary>
    public int positionCount
    {
        get => points.Count;
        set
        {
            var count = Mathf.Max(value, 0);
            if (count == points.Count)
                return;
            DrawnChanges.CountScene(this);
            if (count < points.Count)
                points.RemoveRange(count, points.Count - count);
            while (points.Count < count)
                points.Add(Vector3.zero);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if (InRange(index))
            DrawnChanges.Set(ref CollectionsMarshal.AsSpan(points)[index], position, this);
    }

    public Vector3 GetPosition(int index) => InRange(index) ? points[index] : Vector3.zero;

    /// <summary>Replaces every position; <see cref="positionCount"/> becomes the array's length.</summary>
    public void SetPositions(Vector3[] positions)
    {
        DrawnChanges.CountScene(this);
        points.Clear();
        points.AddRange(positions);
    }

    /// <summary>Copies as many positions as fit into the buffer and returns how many were copied.</summary>
    public int GetPositions(Vector3[] buffer)
    {
        var count = Mathf.Min(buffer.Length, points.Count);
        points.CopyTo(0, buffer, 0, count);
        return count;
    }

    public override Bounds bounds
    {
        get
        {
            if (points.Count == 0)
                return base.bounds;
            var result = new Bounds(World(points[0]), Vector3.zero);
            foreach (var point in points)
                result.Encapsulate(World(point));
            return result;
        }
    }

    Vector3 World(Vector3 point) => useWorldSpace ? point : transform.TransformPoint(point);

    bool InRange(int index)
    {
        if (index >= 0 && index < points.Count)
            return true;
        Debug.LogError($"LineRenderer on '{name}': position index {index} is outside 0..{points.Count - 1}");
        return false;
    }
}
