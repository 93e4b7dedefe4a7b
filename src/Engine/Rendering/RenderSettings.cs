namespace Engine;

/// <summary>Scene-wide lighting and fog state for the host.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Reset();
        Runtime.RegisterReset(Reset);
    }

    public static bool fog { get; set; }

    public static Color fogColor { get; set; }

    public static float fogDensity { get; set; }

    public static Color ambientLight { get; set; }

    /// <summary>Name of the sky the host draws behind the scene; empty for none.</summary>
    public static string skybox { get; set; } = "";

    static void Reset()
    {
        fog = false;
        fogColor = Color.gray;
        fogDensity = 0.01f;
        ambientLight = new Color(0.2f, 0.2f, 0.2f);
        skybox = "";
    }
}
