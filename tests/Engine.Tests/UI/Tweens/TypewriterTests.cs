/*
 * Types a marked-up text onto a label frame by frame and checks what is shown and how often the
 * end is reported. The constructor sets the pace so that one frame types one visible character,
 * which lets the tests count in frames. Time scale is zero throughout, so any progress comes from
 * unscaled time.
 */
using Engine.UI;

namespace Engine.Tests;

public class TypewriterTests
{
    const float tenthOfASecond = 0.1f;

    readonly Label label;
    readonly Typewriter typewriter;
    int finished;

    public TypewriterTests()
    {
        Runtime.Reset();
        label = new GameObject("Story page").AddComponent<Label>();
        label.text = "[FF0000]Hi[-] you";
        typewriter = label.gameObject.AddComponent<Typewriter>();
        typewriter.charsPerSecond = 10f;
        typewriter.onFinished.Add(() => finished++);
        Time.timeScale = 0f;
    }

    /// <summary>
    /// Ten characters a second over frames of 0.1 seconds make one character a frame.
    /// </summary>
    static void Frames(int count) => Runtime.RunFrames(count, tenthOfASecond);

    [Theory]
    [InlineData(1, "[FF0000]H")]
    [InlineData(2, "[FF0000]Hi[-]")]
    [InlineData(3, "[FF0000]Hi[-] ")]
    [InlineData(5, "[FF0000]Hi[-] yo")]
    [InlineData(6, "[FF0000]Hi[-] you")]
    public void TypesInUnscaledTimeWithMarkupShownWhole(int frames, string shown)
    {
        // Six characters are visible, so six frames finish the text. Tags take no frame of their
        // own: the closing one appears together with the "i" before it.
        Frames(frames);

        Assert.Equal(shown, label.text);
        Assert.Equal(frames < 6, typewriter.isActive);
        Assert.Equal(frames < 6 ? 0 : 1, finished);
    }

    [Fact]
    public void FinishShowsEverythingAndReportsOnce()
    {
        Frames(2);

        typewriter.Finish();
        typewriter.Finish();
        Frames(3);

        Assert.Equal("[FF0000]Hi[-] you", label.text);
        Assert.False(typewriter.isActive);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void NewTextOnTheLabelAndResetTypeFromTheFirstCharacter()
    {
        // One frame more than the text needs, so the first finish is already counted before the
        // label changes.
        Frames(7);

        label.text = "Next";
        Frames(2);
        Assert.Equal("Ne", label.text);

        typewriter.ResetToBeginning();
        Assert.Equal("", label.text);
        Frames(1);
        Assert.Equal("N", label.text);
        Frames(3);
        Assert.Equal("Next", label.text);
        // One finish for the first text and one for "Next"; the typing cut short by the reset
        // reports nothing.
        Assert.Equal(2, finished);
    }

    [Fact]
    public void WithoutMarkupBracketsAreTypedLikeAnyCharacter()
    {
        label.markup = false;

        Frames(1);

        Assert.Equal("[", label.text);
    }

    [Fact]
    public void NoSpeedShowsAllAtTheFirstStepAndAnInactivePageWaits()
    {
        typewriter.charsPerSecond = 0f;
        label.gameObject.SetActive(false);

        Frames(3);
        Assert.Equal(0, finished);

        label.gameObject.SetActive(true);
        // With no speed, a single frame on the active page shows the whole text and reports the
        // finish.
        Frames(1);
        Assert.Equal("[FF0000]Hi[-] you", label.text);
        Assert.Equal(1, finished);
    }
}
