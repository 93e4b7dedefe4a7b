namespace Engine;

/// <summary>The state an animator is in, as its behaviours are told it.</summary>
public readonly record struct AnimatorStateInfo(string name)
{
    public bool IsName(string stateName) => name == stateName;
}
