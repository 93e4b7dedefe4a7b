using System.Runtime.InteropServices.JavaScript;
using System.Runtime.Versioning;

namespace Web;

/// <summary>The browser's local storage, as the page's start-up script hands it over: one entry per kept file.</summary>
[SupportedOSPlatform("browser")]
internal static partial class BrowserStorage
{
    public const string module = "storage";

    /// <summary>The names of the kept files.</summary>
    [JSImport("names", module)]
    public static partial string[] Names();

    /// <summary>A kept file's contents as Base64, or null when there is none.</summary>
    [JSImport("read", module)]
    public static partial string? Read(string name);

    /// <summary>Replaces one kept file in a single write: it holds the old contents or the new, never a mix.</summary>
    [JSImport("write", module)]
    public static partial void Write(string name, string contents);

    [JSImport("remove", module)]
    public static partial void Remove(string name);
}
