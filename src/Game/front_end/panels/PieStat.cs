namespace Game.FrontEnd;

/// <summary>One share of a pie chart: its name and its amount.</summary>
public class PieStat
{
    public string statName = "";
    public int statValue;

    public PieStat() { }

    public PieStat(string name, int value)
    {
        statName = name;
        statValue = value;
    }

    public string StatName { get => statName; set => statName = value; }
    public int StatValue { get => statValue; set => statValue = value; }
}
