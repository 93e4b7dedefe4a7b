namespace Game.Tests;

/// <summary>
/// Base of the campaign's scene tests: the campaign's scenes registered, every scene load recorded by name, and
/// stand-ins for scenes later issues build (registered only where no real scene exists).
/// </summary>
public abstract class CampaignTest : GameTest
{
    protected readonly List<string> loads = new();

    protected CampaignTest()
    {
        CampaignScenes.Register();
        SceneManager.sceneLoaded += scene => loads.Add(scene.name);
    }

    /// <summary>An empty scene under the name, unless the game has one.</summary>
    protected static void StandIn(params string[] names)
    {
        foreach (var name in names)
            if (!SceneManager.IsRegistered(name))
                SceneManager.RegisterScene(name, () => new GameObject(name + " stand-in"));
    }

    /// <summary>Registers and loads a scene built by the action, and runs the frame in which it starts.</summary>
    protected static void Open(string name, Action build)
    {
        SceneManager.RegisterScene(name, build);
        SceneManager.LoadScene(name);
        Runtime.Step();
        Runtime.Step();
    }

    protected static string active => SceneManager.GetActiveScene().name;

    protected static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
