using Engine.UI;

namespace Engine.Tests;

/// <summary>What one run leaves behind must not reach the next: a reset keeps only the engine's own frame hooks.</summary>
public class ResetTests
{
    public ResetTests() => Runtime.Reset();

    [Fact]
    public void AResetDropsTheFrameHooksAndScenesOfTheRunBeforeAndKeepsTheEnginesOwn()
    {
        var calls = 0;
        void Count() => calls++;
        Runtime.beforeFrame += Count;
        Runtime.afterUpdate += Count;
        Runtime.afterLateUpdate += Count;
        Runtime.guiPass += Count;
        Runtime.tweenPass += Count;
        Runtime.endOfFrame += Count;
        SceneManager.RegisterScene("Stand-in", () => new GameObject("stand-in"));
        Runtime.Step();
        Assert.Equal(6, calls);

        Runtime.Reset();
        Runtime.Step();

        Assert.Equal(6, calls);
        Assert.False(SceneManager.IsRegistered("Stand-in"));
        // Input, typing and the immediate-mode pass still reach the frame, each once.
        InputFeed.TouchDown(0, new Vector2(10f, 20f));
        TextFeed.Type("a");
        Runtime.Step();
        Assert.Equal((1, "a"), (Input.touchCount, TextFeed.inputString));
        Runtime.Reset();
        TextFeed.Type("b");
        Runtime.Step();
        Assert.Equal("b", TextFeed.inputString);
    }
}
