namespace Game.Tests;

/// <summary>
/// Base of every game test: a fresh engine (no scene, time zero, empty store, fixed seed, statics at their start)
/// with the game's catalogues registered.
/// </summary>
public abstract class GameTest
{
    protected GameTest()
    {
        Runtime.Reset();
        ContentCatalog.Register();
    }

    /// <summary>True when an error line containing the text was logged.</summary>
    protected static bool LoggedError(string text) => Debug.HasLogged(text, LogType.Error);
}
