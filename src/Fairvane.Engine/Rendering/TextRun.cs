namespace Fairvane.Engine.Rendering;

/// <summary>A stretch of text in one style. <see cref="SizeScale"/> multiplies the text's font size.</summary>
public readonly record struct TextRun(string Text, Color32 Color, bool Bold = false, float SizeScale = 1f, string? Link = null);
