namespace Game.Battle;

/// <summary>
/// The battle's hold on the action in progress, with every routine that took part in it. The action normally ends
/// through its completion (which lets the claim go); when one of its routines throws or is stopped first, the claim
/// lets go at once and the unit's action is ended, so a fault never leaves the battle waiting for it.
/// </summary>
public sealed class ActionClaim
{
    readonly HashSet<Coroutine> routines = new();
    readonly Action? afterFault;

    /// <param name="afterFault">What carries the battle on when the action breaks off (the new round's next turn).</param>
    public ActionClaim(Action? afterFault = null) => this.afterFault = afterFault;

    /// <summary>Binds the routine running now, if any, to the claim.</summary>
    public void Join(Coroutine? routine)
    {
        if (routine != null && routines.Add(routine))
            routine.ended += ranToEnd => RoutineEnded(routine, ranToEnd);
    }

    void RoutineEnded(Coroutine routine, bool ranToEnd)
    {
        if (ranToEnd || !GameControlQor.Holds(this))
            return;
        var owner = routine.owner;
        Debug.LogWarning($"{owner.name}: an action broke off before it completed; the battle goes on without it");
        GameControlQor.ReleaseAction();
        if (owner is UnitQor unit)
            unit.EndActionAfterFault();
        // What is gone or put away (a scene being left) carries nothing on.
        if (owner.Exists() && owner.gameObject.activeInHierarchy)
            afterFault?.Invoke();
    }
}
