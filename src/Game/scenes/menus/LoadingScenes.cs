namespace Game.Content;

/// <summary>
/// The loading scenes of the hand-over: a dark screen with "Loading", the bar of the scene being loaded and a hint
/// line. "loadingToCampSite" has a fixed destination instead of a loader that reads the store.
/// </summary>
public static class LoadingScenes
{
    public const string toCampSite = "loadingToCampSite";
    const string cutOffProperty = "_Cutoff";

    public static void Register()
    {
        SceneManager.RegisterScene(SceneHandOver.loadingScene, () => BuildLoader(isBonusLoader: false));
        SceneManager.RegisterScene(SceneHandOver.bonusLoadingScene, () => BuildLoader(isBonusLoader: true));
        SceneManager.RegisterScene(SceneHandOver.startMusicLoadingScene, () => BuildLoader(isBonusLoader: false));
        SceneManager.RegisterScene(SceneHandOver.zqStartMusicLoadingScene, () => BuildLoader(isBonusLoader: false));
        SceneManager.RegisterScene(toCampSite, () =>
        {
            BuildScreen(out _);
            new GameObject("LevelToLoad").AddComponent<LevelToLoad>().levelToLoad = "CampSite";
        });
    }

    static void BuildLoader(bool isBonusLoader)
    {
        BuildScreen(out var bar);
        var loader = new GameObject("LevelLoaderAsynch").AddComponent<LevelLoaderAsynch>();
        loader.progressBar = bar;
        loader.isBonusLoader = isBonusLoader;
    }

    /// <summary>The bar: a dark track and a fill drawn through a cut-off material that follows the progress.</summary>
    static ProgressBar CutOffBar(Transform screen)
    {
        const int width = 480, height = 28, depth = 2;
        var track = ScreenWidgets.Box(screen, "Progress Bar", width, height, ScreenWidgets.frame, depth);
        var fill = ScreenWidgets.Group(track.transform, "Fill").AddComponent<TextureWidget>();
        (fill.width, fill.height, fill.color, fill.depth) = (width - 6, height - 6, ScreenWidgets.accent, depth + 1);
        // The same plain bar the track is drawn with.
        fill.textureName = "Bar";
        fill.material = new Material("Cut-off") { name = "Loading Bar" };
        fill.material.SetFloat(cutOffProperty, 0f);
        var cutOff = fill.gameObject.AddComponent<Bars>();
        var bar = track.gameObject.AddComponent<ProgressBar>();
        bar.foreground = fill;
        bar.value = 0f;
        bar.notifyFromCode = true;
        bar.onChange.Add(() => cutOff.cutOffValue = bar.value);
        return bar;
    }

    static void BuildScreen(out ProgressBar bar)
    {
        var root = InterfaceRoot.Create("Loading Interface");
        ScreenWidgets.Box(root.transform, "Backdrop", 4096, 4096, ScreenWidgets.backdrop, 0);
        var screen = ScreenWidgets.Anchored(root.transform, "Screen", Pivot.Center, Vector2.zero, 1).transform;
        ScreenWidgets.Text(screen, "Loading", 32, 480, new Vector3(0f, 60f, 0f));
        bar = CutOffBar(screen);
        var hints = Resources.Load<LoadingHints>(LoadingHints.path)?.hints ?? new List<string>();
        if (hints.Count > 0)
            ScreenWidgets.Text(screen, hints[Time.frameCount % hints.Count], 16, 760,
                new Vector3(0f, -56f, 0f), ScreenWidgets.dimText);
        // The screen may go on within its first frame: it fits the screen as it is built.
        screen.GetComponent<ScreenRoom>()!.Apply();
    }
}
