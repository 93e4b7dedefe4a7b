namespace Game.Campaign;

/// <summary>
/// The class-choice screen's forward arrow. With six classes chosen it writes them as the six heroes, each named by
/// its class's default hero name, marks the slot as used and makes the running party those six as loading the slot
/// would, so the slot can be loaded and the camp plays the party just chosen; then it goes to the camp's loading
/// scene. Below six it does nothing.
/// </summary>
public class CompleteTeamSelect : Behaviour
{
    public const string campLoadingScene = "loadingToCampSite";

    public TeamSelectManager? tSelect;

    public void OnNextButton()
    {
        if (!tSelect.Exists() || tSelect.numSelected != TeamSelectManager.partySize)
            return;
        var slot = SlotKeys.active;
        var classes = tSelect.ChosenClasses();
        for (int i = 0; i < classes.Count; i++)
            Prefs.SetString(slot.UnitClass(i), classes[i]);
        var templates = SaveManager.ClassTemplates();
        for (int i = 0; i < classes.Count; i++)
            Prefs.SetString(slot.UnitHeroName(i), templates.FirstOrDefault(t => t.unitName == classes[i])?.heroName ?? "");
        Prefs.SetString(slot.occupyStatus, "true");
        SaveManager.SetPartyList(slot, templates);
        SceneHandOver.Load(campLoadingScene);
    }
}
