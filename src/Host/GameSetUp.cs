using Game.Battle;
using Game.Content;

namespace Host;

/// <summary>What both heads do before the first frame: make the content and every scene known, and pick the first.</summary>
public static class GameSetUp
{
    /// <summary>The preferences store's file in the data folder.</summary>
    public const string preferencesFile = "prefs.json";

    public static void RegisterContent()
    {
        ContentCatalog.Register();
        BattleSceneBuilder.RegisterDefaultScene();
        CampaignBattleScene.Register();
        BattleCatalogue.Register();
        GeneratedBattles.Register();
        TrainingCopies.Register();
        LearnerBattleScene.Register();
        DemoScenes.Register();
        CampaignScenes.Register();
        MainMenuSceneBuilder.Register();
        SetupSceneBuilder.Register();
        PartyScenes.Register();
        CampSiteBuilder.Register();
        ZQCampSiteBuilder.Register();
        StoryScenes.Register();
    }

    /// <summary>The game opens on its logo; a self-played run plays the test battle unless it names another.</summary>
    public static string FirstScene(string? scene, bool autoplay) =>
        scene ?? (autoplay ? BattleSceneBuilder.defaultSceneName : IntroScenes.logo);
}
