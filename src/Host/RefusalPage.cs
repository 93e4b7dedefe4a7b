using System.Text;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Http;

namespace Host;

/// <summary>
/// What a browser without the access key is shown: how to get in, and nothing of the game. It is one self-contained
/// page (no file of its own to fetch), so a refused browser asks for nothing else.
/// </summary>
public static class RefusalPage
{
    public const string html = """
        <!doctype html>
        <html lang="en">
        <head>
        <meta charset="utf-8">
        <meta name="viewport" content="width=device-width, initial-scale=1">
        <title>This game needs its key</title>
        <style>
        body { margin: 0; min-height: 100vh; display: flex; align-items: center; justify-content: center;
               background: #1b2230; color: #e8ecf2; font: 18px/1.5 system-ui, sans-serif; }
        main { max-width: 32em; padding: 24px; }
        h1 { font-size: 1.4em; margin: 0 0 0.6em; }
        code { background: #2c3648; padding: 0 0.3em; border-radius: 4px; }
        </style>
        </head>
        <body>
        <main>
        <h1>This game needs its key</h1>
        <p>The address to open is the one the host printed when it started, with <code>?key=</code> and the key at its
        end. Scan the QR code the host printed (or the picture of it the host keeps in its data folder) again, or type
        the whole address.</p>
        <p>The host picks a new key each time it starts. Start it with <code>--key VALUE</code> to keep the same key,
        so a saved address or a home-screen icon keeps working.</p>
        </main>
        </body>
        </html>
        """;

    static readonly byte[] bytes = Encoding.UTF8.GetBytes(html);

    /// <summary>Answers 403 with the page; never cached, so the right address works at once afterwards.</summary>
    public static Task Write(HttpContext context)
    {
        context.Response.StatusCode = StatusCodes.Status403Forbidden;
        context.Response.ContentType = "text/html; charset=utf-8";
        context.Response.Headers.CacheControl = "no-store";
        return context.Response.Body.WriteAsync(bytes).AsTask();
    }
}
