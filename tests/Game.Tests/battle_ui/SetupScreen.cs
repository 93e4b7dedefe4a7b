namespace Game.Tests;

/// <summary>The setup scene as a player touches it: built from the content's builder, widgets tapped through its camera.</summary>
public static class SetupScreen
{
    /// <summary>Loads a setup scene of that name (any name; the builder's defaults otherwise) and runs its start.</summary>
    public static SetupSceneBuilder Load(string name = SetupSceneBuilder.teskSetupScene, Action<SetupSceneBuilder>? configure = null)
    {
        var builder = new SetupSceneBuilder { sceneName = name };
        configure?.Invoke(builder);
        SceneManager.RegisterScene(name, builder.Build);
        // The loading scene stands in for the real one: a scene change shows as its name.
        SceneManager.RegisterScene(SceneHandOver.loadingScene, () => { });
        SceneManager.LoadScene(name);
        Runtime.RunFrames(3);
        return builder;
    }

    public static GameObject Widget(string name, int index = 0) =>
        EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Where(t => t.name == name).Skip(index).First().gameObject;

    public static void Tap(string name, int index = 0) => Tap(Widget(name, index));

    public static void Tap(GameObject widget) => InputSimulator.Tap(widget.GetComponent<Widget>()!.screenRect.center);

    /// <summary>Taps available hero i in the grid, then the add button.</summary>
    public static void Add(int hero)
    {
        Tap(UITeskUnitSelection.instance!.availableButtonList[hero].rootObj!);
        Tap(UITeskUnitSelection.selectCaption + " Button");
    }

    public static List<UnitQor> Party => UITeskUnitSelection.instance!.selectedUnitList;

    public static string PointLine => UITeskSetup.instance!.lbPoint!.text;

    public static IEnumerable<string> Popups => UITeskSetup.instance!.msgList.Select(p => p.GetComponentInChildren<Label>()!.text);

    public static string ActiveScene => SceneManager.GetActiveScene().name;
}
