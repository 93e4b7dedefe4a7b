using System.IO;
using System.Net.WebSockets;
using System.Text;
using System.Threading;
using Host;

namespace Host.Tests;

/// <summary>
/// A socket client that speaks to the host as the page does, with whatever Origin header and cookie a test gives; a
/// query in the address (an access key) goes along to the socket.
/// </summary>
public sealed class PageSocket : IAsyncDisposable
{
    readonly ClientWebSocket socket = new();

    PageSocket() { }

    public static async Task<PageSocket> ConnectAsync(string address, string? origin, string? cookie = null)
    {
        var client = new PageSocket();
        if (origin != null)
            client.socket.Options.SetRequestHeader("Origin", origin);
        if (cookie != null)
            client.socket.Options.SetRequestHeader("Cookie", cookie);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var socketAddress = new UriBuilder(address) { Scheme = "ws", Path = ViewServer.socketPath }.Uri;
        await client.socket.ConnectAsync(socketAddress, timeout.Token);
        return client;
    }

    public Task SendAsync(string message) => SendAsync(Encoding.UTF8.GetBytes(message));

    public async Task SendAsync(byte[] message)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await socket.SendAsync(message, WebSocketMessageType.Text, endOfMessage: true, timeout.Token);
    }

    /// <summary>Reads messages until one contains the text; null when the socket closes first, with its closing handshake or without.</summary>
    public async Task<string?> NextContainingAsync(string text)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (true)
        {
            var message = await ReceiveAsync(timeout.Token);
            if (message == null || message.Contains(text, StringComparison.Ordinal))
                return message;
        }
    }

    public async Task CloseAsync()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, timeout.Token);
    }

    public ValueTask DisposeAsync()
    {
        socket.Dispose();
        return ValueTask.CompletedTask;
    }

    async Task<string?> ReceiveAsync(CancellationToken cancel)
    {
        var buffer = new byte[16384];
        using var message = new MemoryStream();
        ValueWebSocketReceiveResult result;
        do
        {
            try
            {
                result = await socket.ReceiveAsync(buffer.AsMemory(), cancel);
            }
            // A host that closes a socket may be gone before its close frame is read: the socket has closed all the same.
            catch (WebSocketException e) when (e.WebSocketErrorCode == WebSocketError.ConnectionClosedPrematurely)
            {
                return null;
            }
            if (result.MessageType == WebSocketMessageType.Close)
                return null;
            message.Write(buffer, 0, result.Count);
        }
        while (!result.EndOfMessage);
        return Encoding.UTF8.GetString(message.ToArray());
    }
}
