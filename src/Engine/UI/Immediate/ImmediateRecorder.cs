using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// Keeps what the drawing passes drew: <see cref="commands"/> is the last complete pass, which stays readable while the
/// next pass records, until that one ends. Tests press controls through it without going through the input feed.
/// </summary>
public static class ImmediateRecorder
{
    // A finished list is never changed again, so a reference taken from commands stays valid.
    static List<ImmediateCommand> recording = new();
    static List<ImmediateCommand> finished = new();

    static ImmediateRecorder() => Runtime.RegisterReset(Reset);

    /// <summary>The calls of the last complete pass, in drawing order.</summary>
    public static IReadOnlyList<ImmediateCommand> commands => finished;

    /// <summary>The frame of the last complete pass; -1 before the first.</summary>
    public static int frame { get; private set; } = -1;

    /// <summary>The last drawn control of the last pass whose text or image name is <paramref name="text"/>; null when none.</summary>
    public static ImmediateCommand? FindControl(string text)
    {
        for (int i = finished.Count - 1; i >= 0; i--)
        {
            var command = finished[i];
            if (IsControl(command.kind) && (command.text == text || command.image == text))
                return command;
        }
        return null;
    }

    /// <summary>
    /// Presses the middle of the visible part of the control found by <see cref="FindControl"/>: the next pass sees the
    /// press begin and end there. False, with a logged error, when no such control is visible.
    /// </summary>
    public static bool PressControl(string text)
    {
        var command = FindControl(text);
        if (command == null)
        {
            Debug.LogError($"No control \"{text}\" was drawn in the last pass");
            return false;
        }
        var visible = Rect.MinMaxRect(
            Mathf.Max(command.rect.xMin, command.clip.xMin), Mathf.Max(command.rect.yMin, command.clip.yMin),
            Mathf.Min(command.rect.xMax, command.clip.xMax), Mathf.Min(command.rect.yMax, command.clip.yMax));
        if (visible.width <= 0f || visible.height <= 0f)
        {
            Debug.LogError($"The control \"{text}\" is scrolled or clipped out of sight");
            return false;
        }
        PressAt(visible);
        return true;
    }

    /// <summary>
    /// Presses the middle of a screen rectangle (top-left origin): in the next pass the press goes to whatever control the
    /// last pass drew on top there, and is released at once, so buttons report it in that pass.
    /// </summary>
    public static void PressAt(Rect rect) => Immediate.QueuePress(rect.center);

    internal static void BeginPass() => recording.Clear();

    internal static void Record(ImmediateCommand command) => recording.Add(command);

    internal static void EndPass()
    {
        // A pass that drew nothing after one that drew nothing keeps the empty list, and allocates none.
        if (recording.Count > 0 || finished.Count > 0)
        {
            finished = recording;
            recording = new List<ImmediateCommand>();
        }
        frame = Time.frameCount;
    }

    static bool IsControl(ImmediateCommandKind kind) => kind is ImmediateCommandKind.Button or ImmediateCommandKind.RepeatButton
        or ImmediateCommandKind.Toggle or ImmediateCommandKind.HorizontalSlider;

    static void Reset()
    {
        recording = new List<ImmediateCommand>();
        finished = new List<ImmediateCommand>();
        frame = -1;
    }
}
