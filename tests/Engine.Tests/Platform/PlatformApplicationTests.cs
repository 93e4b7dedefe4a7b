/*
 * Checks quitting, quality levels and the platform defaults, which are global, so the constructor
 * resets them before each case.
 */
namespace Engine.Tests;

public class PlatformApplicationTests
{
    public PlatformApplicationTests() => Runtime.Reset();

    [Fact]
    public void QuitRaisesQuittingOnce()
    {
        var raised = 0;
        Application.quitting += () => raised++;

        Application.Quit();
        Application.Quit();

        Assert.True(Application.isQuitting);
        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(-1, 0, true)]
    [InlineData(6, 5, true)]
    [InlineData(int.MaxValue, 5, true)]
    public void QualityLevelsAreClampedAndOutOfRangeRequestsLogged(int requested, int expected, bool logged)
    {
        // Six levels make 0 to 5 the valid range: -1 becomes 0, and 6 or the largest int becomes
        // 5. Only a request that had to be clamped logs an error, naming the requested number.
        QualitySettings.SetQualityLevel(requested);

        Assert.Equal(expected, QualitySettings.GetQualityLevel());
        Assert.Equal(logged, Debug.HasLogged($"level {requested}", LogType.Error));
    }

    [Fact]
    public void ResetRestoresTheDefaults()
    {
        var defaults = (Application.persistentDataPath, QualitySettings.GetQualityLevel());
        var raised = 0;
        Application.quitting += () => raised++;
        Application.persistentDataPath = "/elsewhere";
        Application.Quit();
        QualitySettings.SetQualityLevel(0);
        // Writes into the array instead of replacing it, so a reset that kept the same array would
        // still show the new name.
        QualitySettings.names[0] = "Renamed";
        SystemInfo.systemMemorySize = 512;

        Runtime.Reset();
        // The count must stay at 1 from the first quit: a handler added before the reset must not
        // be called after it.
        Application.Quit();

        Assert.Equal(defaults, (Application.persistentDataPath, QualitySettings.GetQualityLevel()));
        Assert.EndsWith("Tactics", Application.persistentDataPath);
        Assert.Equal(new[] { "Fastest", "Fast", "Simple", "Good", "Beautiful", "Fantastic" }, QualitySettings.names);
        Assert.Equal(4096, SystemInfo.systemMemorySize);
        Assert.Equal(1, raised);
    }
}
