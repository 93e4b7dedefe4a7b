using System.Text.Json.Nodes;
using Game.Content;
using Host;

namespace Host.Tests;

/// <summary>
/// The standalone page's encoder hands the moves of shapes and the camera's view over as numbers. On the main menu,
/// whose backdrop moves and whose camera orbits every frame, the idle frames then carry neither a place nor a view in
/// their text, and with the numbers they add up to what a fresh encoder sends; past the numbers' room the moves go in
/// the text as before.
/// </summary>
public sealed class PlaceNumbersTests
{
    public PlaceNumbersTests()
    {
        Runtime.Reset();
        ContentCatalog.Register();
        MainMenuSceneBuilder.Register();
        (Screen.width, Screen.height) = (390, 844);
        SceneManager.LoadScene(MainMenuSceneBuilder.sceneName);
    }

    [Theory]
    [InlineData(512, true)]
    [InlineData(3, false)]
    public void TheMenusMovingBackdropAddsUpFromTheNumbersAndTheText(int room, bool allFit)
    {
        var places = new PlaceNumbers(room);
        var encoder = new SceneEncoder(places: places);
        var picture = new Picture();
        var handedOver = new List<int>();
        var inText = new List<int>();
        int views = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            Runtime.Step();
            var message = encoder.EncodeFrame();
            picture.Apply(message, places);
            // The hub's opening moves are over.
            if (frame < 60)
                continue;
            handedOver.Add(places.count);
            var sent = JsonNode.Parse(message)!;
            inText.Add(sent["o"]?.AsArray().Count(o => o!["m"] != null) ?? 0);
            Assert.Null(sent["cam"]);
            views += sent["vw"] != null ? 1 : 0;
        }

        // Seven shapes move: the backdrop's far shapes, its props and the beacon's lamp.
        Assert.All(handedOver, count => Assert.InRange(count, allFit ? 1 : room, room));
        Assert.All(inText, count => Assert.InRange(count, allFit ? 0 : 1, allFit ? 0 : int.MaxValue));
        Assert.Equal(handedOver.Count, views);
        picture.AssertSame(new Picture(new SceneEncoder().EncodeFrame()));
        picture.AssertSame(new Picture(encoder.EncodeSnapshot()));
    }
}
