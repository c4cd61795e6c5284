namespace Platform.Audio;

/// <summary>A file that is not a WAV file the engine can read; the message starts with the file.</summary>
public sealed class WavFormatException : Exception
{
    public WavFormatException(string file, string problem)
        : base($"{file}: {problem}")
    {
        File = file;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>The message without the file.</summary>
    public string Problem { get; }
}
