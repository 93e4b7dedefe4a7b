using System;
using System.IO;

namespace Engine;

/// <summary>What the game knows of the process it runs in; the host sets the data folder and the platform.</summary>
public static class Application
{
    const int defaultFrameRate = 60;

    static readonly string defaultDataPath =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tactics");

    static readonly string defaultPlatform =
        OperatingSystem.IsWindows() ? "Windows" :
        OperatingSystem.IsMacOS() ? "macOS" :
        OperatingSystem.IsLinux() ? "Linux" : "Other";

    static Application() => Runtime.RegisterReset(Reset);

    /// <summary>Folder for saved data such as the preferences file.</summary>
    public static string persistentDataPath { get; set; } = defaultDataPath;

    public static string platform { get; set; } = defaultPlatform;

    public static bool isMobilePlatform { get; set; }

    /// <summary>
    /// The device the player's page runs on: the system its browser names ("Android", "iOS", or "" for another, which
    /// keeps the host's), and whether a finger is its main way to point. A phone's system, or a finger, is mobile.
    /// </summary>
    public static void SetDevice(string system, bool touchFirst)
    {
        platform = system == "" ? defaultPlatform : system;
        isMobilePlatform = system != "" || touchFirst;
    }

    public static int targetFrameRate { get; set; } = defaultFrameRate;

    /// <summary>The key that means "back" on every platform.</summary>
    public static KeyCode backKey => KeyCode.Escape;

    public static bool isQuitting { get; private set; }

    /// <summary>Raised once, by the first <see cref="Quit"/>.</summary>
    public static event Action? quitting;

    public static void Quit()
    {
        if (isQuitting)
            return;
        isQuitting = true;
        Runtime.SendApplicationQuit();
        quitting?.Invoke();
    }

    static void Reset()
    {
        persistentDataPath = defaultDataPath;
        platform = defaultPlatform;
        isMobilePlatform = false;
        targetFrameRate = defaultFrameRate;
        isQuitting = false;
        quitting = null;
    }
}
