using System.Text.Json.Nodes;
using Game.Content;
using Host;

namespace Host.Tests;

/// <summary>
/// The standalone page's encoder hands the moves of shapes over as numbers. On the main menu, whose backdrop moves
/// every frame, the idle frames then carry no place in their text, and with the numbers they add up to what a fresh
/// encoder sends; past the numbers' room the moves go in the text as before.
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
        for (int frame = 0; frame < 120; frame++)
        {
            Runtime.Step();
            var message = encoder.EncodeFrame();
            picture.Apply(message, places);
            // The hub's opening moves are over.
            if (frame < 60)
                continue;
            handedOver.Add(places.count);
            inText.Add(JsonNode.Parse(message)!["o"]?.AsArray().Count(o => o!["m"] != null) ?? 0);
        }

        // Seven shapes move: the backdrop's far shapes, its props and the beacon's lamp.
        Assert.All(handedOver, count => Assert.InRange(count, allFit ? 1 : room, room));
        Assert.All(inText, count => Assert.InRange(count, allFit ? 0 : 1, allFit ? 0 : int.MaxValue));
        picture.AssertSame(new Picture(new SceneEncoder().EncodeFrame()));
        picture.AssertSame(new Picture(encoder.EncodeSnapshot()));
    }
}
