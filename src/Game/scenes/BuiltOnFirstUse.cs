namespace Game.Content;

/// <summary>
/// A hidden part of a screen that is built the first time it is asked for instead of with its screen: most such
/// parts are never opened in a battle, and every object a load builds costs the load and then every frame. The
/// builder makes the part exactly as the screen's builder would have, in its place under its parent, and runs once;
/// what it creates wakes after it returns, as a scene's objects wake after its builder.
/// </summary>
public sealed class BuiltOnFirstUse<T> where T : class
{
    Func<T>? build;
    T? built;

    public BuiltOnFirstUse(Func<T> build) => this.build = build;

    /// <summary>The part as built so far, or null before it is first asked for.</summary>
    public T? existing => built;

    /// <summary>The part, built now if it is asked for the first time.</summary>
    public T Get()
    {
        if (built == null)
        {
            built = Runtime.BuildThenWake(build!);
            build = null;
        }
        return built;
    }
}
