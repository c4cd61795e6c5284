using Platform.Content;
using Platform.Hosting;

namespace Platform.Tests.Content;

/// <summary>A content root in a temporary folder, written file by file by a test, and deleted afterwards.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        RegisterTestTypes();
        var baseName = Path.Combine(Path.GetTempPath(), "knife-runner-tests", Guid.NewGuid().ToString("N"));
        Root = baseName + "-content";
        DataDirectory = baseName + "-data";
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>Makes the classes of this test assembly nameable in files and their records bindable.</summary>
    public static void RegisterTestTypes() => ContentTypes.RegisterAssembly(typeof(ContentFolder).Assembly);

    public string DataDirectory { get; }

    /// <summary>Writes <paramref name="json"/> at a path relative to the root ("Scenes/Level.json").</summary>
    public ContentFolder Write(string relativePath, string json)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        return this;
    }

    /// <summary>A store on this root without an engine: loading builds inert objects and needs none.</summary>
    public ContentStore Store() => new(Root);

    public HeadlessHost Start() => HeadlessHost.Start(new EngineOptions { ContentRoot = Root, DataDirectory = DataDirectory });

    public void Dispose()
    {
        foreach (var dir in new[] { Root, DataDirectory })
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}
