namespace Engine.UI;

/// <summary>
/// The one factor that interface groups are scaled by, from the screen size: layouts are made for a short screen side
/// of <see cref="referenceSide"/> pixels and grow with larger screens, up to <see cref="largest"/> times; they never
/// shrink, so a phone keeps controls a finger can hit and text it can read. Text, hit boxes and offsets of a scaled
/// group all scale with it.
/// </summary>
public static class InterfaceScale
{
    public const float referenceSide = 600f;
    public const float largest = 2f;

    /// <summary>The factor for the current screen.</summary>
    public static float factor => For(Screen.width, Screen.height);

    public static float For(int screenWidth, int screenHeight) =>
        Mathf.Clamp(Mathf.Min(screenWidth, screenHeight) / referenceSide, 1f, largest);
}
