namespace Game.Tests;

/// <summary>The party screens as a player meets them: opened through the loading scene, the prompt read and closed, widgets tapped.</summary>
public static class PartyScreen
{
    /// <summary>Loads the scene, waits for its prompt and closes it with OK, then waits for the shutters to open.</summary>
    public static void Open(string scene)
    {
        SceneManager.LoadScene(scene);
        Runtime.Step();
        Assert.True(Runtime.RunUntil(() => Prompt is { isShowing: true, controlsEnabled: true }, 3f), "the prompt did not open");
        Tap(PartyScreenParts.okCaption + " Button");
        Runtime.RunSeconds(1.2f);
    }

    public static UIConfirmDialog? Prompt => EngineObject.FindObjectsOfType<TeamSelectPrompt>().FirstOrDefault()?.teamPrompt;

    public static GameObject Widget(string name) => SetupScreen.Widget(name);

    public static void Tap(string name) => SetupScreen.Tap(name);

    /// <summary>Taps the name field, types the text and presses Return.</summary>
    public static void Rename(string typed)
    {
        Tap("Name Field");
        TextFeed.Type(typed);
        Runtime.Step();
        InputSimulator.PressKey(KeyCode.Return);
    }

    /// <summary>Taps party slot i (a chosen hero).</summary>
    public static void TapChosen(int i) => SetupScreen.Tap(UITeskUnitSelection.instance!.selectedButtonList[i].rootObj!);

    public static string Slot(string suffix) => Prefs.GetString("Slot " + Prefs.GetInt("ActiveSlot") + suffix);

    public static string[] Classes => Enumerable.Range(0, 6).Select(i => Slot($" Unit{i} Class")).ToArray();

    public static string[] Names => Enumerable.Range(0, 6).Select(i => Slot($" Unit{i} Hero Name")).ToArray();

    public static string[] PartyClasses => GlobalStatsQor.GetPlayerUnitList().Select(u => u.unitName).ToArray();
}
