namespace Game.FrontEnd;

/// <summary>The settings button: shows the pause menu.</summary>
public class SettingsButton : Behaviour
{
    public GameObject? pauseMenu;

    public void OnPlayerClick()
    {
        Debug.Log("Button Pressed");
        if (pauseMenu.Exists())
            pauseMenu.SetActive(true);
    }
}
