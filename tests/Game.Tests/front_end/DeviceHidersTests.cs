namespace Game.Tests;

/// <summary>
/// What the device the page reports hides: on a mobile device the options' resolution row (a phone's browser keeps
/// its own), on an Android device the camp's on-screen Back (its own back key does that); a desktop keeps both.
/// </summary>
public class DeviceHidersTests : CampaignTest
{
    public DeviceHidersTests()
    {
        CampSiteBuilder.Register();
        SlotKeys.Of(1).WriteFresh(isZQ: false);
        Prefs.SetInt("ActiveSlot", 1);
        Prefs.SetString("TutorialWindowShown1", "Shown");
    }

    static void Tap(Widget widget)
    {
        InputSimulator.Tap(widget.screenRect.center);
        Runtime.RunFrames(2);
    }

    [Theory]
    [InlineData("", false, true, true)]
    [InlineData("", true, false, true)]
    [InlineData("iOS", false, false, true)]
    [InlineData("Android", false, false, false)]
    [InlineData("Android", true, false, false)]
    public void TheDeviceDecidesWhatIsShown(string os, bool touch, bool resolutionShown, bool backShown)
    {
        Application.SetDevice(os, touch);

        // The options window's Graphics tab, as the player opens it.
        var menu = new MainMenuSceneBuilder();
        menu.Load();
        Runtime.RunSeconds(1.3f);
        Tap(menu.containerButtons["Options"].GetComponent<Widget>()!);
        Runtime.RunSeconds(1.2f);
        Tap(EngineObject.FindObjectsOfType<Widget>().Single(w => w.name == "Graphics Tab"));
        Runtime.RunFrames(2);
        var row = menu.optionsScreen!.options.screenResPopUp!.transform.parent!.gameObject;
        Assert.True(row.transform.parent!.gameObject.activeInHierarchy, "the Graphics tab did not open");
        Assert.Equal(resolutionShown, row.activeSelf);

        SceneManager.LoadScene(CampSiteBuilder.sceneName);
        Runtime.RunFrames(3);
        var back = EngineObject.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.label?.text == CampFrame.backCaption);
        Assert.Equal(backShown, back.gameObject.activeInHierarchy);
    }
}
