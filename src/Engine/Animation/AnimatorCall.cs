namespace Engine;

/// <summary>One command given to an <see cref="Animator"/>: the method, the parameter or state it named, and its value.</summary>
public readonly record struct AnimatorCall(string method, string name, object? value = null);
