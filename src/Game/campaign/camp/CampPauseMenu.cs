namespace Game.Campaign;

/// <summary>The camp's pause menu: the two volume sliders, the menu button and resuming.</summary>
public class CampPauseMenu : Behaviour
{
    public Slider? sliderVolumeSFX;
    public Slider? sliderVolumeMusic;
    public GameObject? pauseMenu;
    public string levelToLoadOnMenu = "";

    public void OnSFXVolume()
    {
        if (sliderVolumeSFX.Exists())
            AudioManager.SetSFXVolume(sliderVolumeSFX.value);
    }

    public void OnMusicVolume()
    {
        if (sliderVolumeMusic.Exists())
            AudioManager.SetMusicVolume(sliderVolumeMusic.value);
    }

    /// <summary>Loads the menu scene directly: no loading scene, and "LevelToLoad" is left as it is.</summary>
    public void OnMenuButton()
    {
        if (string.IsNullOrEmpty(levelToLoadOnMenu))
        {
            Debug.LogError("CampPauseMenu: no menu scene is set");
            return;
        }
        SceneHandOver.Load(levelToLoadOnMenu);
    }

    public void OnResumeButton()
    {
        if (pauseMenu.Exists())
            pauseMenu.SetActive(false);
    }
}
