using System;
using System.Runtime.InteropServices.JavaScript;
using System.Runtime.Versioning;

namespace Web;

/// <summary>
/// The browser's local storage, as the page's start-up script hands it over: one entry per kept file. When the browser
/// blocks the storage, the script hands over a store in memory instead, which keeps nothing past the page.
/// </summary>
[SupportedOSPlatform("browser")]
internal static partial class BrowserStorage
{
    public const string module = "storage";

    /// <summary>Why a write or a removal did not happen.</summary>
    public const string full = "full", blocked = "blocked";

    /// <summary>True when the browser blocks the storage and the store is the one in memory.</summary>
    [JSImport("blocked", module)]
    public static partial bool Blocked();

    /// <summary>The names of the kept files.</summary>
    [JSImport("names", module)]
    public static partial string[] Names();

    /// <summary>A kept file's contents as Base64, or null when there is none.</summary>
    [JSImport("read", module)]
    public static partial string? Read(string name);

    /// <summary>
    /// Replaces one kept file in a single write: it holds the old contents or the new, never a mix. Empty when done,
    /// else <see cref="full"/> or <see cref="blocked"/>, and the old contents stay. The script turns the bytes into
    /// Base64 itself, which the page's compiled script does many times faster than the interpreted runtime.
    /// </summary>
    [JSImport("write", module)]
    public static partial string Write(string name, [JSMarshalAs<JSType.MemoryView>] Span<byte> contents);

    /// <summary>As <see cref="Write"/>, for a file that went.</summary>
    [JSImport("remove", module)]
    public static partial string Remove(string name);

    /// <summary>A line for the player over the game.</summary>
    [JSImport("say", module)]
    public static partial void Say(string text);
}
