namespace Game.FrontEnd;

/// <summary>One named statistic to show in a statistics box; "time" as its format shows the value as a time.</summary>
public class GenericStat
{
    public string statName = "";
    public int statValue;
    public string statFormat = "normal";

    public GenericStat() { }

    public GenericStat(string name, int value, string format = "normal")
    {
        statName = name;
        statValue = value;
        statFormat = format;
    }

    public string StatName { get => statName; set => statName = value; }
    public int StatValue { get => statValue; set => statValue = value; }
    public string StatFormat { get => statFormat; set => statFormat = value; }
}
