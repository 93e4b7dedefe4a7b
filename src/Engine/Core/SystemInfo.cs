namespace Engine;

/// <summary>Device facts the game scales by; settable so tests can pose as a small device.</summary>
public static class SystemInfo
{
    const int defaultMemorySize = 4096;
    const string defaultDeviceModel = "Desktop";

    static SystemInfo() => Runtime.RegisterReset(() =>
    {
        systemMemorySize = defaultMemorySize;
        deviceModel = defaultDeviceModel;
    });

    /// <summary>Memory in megabytes.</summary>
    public static int systemMemorySize { get; set; } = defaultMemorySize;

    public static string deviceModel { get; set; } = defaultDeviceModel;
}
