using static Game.BattleUI.OptionalWidgets;

namespace Game.FrontEnd;

/// <summary>A button that shows one of the three option panels (graphics, audio, else gameplay) and hides the others.</summary>
public class OptionsButtons : Behaviour
{
    public GameObject? graphicsObj;
    public GameObject? audioObj;
    public GameObject? gameplayObj;
    public string thisObj = "";

    public void OnButtonPress()
    {
        SetShown(graphicsObj, thisObj == "graphics");
        SetShown(audioObj, thisObj == "audio");
        SetShown(gameplayObj, thisObj is not ("graphics" or "audio"));
    }
}
