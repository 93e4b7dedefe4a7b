namespace Game.Content;

/// <summary>The lines a loading scene shows under its bar, from "Campaign/LoadingHints".</summary>
public sealed class LoadingHints
{
    public const string path = "Campaign/LoadingHints";

    public List<string> hints { get; set; } = new();
}
