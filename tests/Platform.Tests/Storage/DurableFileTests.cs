/*
 * Runs DurableFile against real files in a temporary directory that xUnit renews for each test,
 * since it builds a new instance of the class every time. Write is checked for its backup,
 * MoveAside for unique names, and ReadWithRecovery for its result, the parsed value and what it
 * logs.
 */
using Platform.Logging;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class DurableFileTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Write_creates_the_directory_and_keeps_the_previous_file_as_the_backup()
    {
        var path = Path.Combine(_temp.Path, "nested", "data.json");

        DurableFile.Write(path, "one");
        // The first write has no previous file to keep, so a backup appears only with the second.
        Assert.False(File.Exists(path + ".bak"));

        DurableFile.Write(path, "two");
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(path + ".bak"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Files_set_aside_never_overwrite_an_earlier_one()
    {
        var path = _temp.File("data.json");
        // One fixed time for three calls forces the names to clash, which brings out the -1 and -2
        // endings.
        var now = new DateTime(2024, 1, 2, 3, 4, 5);
        var aside = new List<string>();
        foreach (var content in new[] { "a", "b", "c" })
        {
            File.WriteAllText(path, content);
            aside.Add(DurableFile.MoveAside(path, now));
        }

        Assert.Equal(
            [path + ".corrupt-20240102-030405", path + ".corrupt-20240102-030405-1", path + ".corrupt-20240102-030405-2"],
            aside);
        Assert.Equal(["a", "b", "c"], aside.Select(File.ReadAllText));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_first_run_finds_nothing_and_logs_nothing()
    {
        using var capture = new LogCapture();

        var result = DurableFile.ReadWithRecovery(_temp.File("data.json"), int.Parse, out var value);

        Assert.Equal((DurableReadResult.NotFound, 0), (result, value));
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void A_byte_order_mark_is_not_content()
    {
        var path = _temp.File("data.json");
        // int.Parse rejects a leading U+FEFF, so getting 42 shows that the mark was removed before
        // parsing.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'4', (byte)'2']);

        Assert.Equal(DurableReadResult.Read, DurableFile.ReadWithRecovery(path, int.Parse, out var value));
        Assert.Equal(42, value);
    }

    [Fact]
    public void When_the_backup_is_bad_too_both_are_set_aside_and_reading_starts_from_defaults()
    {
        var path = _temp.File("data.json");
        File.WriteAllText(path, "not a number");
        File.WriteAllText(path + ".bak", "nor this");
        using var capture = new LogCapture();

        var result = DurableFile.ReadWithRecovery(path, int.Parse, out var value);

        Assert.Equal((DurableReadResult.Unrecoverable, 0), (result, value));
        // This pattern does not match data.json.bak.corrupt-*, so each Single sees one of the two
        // files.
        Assert.Equal("not a number", File.ReadAllText(Assert.Single(Directory.GetFiles(_temp.Path, "data.json.corrupt-*"))));
        Assert.Equal("nor this", File.ReadAllText(Assert.Single(Directory.GetFiles(_temp.Path, "data.json.bak.corrupt-*"))));
        // The space after the path tells data.json from data.json.bak, and the order shows that
        // the main file is tried first.
        Assert.Collection(
            capture.Messages(LogLevel.Error),
            first => Assert.Contains(path + " ", first),
            second => Assert.Contains(path + ".bak ", second));
    }
}
