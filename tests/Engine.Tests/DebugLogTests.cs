/*
 * Checks the static Debug class: log lines reach subscribers in order, and drawn lines expire by
 * game time.
 */
namespace Engine.Tests;

public class DebugLogTests
{
    [Fact]
    public void LinesReachTheSinkAndTheListenersInOrder()
    {
        Debug.ClearLog();
        var heard = new List<string>();
        void Listener(LogEntry e) => heard.Add(e.message);
        Debug.logged += Listener;
        try
        {
            Debug.Log("one");
            Debug.LogWarning("two");
            // A null message is delivered and compared as the text "Null".
            Debug.LogError(null);
        }
        finally
        {
            // The event is static, so the listener comes off even when a log call throws.
            Debug.logged -= Listener;
        }

        Assert.Equal(new[] { "one", "two", "Null" }, heard);
        Assert.True(Debug.HasLogged("two", LogType.Warning));
        Assert.False(Debug.HasLogged("two", LogType.Error));
    }

    [Fact]
    public void DebugLinesLastForTheirDurationInGameTime()
    {
        Runtime.Reset();
        Debug.DrawLine(Vector3.zero, Vector3.one, Color.red, 0.5f);
        Debug.DrawLine(Vector3.zero, Vector3.up, Color.white);

        Runtime.Step();
        // The white line was given no duration and is gone after one step; the red one still has
        // most of its 0.5 s.
        Assert.Single(Debug.lines);

        Runtime.RunSeconds(0.5f);
        Assert.Empty(Debug.lines);
    }
}
