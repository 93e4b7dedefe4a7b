namespace Game.Tests;

/// <summary>The loading scenes' bar drawn through a cut-off that follows the load's progress.</summary>
public class LoadingBarCutOffTests : CampaignTest
{
    public LoadingBarCutOffTests() => StandIn("CampSite");

    [Theory]
    [InlineData("Loading Scene")]
    [InlineData("Loading Scene Bonus")]
    public void TheBarsCutOffFollowsTheProgressWhileTheLoadIsHeld(string loadingScene)
    {
        Prefs.SetString("LevelToLoad", "CampSite");
        Prefs.SetString("BonusLevelToLoad", "CampSite");
        SceneManager.LoadScene(loadingScene);
        Runtime.Step();
        var cutOff = EngineObject.FindObjectsOfType<Bars>().Single();
        var bar = cutOff.GetComponentInParent<ProgressBar>()!;
        Assert.Same(cutOff.GetComponent<TextureWidget>(), bar.foreground);
        // The frame hooks outlive an engine reset: the hold goes when the test ends.
        Action hold = () =>
        {
            foreach (var loading in EngineObject.FindObjectsOfType<LevelLoaderAsynch>())
                if (loading.asynch != null)
                    loading.asynch.allowSceneActivation = false;
        };
        Runtime.afterUpdate += hold;
        try
        {
            Runtime.RunFrames(4);
        }
        finally
        {
            Runtime.afterUpdate -= hold;
        }
        // A held load stands at 0.9.
        Assert.Equal(0.9f, bar.value, 3);
        Assert.Equal(bar.value, cutOff.cutOffValue);
        Assert.Equal(bar.value, cutOff.barMaterial!.GetFloat("_Cutoff"));
        Assert.Equal(loadingScene, active);
    }
}
