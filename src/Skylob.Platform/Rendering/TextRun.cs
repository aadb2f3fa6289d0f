namespace Skylob.Platform.Rendering;

/// <summary>A stretch of text drawn in one colour, as the colour mark-up of a <see cref="TextMesh"/> splits it.</summary>
public readonly record struct TextRun(string Text, Color Color);
