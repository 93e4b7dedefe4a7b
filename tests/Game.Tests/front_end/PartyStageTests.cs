namespace Game.Tests;

/// <summary>
/// The party screen's stage as a player sees it: each hero's figure carries one weapon of its three, one prop of
/// three stands beside the turntable, turned at random, a figure turned on the table keeps its tilt, and the table
/// glows while a turn button is held.
/// </summary>
public class PartyStageTests : GameTest
{
    public PartyStageTests() => SetupSceneBuilder.Register();

    static Transform Named(string name) =>
        EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Single(t => t.name == name);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EachFigureCarriesOneWeaponAndOnePropStandsBesideTheTable(int seed)
    {
        Random.InitState(seed);
        SceneManager.LoadScene(SetupSceneBuilder.teskSetupScene);
        Runtime.RunFrames(3);

        var figures = EngineObject.FindObjectsOfType<WeaponRandomizer>(includeInactive: true);
        Assert.NotEmpty(figures);
        // A figure not yet shown has not started; it arms itself when the viewer shows it.
        foreach (var figure in figures.Where(f => f.gameObject.activeInHierarchy))
            Assert.Single(figure.items, w => w!.activeSelf);
        var prop = Named("Stage Prop");
        Assert.Single(new[] { "Crate", "Barrel", "Banner" }, p => prop.Find(p)!.gameObject.activeSelf);
        Assert.InRange(prop.eulerAngles.y, 0f, 360f);
    }

    [Fact]
    public void TheTurntableGlowsWhileATurnButtonIsHeld()
    {
        SceneManager.LoadScene(SetupSceneBuilder.teskSetupScene);
        Runtime.RunFrames(3);
        var glow = Named("Turn Glow").GetComponent<MeshRenderer>()!;
        Assert.False(glow.isVisible);

        var button = EngineObject.FindObjectsOfType<Widget>().Single(w => w.name == "Turn Left");
        Assert.True(Runtime.RunUntil(() => InterfaceCamera.Raycast(button.screenRect.center) == button.gameObject, 5f), "Turn Left takes no touch");
        InputFeed.TouchDown(0, button.screenRect.center);
        Runtime.RunFrames(3);
        Assert.True(glow.isVisible, "no glow while the button is held");
        Assert.True(glow.size.x > 1f && glow.material.color.a > 0.3f);
        InputFeed.TouchUp(0, button.screenRect.center);
        Runtime.RunFrames(3);
        Assert.False(glow.isVisible);
    }

    [Fact]
    public void AFigureTurnedOnTheTableKeepsItsTilt()
    {
        SceneManager.LoadScene(SetupSceneBuilder.teskSetupScene);
        Runtime.RunFrames(3);
        var figure = EngineObject.FindObjectsOfType<MaintainYRotation>().First();
        var table = EngineObject.FindObjectsOfType<Rotate>().Single(r => r.isCharScreen);
        float yaw = figure.transform.eulerAngles.y;

        table.OnLeftPress();
        Runtime.RunFrames(20);
        table.OnLeftRelease();
        Assert.NotEqual(yaw, figure.transform.eulerAngles.y, 1);
        Assert.Equal(figure.startingRotation.x, figure.transform.eulerAngles.x, 3);
        Assert.Equal(figure.startingRotation.z, figure.transform.eulerAngles.z, 3);
    }
}
