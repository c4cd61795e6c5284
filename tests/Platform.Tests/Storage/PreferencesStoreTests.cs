/*
 * Checks PreferencesStore through its typed getters and setters, its dirty flag and the file it
 * leaves on disk. A change stays in memory until Flush hands it over, and WaitForWrites must
 * follow before a test looks at the file or opens a second store on the same folder.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a name and finds the action
    /// here. Each action runs on a clean store holding Level = 3 and Name = "Ann".
    /// </summary>
    private static readonly Dictionary<string, Action<PreferencesStore>> _changes = new()
    {
        ["set an int to its value"] = store => store.SetInt("Level", 3),
        ["set an int to another value"] = store => store.SetInt("Level", 4),
        ["set an int key to the same number as a float"] = store => store.SetFloat("Level", 3f),
        ["set a string to its value"] = store => store.SetString("Name", "Ann"),
        ["delete a missing key"] = store => store.DeleteKey("Nothing"),
        ["delete a key"] = store => store.DeleteKey("Level"),
        ["delete all"] = store => store.DeleteAll(),
    };

    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Values_flushed_by_one_instance_are_read_by_the_next()
    {
        var first = new PreferencesStore(_temp.Path);
        first.SetInt("Level", -7);
        first.SetFloat("Volume", 0.1f);
        // JSON numbers cannot express NaN or infinity, so these two values test that the file
        // format carries them some other way.
        first.SetFloat("Odd", float.NaN);
        first.SetFloat("Far", float.NegativeInfinity);
        first.SetString("Name", "Ann \"✓\"");
        first.Flush();
        first.WaitForWrites();

        var second = new PreferencesStore(_temp.Path);

        Assert.False(second.IsDirty);
        Assert.Equal(-7, second.GetInt("Level"));
        Assert.Equal(0.1f, second.GetFloat("Volume"));
        Assert.True(float.IsNaN(second.GetFloat("Odd")));
        Assert.Equal(float.NegativeInfinity, second.GetFloat("Far"));
        Assert.Equal("Ann \"✓\"", second.GetString("Name"));
        Assert.Equal(_temp.File("prefs.json"), second.FilePath);
    }

    [Fact]
    public void A_key_reads_only_as_its_own_type_except_an_int_as_a_float()
    {
        var store = new PreferencesStore(_temp.Path);
        store.SetInt("Level", 3);
        store.SetFloat("Volume", 2.75f);
        store.SetString("Name", "Ann");

        Assert.Equal(3f, store.GetFloat("Level", -1f));
        // The conversion goes one way: the int 3 reads as 3f, but 2.75f read as an int gives the
        // default, not 2.
        Assert.Equal(-1, store.GetInt("Volume", -1));
        Assert.Equal("none", store.GetString("Level", "none"));
        Assert.Equal(-1, store.GetInt("Name", -1));
        Assert.Equal(-1, store.GetInt("Missing", -1));

        // Setting a key with another type replaces the old value, so the int is gone afterwards.
        store.SetString("Level", "three");
        Assert.Equal((-1, "three"), (store.GetInt("Level", -1), store.GetString("Level")));
    }

    [Theory]
    [InlineData("set an int to its value", false)]
    [InlineData("set an int to another value", true)]
    [InlineData("set an int key to the same number as a float", true)]
    [InlineData("set a string to its value", false)]
    [InlineData("delete a missing key", false)]
    [InlineData("delete a key", true)]
    [InlineData("delete all", true)]
    public void Only_a_real_change_makes_the_store_dirty_and_only_a_dirty_store_writes(string change, bool dirties)
    {
        var store = new PreferencesStore(_temp.Path);
        store.SetInt("Level", 3);
        store.SetString("Name", "Ann");
        store.Flush();
        store.WaitForWrites();
        // With the file gone, its existence after the next Flush tells whether that Flush wrote
        // anything.
        File.Delete(store.FilePath);

        _changes[change](store);
        Assert.Equal(dirties, store.IsDirty);

        store.Flush();

        store.WaitForWrites();
        Assert.Equal(dirties, File.Exists(store.FilePath));
        Assert.False(store.IsDirty);
    }
}
