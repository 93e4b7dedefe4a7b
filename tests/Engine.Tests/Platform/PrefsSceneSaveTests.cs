/*
 * Checks that a scene change writes the preferences to disk without a call to Save, and that keys
 * can be deleted while they are listed. LoadScene is followed by one frame, in which the switch
 * happens.
 */
namespace Engine.Tests;

/// <summary>A scene load saves the preferences store once the leaving scene is gone, so a killed host keeps it.</summary>
public sealed class PrefsSceneSaveTests : IDisposable
{
    readonly PlatformTempFolder folder = new();

    public PrefsSceneSaveTests() => Runtime.Reset();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void LoadingASceneSavesWhatTheLeavingSceneWroteBeforeTheNextSceneIsBuilt()
    {
        var file = folder.Combine("prefs.json");
        Prefs.Use(new FilePrefsStore(file));
        string? seenByBuilder = null;
        SceneManager.RegisterScene("Menu", () => new GameObject("menu").AddComponent<LeavingWriter>());
        // The builder opens its own store on the file, so it sees only what was already saved when
        // it ran.
        SceneManager.RegisterScene("Camp", () => seenByBuilder = new FilePrefsStore(file).GetString("left", ""));
        SceneManager.LoadScene("Menu");
        Runtime.RunFrames(1);
        Prefs.SetInt("gold", 7);

        SceneManager.LoadScene("Camp");
        Runtime.RunFrames(1);

        Assert.Equal("menu", seenByBuilder);
        Assert.Equal(7, new FilePrefsStore(file).GetInt("gold", 0));
    }

    [Fact]
    public void TheKeyListingIsASnapshotThatAllowsDeletingWhileGoingThrough()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetString("b", "x");
        Prefs.SetFloat("c", 2f);
        // Each pass removes a key from the store, so the listing must not be a live view of it.
        foreach (var key in Prefs.GetKeys())
            Prefs.DeleteKey(key);
        Assert.Empty(Prefs.GetKeys());
    }
}
