namespace Platform.Interface;

/// <summary>
/// A stretch of a text's source string drawn in one colour: <see cref="Length"/> UTF-16 units from
/// <see cref="Start"/>, markup excluded. Without <see cref="HasColor"/> it takes the text's own colour.
/// </summary>
public readonly record struct TextRun(int Start, int Length, Color Color, bool HasColor);
