namespace Game.FrontEnd;

/// <summary>Sets the quality level the pop-up names (its items list the levels in order); a value not listed leaves it.</summary>
public class SetQualityOnPopUp : Behaviour
{
    public PopupList? qualityPopUp;

    public void OnQualityPopChange()
    {
        if (!qualityPopUp.Exists())
            return;
        int level = qualityPopUp.items.IndexOf(qualityPopUp.value);
        if (level < 0)
        {
            Debug.LogWarning($"SetQualityOnPopUp: '{qualityPopUp.value}' is not one of the quality list's items");
            return;
        }
        QualitySettings.SetQualityLevel(level);
    }
}
