using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Sorts wake, Start and Update across classes: lower runs first, default 0, ties by creation order.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    static readonly ConcurrentDictionary<Type, int> orders = new();

    public int order { get; } = order;

    internal static int Of(Type type) =>
        orders.GetOrAdd(type, t => t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.order ?? 0);
}
