namespace Game.Content;

// The camp's way to the tavern: a button on the bar that leaves for the "Tavern" scene.
public static partial class CampSiteBuilder
{
    public const string tavernButton = "Tavern";

    static void AddTavernButton(CampFrame camp)
    {
        var loader = new GameObject("Tavern Loader").AddComponent<LoadSpecifiedLevel>();
        (loader.levelName, loader.fadeOutScreen) = (TavernScenes.tavern, camp.fade);
        camp.AddButton(tavernButton, loader.OnClick);
    }
}
