namespace Game.Campaign;

/// <summary>
/// The mercenary selector's save: the first chosen unit of the selection panel becomes the hired mercenary's ID, and
/// the selector returns to the tavern (to the camp from the ritual screen). The contract was written by the purchase.
/// </summary>
public static class MercChoice
{
    public const string noneChosen = "Choose a mercenary first";

    /// <summary>The stored ID of a mercenary picked by its unit name: any name but the first two is the third.</summary>
    public static int IdOf(string? unitName) => unitName switch
    {
        "Rogue Mage" => 0,
        "Freeblade" => 1,
        _ => 2,
    };

    /// <summary>Records the chosen mercenary and leaves; with no unit chosen, says so and writes nothing.</summary>
    public static void Record(UITeskUnitSelection? panel)
    {
        var chosen = panel.Exists() ? panel.selectedUnitList.FirstOrDefault() : null;
        if (!chosen.Exists())
        {
            Debug.LogError("MercChoice: no mercenary is chosen, so none is recorded");
            UITeskSetup.DisplayMessage(noneChosen);
            return;
        }
        Prefs.SetInt(SlotKeys.active.mercIDInEmploy, IdOf(chosen.unitName));
        SceneHandOver.Name(SceneManager.GetActiveScene().name.Contains("Ritual") ? "ZQ-CampSite" : "Tavern");
        SceneHandOver.Load(SceneHandOver.loadingScene);
    }
}
