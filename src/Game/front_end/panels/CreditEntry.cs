namespace Game.FrontEnd;

/// <summary>One credit: a title and the people credited under it.</summary>
public class CreditEntry
{
    public string creditName = "";
    public string creditTitle = "";

    public CreditEntry() { }

    public CreditEntry(string title, string name)
    {
        creditTitle = title;
        creditName = name;
    }

    public string CreditName { get => creditName; set => creditName = value; }
    public string CreditTitle { get => creditTitle; set => creditTitle = value; }
}
