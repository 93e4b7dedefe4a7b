/*
 * Sets the option controls to fixed defaults, except fog and low memory, which follow the device's
 * memory. Values come first and label texts last, so a label ends with the text written here even
 * if a slider's change callback has just written to it. The defaults are literals of their own,
 * separate from the seeds in SaveLoadOptions.LoadFromStore, so a change to one needs a look at the
 * other.
 */
namespace Game.FrontEnd;

/// <summary>Puts every control of the options screen back to its default; nothing is stored until the screen saves.</summary>
public class ResetOptions : Behaviour
{
    public Slider graphicsSlider = null!;
    public Slider musicSlider = null!;
    public Slider sfxSlider = null!;
    public Slider voiceFreqSlider = null!;
    public Slider gameplaySlider = null!;
    public Slider zoomSlider = null!;
    public Slider panRotateSlider = null!;
    public Slider saveSlider = null!;
    public Toggle fogCheckbox = null!;
    public Toggle camControlCheckbox = null!;
    public Toggle dynamicCamCheckbox = null!;
    public Toggle actionCamCheckbox = null!;
    public Toggle extraDetailCheckbox = null!;
    public Toggle highPolyCheckbox = null!;
    public Toggle postEffectsCheckbox = null!;
    public Toggle zoomRotateCheckbox = null!;
    public Toggle lowRAMModeCheckbox = null!;
    public Toggle globalFogCheckbox = null!;
    public Toggle persistantCorpseChecbox = null!;
    public Label graphicsLbl = null!;
    public Label musicLbl = null!;
    public Label sfxLbl = null!;
    public Label gameplayLbl = null!;
    public Label zoomSliderLbl = null!;
    public Label panRotateSliderLbl = null!;
    public Label saveSliderLbl = null!;
    public PopupList gameModeList = null!;

    public void ResetToDefault()
    {
        // 0.5 is the middle position: the third of the five that DifficultyLabel names and the
        // second of GraphicsLabel's three. The texts set below have to match it.
        graphicsSlider.value = 0.5f;
        gameplaySlider.value = 0.5f;
        zoomSlider.value = 0.5f;
        saveSlider.value = 0.5f;
        panRotateSlider.value = 0.5f;
        sfxSlider.value = 0.5f;
        voiceFreqSlider.value = 1f;
        musicSlider.value = 0.5f;

        gameModeList.value = SaveLoadOptions.factionPerMove;

        // Measured memory alone decides, not the stored low-memory choice: 2000 MB gives fog off
        // and low memory on, 4096 MB the reverse.
        bool low = OptionKeys.memoryIsLow;
        fogCheckbox.value = !low;
        actionCamCheckbox.value = false;
        extraDetailCheckbox.value = false;
        highPolyCheckbox.value = false;
        postEffectsCheckbox.value = false;
        globalFogCheckbox.value = false;
        // Set once the five graphics extras have their values: an extra coming on later could
        // switch low memory off again through SaveLoadOptions.OnGraphicsOptionsToggle.
        lowRAMModeCheckbox.value = low;
        camControlCheckbox.value = true;
        dynamicCamCheckbox.value = true;
        persistantCorpseChecbox.value = true;
        zoomRotateCheckbox.value = false;

        gameplayLbl.text = "Normal";
        zoomSliderLbl.text = "Normal";
        saveSliderLbl.text = "Every 3rd Turn";
        panRotateSliderLbl.text = "Normal";
        graphicsLbl.text = "Balanced";
        musicLbl.text = "50%";
        sfxLbl.text = "50%";
    }
}
