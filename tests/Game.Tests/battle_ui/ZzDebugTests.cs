/*
 * Writes the loaded setup screen's scene, widget rectangles and log to a text file for reading by
 * eye; it asserts nothing.
 */
namespace Game.Tests;
[Collection("Engine")]
public class ZzDebugTests : GameTest
{
    [Fact]
    public void Dump()
    {
        SetupScreen.Load();
        var lines = new List<string> { $"screen {Screen.width}x{Screen.height} scene {SetupScreen.ActiveScene}" };
        foreach (var w in EngineObject.FindObjectsOfType<Widget>())
            lines.Add($"{w.name} {w.screenRect} vis {w.isVisible}");
        lines.AddRange(Debug.entries.Select(e => e.type + ": " + e.message));
        // WriteAllLines replaces an earlier dump but creates no folder, so the directory must
        // already exist.
        System.IO.File.WriteAllLines("/tmp/x/dump.txt", lines);
    }
}
