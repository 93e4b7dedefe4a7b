using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Holds animation parameters and the current state for the host, and records every command in order so a test can read
/// what was asked of it. There is no state graph: a state changes only through <see cref="Play"/> or <see cref="CrossFade"/>,
/// and entering a state runs the behaviours added to it, in the order they were added.
/// </summary>
public sealed class Animator : Behaviour
{
    readonly Dictionary<string, object> parameters = new();
    readonly List<AnimatorCall> log = new();
    readonly List<(string state, StateMachineBehaviour behaviour)> behaviours = new();
    string currentState = "";

    /// <summary>Name of the controller the host animates this object with.</summary>
    public string runtimeController { get; set; } = "";

    public float speed { get; set; } = 1f;

    /// <summary>Every command so far, oldest first.</summary>
    public IReadOnlyList<AnimatorCall> calls => log;

    /// <summary>A trigger reads as a true bool until it is reset.</summary>
    public void SetTrigger(string name) => Set(nameof(SetTrigger), name, true, null);

    public void ResetTrigger(string name) => Set(nameof(ResetTrigger), name, false, null);

    public void SetBool(string name, bool value) => Set(nameof(SetBool), name, value, value);

    public bool GetBool(string name) => Get<bool>(name);

    public void SetFloat(string name, float value) => Set(nameof(SetFloat), name, value, value);

    public float GetFloat(string name) => Get<float>(name);

    public void SetInteger(string name, int value) => Set(nameof(SetInteger), name, value, value);

    public int GetInteger(string name) => Get<int>(name);

    public void Play(string stateName)
    {
        log.Add(new AnimatorCall(nameof(Play), stateName));
        Enter(stateName);
    }

    public void CrossFade(string stateName, float duration)
    {
        log.Add(new AnimatorCall(nameof(CrossFade), stateName, duration));
        Enter(stateName);
    }

    /// <summary>Puts a behaviour on a state, as a controller's asset would; it runs at every entry to that state.</summary>
    public void AddBehaviour(string stateName, StateMachineBehaviour behaviour) => behaviours.Add((stateName, behaviour));

    /// <summary>The behaviours of a state, in the order they were added.</summary>
    public IEnumerable<StateMachineBehaviour> GetBehaviours(string stateName)
    {
        foreach (var (state, behaviour) in behaviours)
            if (state == stateName)
                yield return behaviour;
    }

    /// <summary>The state last played or faded to; empty before any.</summary>
    public string GetCurrentStateName() => currentState;

    public bool IsInState(string stateName) => currentState == stateName;

    void Enter(string stateName)
    {
        currentState = stateName;
        var info = new AnimatorStateInfo(stateName);
        foreach (var (state, behaviour) in behaviours.ToArray())
            if (state == stateName)
                behaviour.OnStateEnter(this, info, 0);
    }

    void Set(string method, string name, object stored, object? recorded)
    {
        log.Add(new AnimatorCall(method, name, recorded));
        parameters[name] = stored;
    }

    // An unset parameter, or one set with another type, reads as the type's default.
    T Get<T>(string name) where T : struct => parameters.TryGetValue(name, out var value) && value is T typed ? typed : default;
}
