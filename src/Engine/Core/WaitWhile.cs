/*
 * Holds a routine as long as the predicate, re-evaluated per keepWaiting read, returns true.
 */
using System;

namespace Engine;

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}
