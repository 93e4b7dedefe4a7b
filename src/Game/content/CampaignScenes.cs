namespace Game.Content;

/// <summary>Registers the campaign's scenes: the opening screens, the loading scenes and the save-slot screens.</summary>
public static class CampaignScenes
{
    public static void Register()
    {
        IntroScenes.Register();
        LoadingScenes.Register();
        SlotScreens.Register();
    }
}
