using static Game.BattleUI.OptionalWidgets;

namespace Game.BattleUI;

/// <summary>
/// The pause menu, shown while the game is paused: the effects and music volumes, the options panel, resuming, and
/// leaving the battle for the camp, a restart or the battle saved after the last computer turn, each through a
/// loading scene after an optional 2-second fade.
/// </summary>
public class UITeskPauseMenu : Behaviour
{
    const float fadeSeconds = 2f;

    public bool isOn;
    public Slider? sliderVolumeSFX;
    public Slider? sliderVolumeMusic;
    public GameObject? fadeOutScreen;
    public AlphaTween? alTween;
    /// <summary>The options panel with the volume sliders, built when the menu first opens.</summary>
    public BuiltOnFirstUse<UIOptions>? optionsPanel;
    public UIOptions? optionsSlider;
    public GameObject? thisObj;

    protected override void Awake()
    {
        thisObj = gameObject;
        transform.localPosition = Vector3.zero;
        UIUtility.EnableAnchors(gameObject);
        gameObject.SetActive(false);
        // The volumes are stored as the options' sliders take them, within range, though the sliders are built later.
        AudioManager.SetMusicVolume(OptionKeys.Volume(OptionKeys.musicValue));
        AudioManager.SetSFXVolume(OptionKeys.Volume(OptionKeys.sfxValue));
    }

    public void Show()
    {
        isOn = true;
        CameraControl.Disable();
        optionsPanel?.Get();
        if (sliderVolumeSFX.Exists())
            sliderVolumeSFX.value = AudioManager.GetSFXVolume();
        if (sliderVolumeMusic.Exists())
            sliderVolumeMusic.value = AudioManager.GetMusicVolume();
        UIUtility.SetActiveRecursively(gameObject, true);
        if (alTween.Exists())
        {
            alTween.enabled = true;
            alTween.PlayForward();
        }
        if (optionsSlider.Exists())
            optionsSlider.OpenUI();
    }

    public void Hide()
    {
        isOn = false;
        CameraControl.Enable();
        FadeOutOrHide(alTween, gameObject);
        if (optionsSlider.Exists())
            optionsSlider.CloseUI();
    }

    /// <summary>Resumes a paused game and hides the menu; a running game is left running.</summary>
    public void OnResumeButton()
    {
        if (!GameControlQor.IsPaused())
            return;
        if (!GameControlQor.TogglePause())
            UITesk.OnResume();
    }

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

    /// <summary>Leaves for the camp through the loading scene that starts the menu music.</summary>
    public void OnMenuButton()
    {
        Time.timeScale = 1f;
        string camp = CampScene();
        SlotBattle.Clear(camp);
        Prefs.SetString(SlotKeys.levelToLoad, camp);
        Leave("ZQ-Loading Scene Start Music");
    }

    /// <summary>Restarts the battle: the slot's battle keys are cleared and the party's inventory stored first.</summary>
    public void OnRestartButton()
    {
        Time.timeScale = 1f;
        SlotBattle.Clear(CampScene());
        var inventory = UITesk.instance.Exists() ? UITesk.instance.invManager : null;
        if (inventory.Exists())
            inventory.SaveInventoryOnExit();
        else
            Debug.Log("Inventory manager on UITesk is Null!");
        Prefs.SetString(SlotKeys.levelToLoad, SceneManager.GetActiveScene().name);
        Leave("Loading Scene");
    }

    /// <summary>Reloads the battle saved after the last computer turn, or says there is none and resumes.</summary>
    public void OnLoadAutoSave()
    {
        if (Prefs.GetInt(SlotKeys.active.isBattleInProgress) != 1)
        {
            UITesk.DisplayMessage("No Auto Save to Load");
            OnResumeButton();
            return;
        }
        Time.timeScale = 1f;
        Prefs.SetString(SlotKeys.levelToLoad, SceneManager.GetActiveScene().name);
        Leave("Loading Scene");
    }

    void Leave(string loadingScene)
    {
        if (fadeOutScreen.Exists())
        {
            // The battle-end panel leaves through this menu while it is hidden, and a hidden object runs no routine.
            Behaviour runner = UITesk.instance.Exists() ? UITesk.instance : this;
            runner.StartCoroutine(WaitForFadeOutAndChangeLevel(fadeSeconds, loadingScene));
            return;
        }
        Resources.UnloadUnusedAssets();
        SceneManager.LoadSceneAsync(loadingScene);
    }

    public IEnumerator WaitForFadeOutAndChangeLevel(float waitTime, string loadingScene)
    {
        fadeOutScreen!.SetActive(true);
        yield return new WaitForSeconds(waitTime);
        Resources.UnloadUnusedAssets();
        SceneManager.LoadSceneAsync(loadingScene);
    }

    /// <summary>Bound to the end of the fade: a faded-out menu is switched off.</summary>
    public void TogglePauseMenu()
    {
        if (alTween.Exists() && alTween.value == 0f)
            gameObject.SetActive(false);
    }

    public void SwithONPauseMenu() => gameObject.SetActive(true);

    public void SwithOFFPauseMenu() => gameObject.SetActive(false);

    static string CampScene() => SceneManager.GetActiveScene().name.Contains("ZQ-") ? "ZQ-CampSite" : "CampSite";
}
