namespace Game.Tests;

/// <summary>
/// Base of every game test: a fresh engine (no scene, time zero, empty store, fixed seed, statics at their start)
/// with the game's catalogues registered.
/// </summary>
public abstract class GameTest
{
    /// <summary>The data folder of every test of this run, emptied before each test: the battle save writes there.</summary>
    protected static readonly string dataFolder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tactics-tests-" + Environment.ProcessId);

    protected GameTest()
    {
        Runtime.Reset();
        ContentCatalog.Register();
        if (System.IO.Directory.Exists(dataFolder))
            System.IO.Directory.Delete(dataFolder, recursive: true);
        Application.persistentDataPath = dataFolder;
    }

    /// <summary>True when an error line containing the text was logged.</summary>
    protected static bool LoggedError(string text) => Debug.HasLogged(text, LogType.Error);
}
