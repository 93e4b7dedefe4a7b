namespace Engine.UI;

/// <summary>Where a tween heads: towards its end (factor 1) or its start (factor 0); Toggle turns it round.</summary>
public enum PlayDirection
{
    Reverse = -1,
    Toggle = 0,
    Forward = 1,
}
