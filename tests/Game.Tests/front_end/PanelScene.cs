namespace Game.Tests;

/// <summary>A small scene for panel tests: an interface root and whatever panels the test builds under it.</summary>
public static class PanelScene
{
    public const float frame = 1f / 60f;

    /// <summary>Builds the scene with the panels made by <paramref name="build"/>, then runs the frame that starts them.</summary>
    public static void Load(Action<Transform> build)
    {
        SceneManager.RegisterScene("Panels", () => build(InterfaceRoot.Create().transform));
        SceneManager.LoadScene("Panels");
        Runtime.Step();
        Runtime.Step();
    }

    /// <summary>A panel of the kind with one button, its dialog closed 600 px below its open place.</summary>
    public static T WithButton<T>(Transform root, Action<T>? configure = null) where T : UIManager, new()
    {
        var panel = PanelBuilder.Build<T>(root, typeof(T).Name, 400, 300, Vector3.zero, new Vector3(0f, -600f, 0f));
        PanelBuilder.AddButton(panel, PanelBuilder.DialogOf(panel), "OK", new Vector3(0f, -100f, 0f), 160, 48, () => { });
        configure?.Invoke(panel);
        return panel;
    }

    public static Button ButtonOf(UIManager panel) => panel.interfaceButtons[0]!.GetComponent<Button>()!;

    public static float AlphaOf(UIManager panel) => panel.GetComponent<Panel>()!.alpha;

    /// <summary>Steps frames until the condition holds; the seconds it took.</summary>
    public static float SecondsUntil(Func<bool> condition, float limit = 10f)
    {
        float begun = Time.unscaledTime;
        while (!condition() && Time.unscaledTime - begun < limit)
            Runtime.Step();
        return Time.unscaledTime - begun;
    }
}
