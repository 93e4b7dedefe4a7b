namespace Engine.UI;

/// <summary>
/// The characters the player types, fed by the host (or a test) and seen by text inputs in the next frame, like the
/// rest of the input. Only printable text goes through here; Backspace and Return come as keys through the input feed.
/// </summary>
public static class TextFeed
{
    static string pending = "";

    static TextFeed()
    {
        Runtime.RegisterReset(() => pending = inputString = "");
        Runtime.HookForGood(() => Runtime.beforeFrame += TakeTyped);
    }

    static void TakeTyped()
    {
        inputString = pending;
        pending = "";
    }

    /// <summary>What was typed before this frame.</summary>
    public static string inputString { get; private set; } = "";

    public static void Type(string? text) => pending += text;
}
