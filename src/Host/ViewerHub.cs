using System.Collections.Generic;
using System.Linq;
using System.Text;
using System.Threading.Tasks;
using Engine;

namespace Host;

/// <summary>
/// The viewers of the running game, kept on the game thread. The first to connect drives: its input goes to the
/// game; later ones watch. When the driver leaves, what it held down is let go and the longest-watching viewer takes
/// over, as it does when the driver falls so far behind that its outbox fills (a page that stopped reading). After each
/// frame, the frame's changes go to every viewer; with nobody watching, nothing is encoded. Dropped messages are
/// logged at most once a second per viewer, with a count of those left out.
/// </summary>
public sealed class ViewerHub
{
    static readonly byte[] drivingRole = Encoding.UTF8.GetBytes("{\"role\":\"drive\"}");
    static readonly byte[] watchingRole = Encoding.UTF8.GetBytes("{\"role\":\"watch\"}");
    static readonly byte[] endedMessage = Encoding.UTF8.GetBytes("{\"ended\":1}");

    readonly SceneEncoder encoder = new();
    readonly List<Viewer> viewers = new();
    readonly HashSet<int> heldTouches = new();
    readonly HashSet<KeyCode> heldKeys = new();
    readonly HashSet<int> heldButtons = new();
    readonly LineSummary drops = new(line => Debug.LogWarning(line));
    Viewer? driver;
    volatile Task farewellTask = Task.CompletedTask;
    readonly GameLoop loop;

    public ViewerHub(GameLoop loop)
    {
        this.loop = loop;
        loop.frameEnded += Broadcast;
    }

    public int viewerCount => viewers.Count;

    /// <summary>Done once every page has been told that the game quit (at once when it has not quit).</summary>
    public Task farewell => farewellTask;

    /// <summary>Catches the others up to now, then starts the new viewer from a snapshot.</summary>
    public void Join(Viewer viewer)
    {
        // With nobody watching, frames were not encoded: this brings the encoder up to now.
        SendToAll(encoder.EncodeFrame());
        viewer.Send(Encoding.UTF8.GetBytes(encoder.EncodeSnapshot()));
        viewers.Add(viewer);
        if (driver == null)
            driver = viewer;
        viewer.Send(driver == viewer ? drivingRole : watchingRole);
        loop.diagnostics.WriteLine($"host: viewer {viewer.number} connected, {(driver == viewer ? "driving" : "watching")}");
    }

    public void Leave(Viewer viewer)
    {
        if (!viewers.Remove(viewer))
            return;
        loop.diagnostics.WriteLine($"host: viewer {viewer.number} left");
        if (driver != viewer)
            return;
        ReleaseHeld();
        driver = viewers.Count > 0 ? viewers[0] : null;
        if (driver == null)
            return;
        driver.Send(drivingRole);
        loop.diagnostics.WriteLine($"host: viewer {driver.number} drives now");
    }

    /// <summary>A message of the viewer that could not be read.</summary>
    public void Dropped(Viewer viewer, string reason) =>
        drops.Note(viewer.number.ToString(System.Globalization.CultureInfo.InvariantCulture),
            $"host: dropped a message from viewer {viewer.number}: {reason}");

    /// <summary>Input from a viewer; only the driver's reaches the game.</summary>
    public void Receive(Viewer viewer, InputMessage message)
    {
        if (viewer != driver)
            return;
        Remember(message);
        message.Apply();
    }

    void Broadcast()
    {
        drops.Flush();
        if (viewers.Count > 0)
            SendToAll(encoder.EncodeFrame());
        if (!Application.isQuitting || viewers.Count == 0 || !farewellTask.IsCompleted)
            return;
        // The game quit (the player said so): each page is told, so it stops reconnecting.
        foreach (var viewer in viewers)
            viewer.SendLast(endedMessage);
        farewellTask = Task.WhenAll(viewers.Select(v => v.allSent));
    }

    void SendToAll(string encoded)
    {
        var frame = Encoding.UTF8.GetBytes(encoded);
        byte[]? snapshot = null;
        Viewer? behind = null;
        foreach (var viewer in viewers)
        {
            if (viewer.Send(frame))
                continue;
            if (viewer == driver)
            {
                behind = viewer;
                continue;
            }
            viewer.ClearOutbox();
            snapshot ??= Encoding.UTF8.GetBytes(encoder.EncodeSnapshot());
            viewer.Send(snapshot);
        }
        if (behind == null)
            return;
        // A driver this far behind plays on a board it no longer sees: another page gets the game.
        Debug.LogWarning($"host: viewer {behind.number} drove but fell {Viewer.outboxFrames} frames behind and was closed");
        behind.Close();
        Leave(behind);
    }

    void Remember(InputMessage message)
    {
        switch (message.kind)
        {
            case InputKind.TouchDown: heldTouches.Add(message.id); break;
            case InputKind.TouchUp or InputKind.TouchCancel: heldTouches.Remove(message.id); break;
            case InputKind.Key when message.down: heldKeys.Add(message.key); break;
            case InputKind.Key: heldKeys.Remove(message.key); break;
            case InputKind.MouseButton when message.down: heldButtons.Add(message.id); break;
            case InputKind.MouseButton: heldButtons.Remove(message.id); break;
        }
    }

    /// <summary>A driver that left mid-gesture must not leave a finger or key down for the next one.</summary>
    void ReleaseHeld()
    {
        foreach (var id in heldTouches)
            InputFeed.TouchCancel(id);
        foreach (var key in heldKeys)
            InputFeed.KeyUp(key);
        foreach (var button in heldButtons)
            InputFeed.MouseUp(button);
        heldTouches.Clear();
        heldKeys.Clear();
        heldButtons.Clear();
    }
}
