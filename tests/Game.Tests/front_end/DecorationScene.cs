namespace Game.Tests;

/// <summary>A bare scene for decoration tests: whatever objects the test builds, started by the first frame.</summary>
public static class DecorationScene
{
    public static void Load(Action build)
    {
        SceneManager.RegisterScene("Decoration", build);
        SceneManager.LoadScene("Decoration");
        Runtime.Step();
    }

    /// <summary>A new object at the place with the behaviour, configured before the scene starts.</summary>
    public static T Add<T>(string name, Vector3 place = default, Action<T>? configure = null) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.transform.position = place;
        var behaviour = go.AddComponent<T>();
        configure?.Invoke(behaviour);
        return behaviour;
    }

    public static float Yaw(Component component) => component.transform.rotation.eulerAngles.y;
}
