/*
 * Registers two build functions with the scene manager, which run when their scenes load. Each one
 * lays text over a backdrop and leaves the way onward to one component on an object of its own: a
 * timed loader for the logo, a skipper for the title. The build methods neither wait nor load
 * anything themselves, so the order of the screens rests on the scene names and times set on those
 * components.
 */
namespace Game.Content;

/// <summary>
/// The opening screens: "Logo" shows the team's mark and forwards to "Intro" after 2 seconds; "Intro" shows the
/// game's title and goes on to the main menu through the start-music loading scene on a key, a touch or 5 seconds.
/// </summary>
public static class IntroScenes
{
    public const string logo = "Logo";
    public const string intro = "Intro";
    public const float logoSeconds = 2f;
    public const float introSeconds = 5f;

    public static void Register()
    {
        SceneManager.RegisterScene(logo, BuildLogo);
        SceneManager.RegisterScene(intro, BuildIntro);
    }

    static void BuildLogo()
    {
        var root = InterfaceRoot.Create("Logo Interface");
        ScreenWidgets.Box(root.transform, "Backdrop", 4096, 4096, ScreenWidgets.backdrop, 0);
        var screen = ScreenWidgets.Anchored(root.transform, "Screen", Pivot.Center, Vector2.zero, 1).transform;
        ScreenWidgets.Text(screen, "THE TACTICS TEAM", 36, 640, new Vector3(0f, 12f, 0f), ScreenWidgets.accent);
        ScreenWidgets.Text(screen, "presents", 18, 640, new Vector3(0f, -30f, 0f), ScreenWidgets.dimText);
        var forward = new GameObject("LoadSpecifiedLevel").AddComponent<LoadSpecifiedLevel>();
        forward.autoLoad = true;
        // Has to be the name that Register gives the title screen, as scenes are found by name.
        forward.levelName = intro;
        forward.timeToWait = logoSeconds;
    }

    static void BuildIntro()
    {
        var root = InterfaceRoot.Create("Intro Interface");
        ScreenWidgets.Box(root.transform, "Backdrop", 4096, 4096, ScreenWidgets.backdrop, 0);
        var screen = ScreenWidgets.Anchored(root.transform, "Screen", Pivot.Center, Vector2.zero, 1).transform;
        ScreenWidgets.Text(screen, "TACTICS", 40, 800, new Vector3(0f, 70f, 0f), ScreenWidgets.accent);
        ScreenWidgets.Text(screen, "Lead six heroes through the campaign", 20, 800,
            new Vector3(0f, 24f, 0f), ScreenWidgets.dimText);
        ScreenWidgets.Text(screen, "Tap to continue", 24, 600, new Vector3(0f, -90f, 0f));
        var skipper = new GameObject("LevelSkipper").AddComponent<LevelSkipper>();
        // Two names are needed: the loading scene to enter now, and the destination that lies
        // behind it.
        skipper.levelToLoad = SceneHandOver.startMusicLoadingScene;
        skipper.levelDestination = SceneHandOver.mainMenu;
        skipper.autoLoadTime = introSeconds;
        skipper.fadeOutScreen = ScreenWidgets.FadeScreen(root.transform);
    }
}
