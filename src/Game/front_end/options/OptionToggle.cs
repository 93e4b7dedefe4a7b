/*
 * Switches the options screen between its audio, graphics and gameplay tabs, plus an optional
 * skills and morale pair. An instance refers to the check boxes and panels of all the tabs, and
 * thisTab says which one it stands for. selectTab compares that text with each tab's name, so the
 * matching box and panel get true and the rest false. The selection is not remembered here; the
 * widgets themselves hold it.
 */
using static Game.BattleUI.OptionalWidgets;

namespace Game.FrontEnd;

/// <summary>A tab of the options screen: its check box goes on, the others off, and only its panel shows.</summary>
public class OptionToggle : Behaviour
{
    public Toggle? audioTab;
    public Toggle? graphicsTab;
    public Toggle? gameplayTab;
    public Toggle? skillTab;
    public Toggle? moraleTab;
    /// <summary>
    /// Compared exactly, in lower case: audio, graphics, gameplay, skills or morale. With other
    /// text selectTab changes nothing.
    /// </summary>
    public string thisTab = "";
    public GameObject? audioSettings;
    public GameObject? graphicsSettings;
    public GameObject? gameplaySettings;
    public GameObject? skillSettings;
    public GameObject? moraleSettings;

    public void selectTab()
    {
        // The pair counts only when both check boxes exist; with one missing, neither its boxes
        // nor its panels are touched.
        bool extraTabs = skillTab.Exists() && moraleTab.Exists();
        switch (thisTab)
        {
            case "audio" or "graphics" or "gameplay":
                Set(graphicsTab, thisTab == "graphics");
                Set(gameplayTab, thisTab == "gameplay");
                Set(audioTab, thisTab == "audio");
                if (extraTabs)
                {
                    Set(skillTab, false);
                    Set(moraleTab, false);
                    SetShown(skillSettings, false);
                    SetShown(moraleSettings, false);
                }
                SetShown(audioSettings, thisTab == "audio");
                SetShown(graphicsSettings, thisTab == "graphics");
                SetShown(gameplaySettings, thisTab == "gameplay");
                break;
            case "skills" or "morale":
                Set(audioTab, false);
                Set(graphicsTab, false);
                Set(gameplayTab, false);
                if (extraTabs)
                {
                    Set(skillTab, thisTab == "skills");
                    Set(moraleTab, thisTab == "morale");
                    SetShown(skillSettings, thisTab == "skills");
                    SetShown(moraleSettings, thisTab == "morale");
                }
                SetShown(graphicsSettings, false);
                SetShown(gameplaySettings, false);
                SetShown(audioSettings, false);
                break;
        }
    }

    /// <summary>
    /// A missing tab is skipped, so the tab references may stay unset.
    /// </summary>
    static void Set(Toggle? tab, bool on)
    {
        if (tab.Exists())
            tab.value = on;
    }
}
