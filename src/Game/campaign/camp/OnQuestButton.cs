namespace Game.Campaign;

/// <summary>The quest menu's open button; the scene's own bindings open the menu, so the click does nothing here.</summary>
public class OnQuestButton : Behaviour
{
    public GameObject? questMenu;

    public void OnPlayerClick()
    {
    }
}
