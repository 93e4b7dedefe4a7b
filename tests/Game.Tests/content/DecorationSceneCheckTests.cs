/*
 * Loads a scene, steps it once and asks SceneReferenceCheck which references its behaviours left
 * unset, inactive objects included. UnsetIn does this for the tests that need a scene and puts the
 * scene's name before each entry. Other tests clear references on purpose, to show that the check
 * can see them.
 */
namespace Game.Tests;

/// <summary>Every scene that carries decoration, built and checked for references it left unset, by scene and object.</summary>
public class DecorationSceneCheckTests : CampaignTest
{
    public DecorationSceneCheckTests()
    {
        MainMenuSceneBuilder.Register();
        (Screen.width, Screen.height) = (1280, 720);
    }

    /// <summary>Builds the scene and lists what it left unset as "scene / object: Component.field".</summary>
    static List<string> UnsetIn(string scene, Action? spoil = null)
    {
        SceneManager.LoadScene(scene);
        Runtime.Step();
        // Runs after the scene is built and before the check, so a test can clear references the
        // builder has set.
        spoil?.Invoke();
        return SceneReferenceCheck.UnsetReferences(EngineObject.FindObjectsOfType<Behaviour>(includeInactive: true))
            .Select(entry => $"{scene} / {entry}").ToList();
    }

    [Theory]
    [InlineData("Main Menu")]
    [InlineData("Loading Scene")]
    [InlineData("Loading Scene Bonus")]
    [InlineData("Loading Scene Start Music")]
    [InlineData("ZQ-Loading Scene Start Music")]
    [InlineData("loadingToCampSite")]
    public void EverySceneWithDecorationHasItsReferencesSet(string scene)
    {
        var unset = UnsetIn(scene);
        Assert.True(unset.Count == 0, string.Join("\n", unset));
        // An empty list would prove nothing in a scene without decoration, so at least one such
        // component has to be there.
        Assert.Contains(EngineObject.FindObjectsOfType<Behaviour>(includeInactive: true),
            b => b is Bars or CameraRotate or ToggleMe);
    }

    [Fact]
    public void AnUnsetDecorationReferenceIsReportedBySceneObjectAndField()
    {
        var unset = UnsetIn("Main Menu", () =>
        {
            EngineObject.FindObjectsOfType<CameraRotate>().Single().target = null;
            // Several objects may carry this component and First takes one of them, so the
            // assertion below matches only the end of the entry and not the object's name.
            EngineObject.FindObjectsOfType<RandomizeStartAnim>().First().animBody = null;
            EngineObject.FindObjectsOfType<ClickSpawn>().Single().Effect = null;
        });
        Assert.Contains("Main Menu / Main Camera: CameraRotate.target", unset);
        Assert.Contains("Main Menu / Tap Sparks: ClickSpawn.Effect", unset);
        Assert.Contains(unset, u => u.EndsWith(": RandomizeStartAnim.animBody"));
    }

    [Fact]
    public void AnUnsetVariantInAListIsReportedByItsPlace()
    {
        // The crate holds place 0 and the null place 1, which gives the [1] in the expected entry;
        // no scene is needed for this.
        var holder = new GameObject("Crate Holder").AddComponent<RandomlyEnableItem>();
        holder.itemsToRandomize.AddRange(new[] { new GameObject("Crate"), null });
        Assert.Equal(new[] { "Crate Holder: RandomlyEnableItem.itemsToRandomize[1]" }, SceneReferenceCheck.UnsetReferences(new[] { holder }));
    }
}
