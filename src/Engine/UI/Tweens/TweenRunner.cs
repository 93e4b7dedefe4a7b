using System;
using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// Steps the live tweens and typewriters once per frame in the engine's tween pass. Members join when they are
/// enabled on an active object and leave when that ends, so nothing inactive advances.
/// </summary>
internal static class TweenRunner
{
    static readonly List<Action> members = new();
    static readonly List<Action> stepping = new();

    static TweenRunner()
    {
        // The hook survives resets; the members do not, since a reset removes their objects without callbacks.
        Runtime.HookForGood(() => Runtime.tweenPass += Run);
        Runtime.RegisterReset(members.Clear);
    }

    public static void Add(Action step) => members.Add(step);

    public static void Remove(Action step) => members.Remove(step);

    static void Run()
    {
        // Steps may start or stop others: those that join now wait for the next frame, and each member checks that it
        // is still live. One that throws does not hold up the rest.
        stepping.AddRange(members);
        foreach (var step in stepping)
            Runtime.Guard(step);
        stepping.Clear();
    }
}
