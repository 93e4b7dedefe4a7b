namespace Game.Content;

/// <summary>Makes the content and every scene of the game known: what each head and the tests call before the first frame.</summary>
public static class GameScenes
{
    public static void RegisterAll()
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
}
