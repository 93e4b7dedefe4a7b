namespace Game.Campaign;

/// <summary>The quest menu's close button; the scene's own bindings close the menu, so the click does nothing here.</summary>
public class CloseQuestMenu : Behaviour
{
    public GameObject? questMenu;

    public void OnPlayerClick()
    {
    }
}
