namespace Platform.Content;

/// <summary>A place in a content file: the file relative to the content root and a JSON path in it.</summary>
internal readonly record struct ContentLocation(string File, string JsonPath)
{
    public ContentException Error(string problem, Exception? inner = null) => new(File, JsonPath, problem, inner);

    public override string ToString() => $"{File}: {JsonPath}";
}
