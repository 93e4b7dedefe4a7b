namespace Game.Battle;

/// <summary>
/// The battle's hold on the action in progress, with the routines that act in it and every routine those start (a
/// shot's flight, the landing of its hit). The action normally ends through its completion, which lets the claim go.
/// When one of those routines throws, or one that acts in it is stopped before the action completes, the claim lets
/// go at once and the action of every unit in it is ended, so a fault never leaves the battle waiting for it.
/// </summary>
public sealed class ActionClaim
{
    readonly HashSet<Coroutine> routines = new();
    readonly HashSet<Coroutine> actors = new();
    readonly List<UnitQor> units = new();
    readonly Action? afterFault;

    /// <param name="afterFault">What carries the battle on when the action breaks off (the new round's next turn).</param>
    public ActionClaim(Action? afterFault = null) => this.afterFault = afterFault;

    /// <summary>Binds a routine that acts in the action, and whatever routines it starts, to the claim.</summary>
    public void Join(Coroutine? routine)
    {
        if (routine == null || !actors.Add(routine))
            return;
        if (routine.owner is UnitQor unit && !units.Contains(unit))
            units.Add(unit);
        Follow(routine);
    }

    void Follow(Coroutine routine)
    {
        if (!routines.Add(routine))
            return;
        routine.ended += end => RoutineEnded(routine, end);
        routine.startedRoutine += Follow;
    }

    // A routine started along the way may be stopped with its object (a shot destroys itself on landing); only a
    // fault of one of those breaks the action.
    void RoutineEnded(Coroutine routine, RoutineEnd end)
    {
        var broke = end == RoutineEnd.Faulted || (end == RoutineEnd.Stopped && actors.Contains(routine));
        if (!broke || !GameControlQor.Holds(this))
            return;
        var owner = routine.owner;
        Debug.LogWarning($"{owner.name}: an action broke off before it completed; the battle goes on without it");
        GameControlQor.ReleaseAction();
        foreach (var unit in units)
            unit.EndActionAfterFault();
        // What is gone or put away (a scene being left) carries nothing on.
        if (owner.Exists() && owner.gameObject.activeInHierarchy)
            afterFault?.Invoke();
    }
}
