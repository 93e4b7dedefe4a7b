/*
 * Holds a routine until the predicate, called on every keepWaiting read, returns true.
 */
using System;

namespace Engine;

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}
