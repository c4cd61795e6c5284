using Platform.Storage;
using Platform.Tests.Content;

namespace Platform.Tests.Storage;

/// <summary>
/// A store's file is written off the calling thread: a flush only hands a snapshot over, the newest snapshot wins,
/// a failed write is logged once and tried again, and the engine waits for the writes at a scene swap and at stop.
/// </summary>
public sealed class StoreWriterTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void The_file_ends_with_the_newest_of_many_snapshots_handed_over_without_waiting()
    {
        var store = new PreferencesStore(_temp.Path);
        for (var money = 1; money <= 500; money++)
        {
            store.SetInt("Money", money);
            store.Flush();
        }

        store.WaitForWrites();

        Assert.Equal(500, new PreferencesStore(_temp.Path).GetInt("Money"));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_failing_write_is_logged_once_keeps_the_store_dirty_and_lands_once_the_disk_takes_it()
    {
        // A file where the store's folder should be: every write fails until it is gone.
        var folder = _temp.File("data");
        File.WriteAllText(folder, "in the way");
        var store = new SaveStore(folder);
        using var capture = new LogCapture();

        for (var level = 1; level <= 3; level++)
        {
            store.Save("Level", level);
            store.Flush();
            store.WaitForWrites();
            Assert.True(store.IsDirty);
        }

        Assert.Contains(store.FilePath, Assert.Single(capture.Errors));
        File.Delete(folder);
        store.Flush();
        store.WaitForWrites();

        Assert.False(store.IsDirty);
        Assert.Equal(3, new SaveStore(folder).Load("Level", 0));
        Assert.Contains("written again", Assert.Single(capture.Infos));
    }

    [Fact]
    public void A_scene_swap_and_stopping_wait_until_the_files_hold_every_change()
    {
        using var content = new ContentFolder();
        content
            .Write("Scenes/First.json", """{ "objects": [] }""")
            .Write("Scenes/Second.json", """{ "objects": [] }""")
            .Write("build.json", """{ "scenes": ["First", "Second"] }""");
        var test = new TestHostBuilder().Content(content.Root).Start();
        var data = test.DataDirectory;
        test.KeepData = true;
        try
        {
            test.LoadScene("First");
            test.Step(60);

            Prefs.SetInt("Money", 5);
            SaveSystem.Save("Level", 2);
            SceneManager.LoadScene("Second");
            test.Step();

            Assert.Equal(5, new PreferencesStore(data).GetInt("Money"));
            Assert.Equal(2, new SaveStore(data).Load("Level", 0));

            Prefs.SetInt("Money", 6);
            test.Step();
            test.Dispose();

            Assert.Equal(6, new PreferencesStore(data).GetInt("Money"));
        }
        finally
        {
            test.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }
}
