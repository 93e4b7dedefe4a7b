using System;
using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>A part of a GameObject. Added through <see cref="GameObject.AddComponent{T}"/>, never constructed alone.</summary>
public abstract class Component : EngineObject
{
    GameObject? owner;
    // The owner's transform, which never changes, kept here too: reaching it through the owner costs a read of
    // another object each time, and transforms are read all frame long.
    Transform? ownerTransform;

    // What the walks over every component of an object ask of each, known from its class once it is made: a class
    // test climbs the class's ancestors at every ask.
    [NonSerialized] internal readonly bool isBehaviour;
    [NonSerialized] internal readonly bool isCollider;
    [NonSerialized] internal readonly bool isWidget;

    protected Component()
    {
        isBehaviour = this is Behaviour;
        isCollider = this is Collider;
        isWidget = this is UI.Widget;
    }

    public GameObject gameObject => owner!;

    public Transform transform => ownerTransform ?? gameObject.transform;

    public override string name
    {
        get => owner?.name ?? base.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal void BindOwner(GameObject gameObject) => (owner, ownerTransform) = (gameObject, gameObject.transform);

    /// <summary>The object's transform once the component is on one.</summary>
    internal Transform? boundTransform => ownerTransform;

    /// <summary>What a head draws of this component, so that its transforms count their changes for that kind.</summary>
    internal virtual DrawnKind drawnKind => DrawnKind.None;

    public bool CompareTag(string tag) => gameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class =>
        gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public T[] GetComponentsInParent<T>() where T : class => gameObject.GetComponentsInParent<T>();

    public void SendMessage(string method, object? arg = null) => gameObject.SendMessage(method, arg);

    public void BroadcastMessage(string method, object? arg = null) => gameObject.BroadcastMessage(method, arg);
}
