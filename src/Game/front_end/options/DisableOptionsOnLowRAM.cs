namespace Game.FrontEnd;

/// <summary>In low-memory mode, hides three option rows of the graphics tab and keeps the mode stored.</summary>
public class DisableOptionsOnLowRAM : Behaviour
{
    public GameObject? option1;
    public GameObject? option2;
    public GameObject? option3;

    public void DisableAllLowRAMOptions()
    {
        if (!OptionKeys.lowMemoryMode)
            return;
        foreach (var option in new[] { option1, option2, option3 })
            if (option.Exists())
                option.SetActive(false);
        Prefs.SetString(OptionKeys.lowRAMMode, "true");
    }
}
