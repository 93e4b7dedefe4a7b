using Game.Battle;
using Game.Content;

namespace Host;

/// <summary>What both heads share before the first frame: the preferences file's name and the first scene.</summary>
public static class GameSetUp
{
    /// <summary>The preferences store's file in the data folder.</summary>
    public const string preferencesFile = "prefs.json";

    /// <summary>The game opens on its logo; a self-played run plays the test battle unless it names another.</summary>
    public static string FirstScene(string? scene, bool autoplay) =>
        scene ?? (autoplay ? BattleSceneBuilder.defaultSceneName : IntroScenes.logo);
}
