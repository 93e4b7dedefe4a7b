namespace Game.FrontEnd;

/// <summary>The credit on screen: its title and the people credited under it.</summary>
public class UICreditsEntry : Behaviour
{
    public Label? titleLabel;
    public Label? nameLabel;

    public void UpdateEntry(string title, string name)
    {
        if (titleLabel.Exists())
            titleLabel.text = title;
        if (nameLabel.Exists())
            nameLabel.text = name;
    }
}
