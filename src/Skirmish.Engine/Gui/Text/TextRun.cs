namespace Skirmish.Engine;

/// <summary>A stretch of text drawn in one way: its own colour (or the style's when none), bold, italic.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold, bool Italic);
