namespace Game.Content;

/// <summary>Registers the campaign's scenes: the opening screens, the loading scenes, the save-slot screens, the camp's shop and the tavern's scenes.</summary>
public static class CampaignScenes
{
    public static void Register()
    {
        IntroScenes.Register();
        LoadingScenes.Register();
        SlotScreens.Register();
        ShopSceneBuilder.Register();
        TavernScenes.Register();
    }
}
