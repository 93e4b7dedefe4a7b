namespace Game.Campaign;

/// <summary>
/// Writes what a unit-selection screen holds into the active slot. On a party screen (no flag) every chosen hero's
/// class and name and the slot's " Occupy Status" (a new party has no quest in progress); on the hero reselection
/// screen (<see cref="isReselectHeroScreen"/>, which wins over the other flag) the one hero at " Character to Change";
/// on the mercenary selector (<see cref="isMercSelector"/>) the hired mercenary, leaving for the tavern. The quick
/// team writes a fixed party. Loading the next scene after a party or a hero is left to the setup panel.
/// </summary>
public class TeamSaver : Behaviour
{
    public const string noUnitMessage = "No unit is selected!";
    public const string badHeroIndexMessage = "This hero cannot be changed";

    /// <summary>The quick team's classes by hero index: the same six as the setup panel's ready-made team.</summary>
    public static readonly IReadOnlyList<string> quickTeamClasses =
        new[] { "Assault Marine", "Command", "Infiltrator", "Incinerator", "Vanguard", "Spectre" };

    public static readonly IReadOnlyList<string> quickTeamNames =
        new[] { "Roan Hadley", "Ilsa Marrow", "Teg Sorrell", "Vash Kiran", "Bryn Tallow", "Esk Morvane" };

    public UITeskUnitSelection? uiUnitSelection;
    public bool isReselectHeroScreen;
    public bool isMercSelector;

    /// <summary>Saves by the screen's mode; false, with nothing written, when there is nothing to save.</summary>
    public bool UpdateTeamSaveInfo()
    {
        var chosen = uiUnitSelection.Exists() ? uiUnitSelection.selectedUnitList : new List<UnitQor>();
        if (isMercSelector && !isReselectHeroScreen)
        {
            MercChoice.Record(uiUnitSelection);
            return chosen.Count > 0 && chosen[0].Exists();
        }
        if (chosen.Count == 0 || !chosen[0].Exists())
        {
            Debug.LogWarning("TeamSaver: no unit is chosen; nothing is saved");
            UITeskSetup.DisplayMessage(noUnitMessage);
            return false;
        }
        var slot = SlotKeys.active;
        if (isReselectHeroScreen)
            return SaveReselectedHero(slot, chosen[0]);
        for (int i = 0; i < chosen.Count && i < SlotKeys.heroCount; i++)
            WriteHero(slot, i, chosen[i].unitName, NameOf(i));
        MarkNewParty(slot);
        return true;
    }

    /// <summary>Writes the fixed quick party over all six heroes and marks the slot as used.</summary>
    public void QuickTeamSelect()
    {
        var slot = SlotKeys.active;
        for (int i = 0; i < SlotKeys.heroCount; i++)
            Prefs.SetString(slot.UnitClass(i), quickTeamClasses[i]);
        for (int i = 0; i < SlotKeys.heroCount; i++)
            Prefs.SetString(slot.UnitHeroName(i), quickTeamNames[i]);
        MarkNewParty(slot);
    }

    static void MarkNewParty(SlotKeys slot)
    {
        Prefs.SetString(slot.occupyStatus, "true");
        Prefs.SetString(slot.questInProgress, "false");
    }

    // A missing key reads 0; an index that names no hero is damaged data and changes nothing.
    bool SaveReselectedHero(SlotKeys slot, UnitQor hero)
    {
        int k = Prefs.GetInt(slot.characterToChange);
        if (k < 0 || k >= SlotKeys.heroCount)
        {
            Debug.LogError("TeamSaver: the hero to change (" + k + ") is no hero index; nothing is saved");
            UITeskSetup.DisplayMessage(badHeroIndexMessage);
            return false;
        }
        WriteHero(slot, k, hero.unitName, NameOf(0));
        return true;
    }

    string NameOf(int i) => uiUnitSelection.Exists() && i < uiUnitSelection.heroNames.Count ? uiUnitSelection.heroNames[i] ?? "" : "";

    static void WriteHero(SlotKeys slot, int hero, string className, string heroName)
    {
        Prefs.SetString(slot.UnitClass(hero), className);
        Prefs.SetString(slot.UnitHeroName(hero), heroName);
    }
}
