namespace Engine.UI;

/// <summary>What makes a <see cref="TweenPlayer"/> play: a click on its object, the pointer over it, or only code.</summary>
public enum PlayTrigger { OnClick, OnHover, Manual }
