/*
 * Checks what ImmediateRecorder keeps of a drawing pass and how wrong use of the drawing calls is
 * reported. The tests give a delegate to an ImmediateScreen, step the runtime and read
 * ImmediateRecorder.commands, or Debug.entries for the misuse cases. The command list describes
 * the last finished pass, so it has to be read after a step.
 */
using Engine.UI;

namespace Engine.Tests;

public class ImmediateRecordingTests
{
    public ImmediateRecordingTests() => Runtime.Reset();

    static void Draw(Action draw) => new GameObject("Screen").AddComponent<ImmediateScreen>().draw = draw;

    [Fact]
    public void EveryCallIsRecordedInDrawingOrderWithItsPlaceTintAndStyle()
    {
        var title = new ImmediateStyle(Immediate.skin.label) { fontSize = 20 };
        Draw(() =>
        {
            Immediate.Box(new Rect(10, 10, 300, 200), "");
            Immediate.BeginGroup(new Rect(10, 10, 300, 200));
            Immediate.Label(new Rect(5, 5, 290, 30), "Paused", title);
            Immediate.color = Color.red;
            Immediate.DrawTexture(new Rect(5, 40, 100, 8), "Bar");
            Immediate.color = Color.white;
            Immediate.EndGroup();
        });
        Runtime.Step();
        // Changed after the pass on purpose: the recorded style must still say 20, so the command
        // cannot share this object.
        title.fontSize = 30;

        var commands = ImmediateRecorder.commands;
        // Four commands for the four drawing calls; EndGroup and the colour changes add none.
        Assert.Equal(
            new[] { ImmediateCommandKind.Box, ImmediateCommandKind.Group, ImmediateCommandKind.Label, ImmediateCommandKind.Texture },
            commands.Select(c => c.kind));
        // Positions inside a group are relative to its corner: (5, 5) plus the group's (10, 10)
        // gives (15, 15), and the group's rectangle becomes the clip.
        Assert.Equal(new Rect(15, 15, 290, 30), commands[2].rect);
        Assert.Equal(20, commands[2].style!.fontSize);
        Assert.Equal(new Rect(10, 10, 300, 200), commands[2].clip);
        Assert.Equal(("Bar", Color.red), (commands[3].image, commands[3].color));
        Assert.Equal(Time.frameCount, ImmediateRecorder.frame);
    }

    [Fact]
    public void TheLastCompletePassStaysReadableWhileTheNextOneDraws()
    {
        int drawn = 0;
        var seenDuringPass = new List<int>();
        Draw(() =>
        {
            seenDuringPass.Add(ImmediateRecorder.commands.Count);
            // Pass n draws n labels, so the command count tells which pass a list came from.
            for (int i = 0; i <= drawn; i++)
                Immediate.Label(new Rect(0, 20 * i, 100, 20), $"line {i}");
            drawn++;
        });
        Runtime.Step();
        var first = ImmediateRecorder.commands;
        Runtime.RunFrames(2);

        // Read from within a pass, the count is that of the pass before it: nothing, then one
        // label, then two.
        Assert.Equal(new[] { 0, 1, 2 }, seenDuringPass);
        // The list taken after the first pass keeps its single command while two more passes run,
        // so a caller may hold on to it.
        Assert.Single(first);
        Assert.Equal(3, ImmediateRecorder.commands.Count);
    }

    [Theory]
    [InlineData("outside")]
    [InlineData("end group")]
    [InlineData("end scroll view")]
    [InlineData("left open")]
    public void MisuseIsLoggedAndDrawsNothing(string misuse)
    {
        switch (misuse)
        {
            case "outside":
                // No pass is running here, so the call returns false instead of drawing.
                Assert.False(Immediate.Button(new Rect(0, 0, 10, 10), "OK"));
                break;
            case "end group":
                // Nothing was opened in this pass, so there is no group to end.
                Draw(Immediate.EndGroup);
                break;
            case "end scroll view":
                Draw(() =>
                {
                    // The innermost open area is a group, so ending a scroll view does not match
                    // it.
                    Immediate.BeginGroup(new Rect(0, 0, 10, 10));
                    Immediate.EndScrollView();
                });
                break;
            default:
                // The pass finishes with the scroll view still open; the error has to come from
                // the end of the pass, since no further call is made.
                Draw(() => Immediate.BeginScrollView(new Rect(0, 0, 10, 10), Vector2.zero, new Rect(0, 0, 10, 10)));
                break;
        }
        Runtime.Step();

        Assert.Contains(Debug.entries, e => e.type == LogType.Error && e.message.StartsWith("Immediate", StringComparison.Ordinal));
    }
}
