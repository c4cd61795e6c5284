namespace Platform.Content;

/// <summary>
/// A mistake in a content file. The message starts with the file (relative to the content root) and the
/// JSON path of the offending value, e.g. <c>Scenes/Level_1.json: $.objects[0].components[1].speed: expected
/// a number, got "fast"</c>. When the mistake is inside a file that another file pulled in (a template, an
/// asset), the message goes on with the places it was reached from, innermost first.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string problem, Exception? innerException = null)
        : this(file, jsonPath, problem, "", innerException)
    {
    }

    private ContentException(string file, string jsonPath, string problem, string reachedFrom, Exception? innerException)
        : base($"{file}: {jsonPath}: {problem}{reachedFrom}", innerException)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
        ReachedFrom = reachedFrom;
    }

    /// <summary>The file with the mistake, relative to the content root ("Scenes/Level_1.json").</summary>
    public string File { get; }

    /// <summary>Where in that file: "$" for the whole document, "$.objects[2].components[0].speed" for a value.</summary>
    public string JsonPath { get; }

    /// <summary>The message without the location.</summary>
    public string Problem { get; }

    private string ReachedFrom { get; }

    /// <summary>The same mistake, noting that it was reached through <paramref name="referrer"/>.</summary>
    internal ContentException ReachedThrough(ContentLocation referrer)
    {
        var via = ReachedFrom.Length == 0
            ? $" (reached from {referrer})"
            : $"{ReachedFrom[..^1]}; from {referrer})";
        return new ContentException(File, JsonPath, Problem, via, InnerException);
    }
}
