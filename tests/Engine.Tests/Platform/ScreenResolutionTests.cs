/*
 * Pins how Screen answers for its offered and current resolutions; the constructor resets the
 * runtime before each case.
 */
namespace Engine.Tests;

public class ScreenResolutionTests
{
    public ScreenResolutionTests() => Runtime.Reset();

    [Fact]
    public void TheOfferIsACopyAndAnEmptyOneFallsBackToTheDefault()
    {
        // The getter hands out a new array, so overwriting element 0 leaves the stored offer at
        // 800 x 480.
        var offer = Screen.resolutions;
        offer[0] = new Resolution(1, 1);
        Assert.Equal(new Resolution(800, 480), Screen.resolutions[0]);

        Screen.resolutions = new[] { new Resolution(844, 390) };
        Assert.Equal(new[] { new Resolution(844, 390) }, Screen.resolutions);
        Screen.resolutions = Array.Empty<Resolution>();
        Assert.Equal(5, Screen.resolutions.Length);

        // currentResolution follows width and height.
        Screen.width = 844;
        Screen.height = 390;
        Assert.Equal(new Resolution(844, 390), Screen.currentResolution);
    }
}
