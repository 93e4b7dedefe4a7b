namespace Engine.UI;

/// <summary>Once ends at its end value and reports it; Loop starts over and PingPong turns back, both forever.</summary>
public enum TweenStyle { Once, Loop, PingPong }
