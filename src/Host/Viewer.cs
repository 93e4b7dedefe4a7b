using System;
using System.Net.WebSockets;
using System.Threading;
using System.Threading.Channels;
using System.Threading.Tasks;
using Engine;

namespace Host;

/// <summary>
/// One page connected over its socket: frames go out through a bounded outbox (a viewer that falls behind is
/// started again from a snapshot), input messages come in, are checked, and go to the game thread (a flood beyond
/// what the game thread holds is lost). A socket that sends nothing readable for many messages in a row is closed.
/// Whether its input counts is the hub's call.
/// </summary>
public sealed class Viewer
{
    // About two seconds of frames; past that the viewer is too far behind for the frames to matter.
    public const int outboxFrames = 120;

    /// <summary>Unreadable messages in a row after which the socket is closed: a page sends none at all.</summary>
    public const int garbageLimit = 64;

    readonly WebSocket socket;
    readonly Channel<byte[]> outbox = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(outboxFrames)
    {
        SingleReader = false,
        FullMode = BoundedChannelFullMode.Wait,
    });

    readonly TaskCompletionSource sent = new(TaskCreationOptions.RunContinuationsAsynchronously);
    volatile bool closedByHost;

    public Viewer(WebSocket socket, int number)
    {
        this.socket = socket;
        this.number = number;
    }

    /// <summary>Counts the viewers of this run, for the log.</summary>
    public int number { get; }

    /// <summary>False when the outbox is full.</summary>
    public bool Send(byte[] message) => outbox.Writer.TryWrite(message);

    /// <summary>Done once everything the outbox took has gone out (or the socket went away).</summary>
    public Task allSent => sent.Task;

    /// <summary>Sends the message as the last one: the socket is closed once the outbox is empty.</summary>
    public void SendLast(byte[] message)
    {
        outbox.Writer.TryWrite(message);
        outbox.Writer.TryComplete();
    }

    /// <summary>Ends the connection at once, without a farewell: for a page that no longer keeps up.</summary>
    public void Close()
    {
        closedByHost = true;
        outbox.Writer.TryComplete();
        socket.Abort();
    }

    /// <summary>Drops what waits in the outbox, for a viewer that starts over.</summary>
    public void ClearOutbox()
    {
        while (outbox.Reader.TryRead(out _)) { }
    }

    /// <summary>Sends and receives until the page goes away or the host stops; the hub hears of each message.</summary>
    public async Task RunAsync(GameLoop loop, ViewerHub hub, CancellationToken stopping)
    {
        using var closing = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        var sending = SendAllAsync(closing.Token);
        try
        {
            await ReceiveAllAsync(loop, hub, closing.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException && !closedByHost && !stopping.IsCancellationRequested)
        {
            // A page whose keep-alive replies stop (a phone off the network) ends here too.
            var reason = e.Message;
            loop.Post(() => Debug.LogWarning($"host: lost viewer {number}: {reason}"));
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException) { }
        finally
        {
            outbox.Writer.TryComplete();
            closing.Cancel();
            await sending;
            loop.Post(() => hub.Leave(this));
        }
    }

    async Task SendAllAsync(CancellationToken cancel)
    {
        try
        {
            await foreach (var message in outbox.Reader.ReadAllAsync(cancel))
                await socket.SendAsync(message, WebSocketMessageType.Text, endOfMessage: true, cancel);
            if (socket.State == WebSocketState.Open)
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "the game has ended", cancel);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException) { }
        finally
        {
            sent.TrySetResult();
        }
    }

    async Task ReceiveAllAsync(GameLoop loop, ViewerHub hub, CancellationToken cancel)
    {
        var buffer = new byte[InputMessage.maxBytes];
        var overflow = new byte[InputMessage.maxBytes];
        int unreadable = 0;
        while (socket.State == WebSocketState.Open)
        {
            long length = 0;
            ValueWebSocketReceiveResult received;
            do
            {
                // Past the limit the rest of the message is read and thrown away.
                var into = length < buffer.Length ? buffer.AsMemory((int)length) : overflow.AsMemory();
                received = await socket.ReceiveAsync(into, cancel);
                length += received.Count;
            }
            while (!received.EndOfMessage);

            if (received.MessageType == WebSocketMessageType.Close)
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, cancel);
                return;
            }
            string? dropped = null;
            if (length > InputMessage.maxBytes)
                dropped = $"{length} bytes, more than {InputMessage.maxBytes}";
            else if (received.MessageType != WebSocketMessageType.Text)
                dropped = "not text";
            else if (!InputMessage.TryParse(buffer.AsSpan(0, (int)length), out var message, out var error))
                dropped = error;
            else
                loop.Post(() => hub.Receive(this, message));
            if (dropped == null)
            {
                unreadable = 0;
                continue;
            }
            loop.Post(() => hub.Dropped(this, dropped));
            if (++unreadable < garbageLimit)
                continue;
            loop.Post(() => Debug.LogWarning($"host: viewer {number} sent {garbageLimit} unreadable messages in a row and was closed"));
            closedByHost = true;
            await socket.CloseOutputAsync(WebSocketCloseStatus.PolicyViolation, "unreadable messages", cancel);
            return;
        }
    }
}
