namespace Game.Content;

/// <summary>Registers the campaign's scenes: the opening screens, the loading scenes, the save-slot screens and the camp's shop.</summary>
public static class CampaignScenes
{
    public static void Register()
    {
        IntroScenes.Register();
        LoadingScenes.Register();
        SlotScreens.Register();
        ShopSceneBuilder.Register();
    }
}
