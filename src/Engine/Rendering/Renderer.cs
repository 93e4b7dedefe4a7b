using System.Collections.Generic;

namespace Engine;

/// <summary>
/// What the host draws for an object. Reading <see cref="material"/> gives this renderer its own copy of the shared
/// material the first time, so colouring one object never recolours the others that share the asset.
/// </summary>
public abstract class Renderer : Component
{
    const string instanceSuffix = " (Instance)";

    readonly List<Material?> slots = new() { null };

    public bool enabled { get; set => DrawnChanges.Set(ref field, value, this); } = true;

    public int sortingOrder { get; set => DrawnChanges.Set(ref field, value, this); }

    /// <summary>Enabled on an active object: what the host draws this frame.</summary>
    public bool isVisible => enabled && gameObject.activeInHierarchy;

    public Material? sharedMaterial
    {
        get => slots[0];
        set => SetFirst(value);
    }

    public Material?[] sharedMaterials
    {
        get => slots.ToArray();
        set => Assign(value);
    }

    /// <summary>This renderer's own material, copied from the shared one on first access (a fresh one if there is none).</summary>
    public Material material
    {
        get => Instanced(0);
        set => SetFirst(value);
    }

    /// <summary>Every slot's own material, each copied on first access like <see cref="material"/>.</summary>
    public Material[] materials
    {
        get
        {
            var result = new Material[slots.Count];
            for (var i = 0; i < slots.Count; i++)
                result[i] = Instanced(i);
            return result;
        }
        set => Assign(value);
    }

    internal override DrawnKind drawnKind => DrawnKind.Scene;

    /// <summary>World-space box around what is drawn.</summary>
    public virtual Bounds bounds => new(transform.position, Vector3.zero);

    /// <summary>The world-space box around a box given in this object's local space.</summary>
    protected Bounds WorldBounds(Vector3 localCenter, Vector3 localSize)
    {
        var extents = localSize * 0.5f;
        var result = new Bounds(transform.TransformPoint(localCenter - extents), Vector3.zero);
        for (var corner = 1; corner < 8; corner++)
        {
            var offset = new Vector3(
                (corner & 1) == 0 ? -extents.x : extents.x,
                (corner & 2) == 0 ? -extents.y : extents.y,
                (corner & 4) == 0 ? -extents.z : extents.z);
            result.Encapsulate(transform.TransformPoint(localCenter + offset));
        }
        return result;
    }

    Material Instanced(int slot)
    {
        var current = slots[slot];
        if (current != null && current.owner == this)
            return current;
        var instance = current == null ? new Material() : new Material(current) { name = current.name + instanceSuffix };
        instance.owner = this;
        slots[slot] = instance;
        return instance;
    }

    void SetFirst(Material? value)
    {
        slots[0] = value;
        NoteUse(value);
        DrawnChanges.CountScene(this);
    }

    void Assign(Material?[] value)
    {
        DrawnChanges.CountScene(this);
        slots.Clear();
        slots.AddRange(value);
        foreach (var material in value)
            NoteUse(material);
        if (slots.Count == 0)
            slots.Add(null);
    }

    /// <summary>A copy starts out drawing the materials of its original, its original's own ones among them.</summary>
    internal void NoteCopiedMaterials()
    {
        foreach (var material in slots)
            NoteUse(material);
    }

    // Another renderer's own material put on this one is drawn by both from now on.
    void NoteUse(Material? material)
    {
        if (material?.owner is { } owner && owner != this)
            material.usedElsewhere = true;
    }
}
