namespace Game.Campaign;

/// <summary>
/// Renames the hero the selection panel shows with what the player typed, stored exactly as typed (an empty text is
/// an empty name), and readies the name field for the next name. The name goes to the hero shown when the typing
/// began, even if the panel has moved to another hero by the time the name is kept.
/// </summary>
public class HeroNameManager : Behaviour
{
    public const string prompt = "CHANGE NAME";

    public TextInput? nameInput;
    public UITeskUnitSelection? teamSelecter;
    public Label? heroNameLbl;

    // The name entry the text being typed is for; -1 until its first letter.
    int namedHero = -1;

    /// <summary>The field's change: the first letter ties the name to the hero shown then.</summary>
    public void OnNameTyped()
    {
        if (namedHero < 0 && nameInput.Exists() && teamSelecter.Exists() && nameInput.value != "")
            namedHero = teamSelecter.currentSelectedUnitIndex;
    }

    public void SaveHeroName()
    {
        if (!nameInput.Exists() || !teamSelecter.Exists())
            return;
        string typed = nameInput.value;
        int index = namedHero >= 0 ? namedHero : teamSelecter.currentSelectedUnitIndex;
        namedHero = -1;
        if (index < 0 || index >= teamSelecter.heroNames.Count)
        {
            Debug.LogError("HeroNameManager: the shown hero (" + index + ") has no name entry; the name is not kept");
            return;
        }
        teamSelecter.heroNames[index] = typed;
        if (index == teamSelecter.currentSelectedUnitIndex && teamSelecter.currentHeroName.Exists())
            teamSelecter.currentHeroName.text = typed;
        // The field empties and shows its prompt again.
        nameInput.value = "";
        nameInput.defaultText = prompt;
    }
}
