namespace Game.Campaign;

/// <summary>
/// Loads the party of the active save slot into the store of team points, from the class names the slot holds for
/// its six heroes. The slot screens, new slots and the scene change after loading come with the campaign's save
/// slots; this holds the loading the battle core relies on.
/// </summary>
public class SaveManager : Behaviour
{
    const int heroCount = 6;

    // Class names as the slot stores them, in the order of the templates in availableUnitList.
    static readonly string[] classNames =
    {
        "Assault Marine", "Incinerator", "Medic", "Nova Marine", "Psi Operative", "Rifter",
        "Spectre", "Cyborg", "Infiltrator", "Vanguard", "Command", "S.P.I.D.R. Bot",
    };

    /// <summary>The class templates, one per class name, in class order.</summary>
    public List<UnitQor> availableUnitList = new();

    /// <summary>
    /// Hands the templates to the store of team points and makes the slot's heroes its party: one template per hero
    /// whose stored class names a class, in hero order.
    /// </summary>
    public void LoadDataFromSave()
    {
        GlobalStatsQor.unitPrefabList = availableUnitList;
        var slot = SlotKeys.active;
        List<UnitQor> party = new();
        for (int i = 0; i < heroCount; i++)
        {
            int index = Array.IndexOf(classNames, Prefs.GetString(slot.UnitClass(i)));
            if (index < 0)
                continue;
            if (index < availableUnitList.Count)
                party.Add(availableUnitList[index]);
            else
                Debug.LogError("SaveManager: no template for class " + classNames[index]);
        }
        GlobalStatsQor.SetPlayerUnitList(party);
    }
}
