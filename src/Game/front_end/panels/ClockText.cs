namespace Game.FrontEnd;

/// <summary>Whole seconds as "hh:mm:ss", each part at least two digits (hours may run past 99).</summary>
public static class ClockText
{
    public static string Of(int seconds)
    {
        int hours = seconds / 3600;
        int minutes = seconds / 60 - 60 * hours;
        int secs = seconds % 60;
        return $"{hours:00}:{minutes:00}:{secs:00}";
    }
}
