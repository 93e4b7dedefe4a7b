namespace Game.Campaign;

/// <summary>
/// Renames the hero the selection panel shows with what the player typed, stored exactly as typed (an empty text is
/// an empty name), and readies the name field for the next name.
/// </summary>
public class HeroNameManager : Behaviour
{
    public const string prompt = "CHANGE NAME";

    public TextInput? nameInput;
    public UITeskUnitSelection? teamSelecter;
    public Label? heroNameLbl;

    public void SaveHeroName()
    {
        if (!nameInput.Exists() || !teamSelecter.Exists())
            return;
        string typed = nameInput.value;
        int index = teamSelecter.currentSelectedUnitIndex;
        if (index < 0 || index >= teamSelecter.heroNames.Count)
        {
            Debug.LogError("HeroNameManager: the shown hero (" + index + ") has no name entry; the name is not kept");
            return;
        }
        teamSelecter.heroNames[index] = typed;
        if (teamSelecter.currentHeroName.Exists())
            teamSelecter.currentHeroName.text = typed;
        // The field empties and shows its prompt again.
        nameInput.value = "";
        nameInput.defaultText = prompt;
    }
}
