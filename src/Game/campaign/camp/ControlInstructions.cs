namespace Game.Campaign;

/// <summary>
/// The one-time explanation of the tavern or the temple: the first visit of a slot keeps the window as the scene shows
/// it and marks it given; every later visit closes it as the scene starts.
/// </summary>
public class ControlInstructions : Behaviour
{
    public GameObject? explanationMenuObj;
    public bool isTavern;

    protected override void Start()
    {
        var slot = SlotKeys.active;
        string key = isTavern ? slot.tavernExplanationGiven : slot.templeExplanationGiven;
        if (Prefs.GetString(key) == "true")
        {
            if (explanationMenuObj.Exists())
                explanationMenuObj.SetActive(false);
        }
        else
        {
            Prefs.SetString(key, "true");
        }
    }
}
