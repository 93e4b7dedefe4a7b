namespace Game.Content;

// The quick-battle camp's tavern: the tavern's counter in a window, its contracts going to the ritual selector.
public static partial class ZQCampSiteBuilder
{
    public const string tavernButton = "Tavern", tavernTitle = "Tavern";
    public const string mercEmployedText = "A mercenary already marches with you. Hire another when the contract ends.";

    static void AddTavern(CampFrame camp) =>
        CampSiteBuilder.AddVendorWindow(camp, tavernButton, tavernTitle, TavernPart.width, TavernPart.height,
            box => TavernPart.Build(box, isZQ: true, camp.fade, TavernScenes.ritualMercs, mercEmployedText).gameObject,
            new Vector2(TavernPart.uprightWidth, TavernPart.uprightHeight));
}
