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
        Show(graphicsObj, thisObj == "graphics");
        Show(audioObj, thisObj == "audio");
        Show(gameplayObj, thisObj is not ("graphics" or "audio"));
    }

    static void Show(GameObject? panel, bool shown)
    {
        if (panel.Exists())
            panel.SetActive(shown);
    }
}
