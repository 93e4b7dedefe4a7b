namespace Engine.UI;

/// <summary>A stretch of text in one colour; <see cref="color"/> is null where the label's own colour applies.</summary>
public readonly record struct TextRun(string text, Color? color);
