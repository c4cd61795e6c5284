/*
 * Checks SaveStore, which keeps values of many types under string keys as JSON. The tests cover
 * the round trip through the file, the separation of stored values from the caller's objects,
 * reading a value as another type, and the dirty flag that decides whether Flush writes. Tests
 * that inspect the file call Flush and then WaitForWrites first, because Flush alone does not
 * promise that the file is there.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// Looked up by name from the theory below, since attributes cannot hold delegates. The
    /// starting values are Money = 5 and Unlocked = [1, 2].
    /// </summary>
    private static readonly Dictionary<string, Action<SaveStore>> _changes = new()
    {
        ["save an int as its value"] = store => store.Save("Money", 5),
        ["save an int as another value"] = store => store.Save("Money", 6),
        ["save the same number as a long"] = store => store.Save("Money", 5L),
        ["save an equal list"] = store => store.Save("Unlocked", new List<int> { 1, 2 }),
        ["save an equal array"] = store => store.Save("Unlocked", new[] { 1, 2 }),
        ["save a longer list"] = store => store.Save("Unlocked", new List<int> { 1, 2, 3 }),
        ["delete a missing key"] = store => store.DeleteKey("Nothing"),
        ["delete a key"] = store => store.DeleteKey("Money"),
        ["delete all"] = store => store.DeleteAll(),
    };

    private readonly TempDirectory _temp = new();

    public enum Skin
    {
        Plain,
        Gold,
    }

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Values_flushed_by_one_instance_are_read_by_the_next()
    {
        var first = new SaveStore(_temp.Path);
        first.Save("Money", 120);
        first.Save("Name", "Ann");
        first.Save("Skin", Skin.Gold);
        first.Save("Spawn", new Vector3(1.5f, 2, -3));
        first.Save("Unlocked", new List<int> { 1, 4 });
        first.Save("Odd", float.PositiveInfinity);
        first.Flush();
        first.WaitForWrites();

        var second = new SaveStore(_temp.Path);

        Assert.False(second.IsDirty);
        Assert.Equal(120, second.Load("Money", 0));
        Assert.Equal("Ann", second.Load("Name", ""));
        Assert.Equal(Skin.Gold, second.Load("Skin", Skin.Plain));
        Assert.Equal(new Vector3(1.5f, 2, -3), second.Load("Spawn", Vector3.Zero));
        Assert.Equal([1, 4], second.Load("Unlocked", new List<int>()));
        Assert.Equal(float.PositiveInfinity, second.Load("Odd", 0f));

        // Reading the raw file shows that the enum is stored by name; loading it back as Skin
        // would also pass if it were stored as a number.
        using var file = JsonDocument.Parse(File.ReadAllText(second.FilePath));
        Assert.Equal("Gold", file.RootElement.GetProperty("Skin").GetString());
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        var store = new SaveStore(_temp.Path);
        store.Save("money", 1);

        Assert.False(store.KeyExists("Money"));
        Assert.Equal(-1, store.Load("Money", -1));
    }

    [Fact]
    public void A_saved_object_is_a_snapshot_and_a_loaded_one_is_a_copy()
    {
        var store = new SaveStore(_temp.Path);
        var unlocked = new List<int> { 1, 2 };
        store.Save("Unlocked", unlocked);
        // Changing the list after Save must not reach the store, and neither must the 9 added to
        // the loaded list below. If either list were shared, the last check would see 3 or 9.
        unlocked.Add(3);

        store.Load("Unlocked", new List<int>()).Add(9);

        Assert.Equal([1, 2], store.Load("Unlocked", new List<int>()));
    }

    [Fact]
    public void A_value_reads_back_as_any_type_its_json_fits_after_each_save()
    {
        var store = new SaveStore(_temp.Path);
        // Saving twice before reading as another type checks that the load sees the overwritten
        // value: 6L, not the earlier 5.
        store.Save("Money", 5);
        store.Save("Money", 6);
        Assert.Equal(6L, store.Load("Money", 0L));

        store.Save("Money", 7);
        store.Save("Money", 8);
        store.Flush();
        store.WaitForWrites();
        Assert.Equal(8f, store.Load("Money", 0f));
        // A new store has only the file to go by, so this 8 comes from disk and not from memory.
        Assert.Equal(8, new SaveStore(_temp.Path).Load("Money", 0));

        // The number changes from whole to fractional under the same key; 2.5 is exact in both
        // float and double, so the comparison needs no tolerance.
        store.Save("Money", 2.5f);
        Assert.Equal(2.5, store.Load("Money", 0.0));
    }

    /// <summary>
    /// Why each value fails as an int: Text is a string, Half has a fraction, Huge exceeds
    /// 2147483647, List is an array even with one element, and Nothing is null.
    /// </summary>
    [Theory]
    [InlineData("Text")]
    [InlineData("Half")]
    [InlineData("Huge")]
    [InlineData("List")]
    [InlineData("Nothing")]
    public void A_value_that_does_not_fit_the_type_is_logged_once_by_key_and_gives_the_default(string key)
    {
        File.WriteAllText(_temp.File("save.json"), """{"Text":"five","Half":5.5,"Huge":3000000000,"List":[5],"Nothing":null}""");
        var store = new SaveStore(_temp.Path);
        using var capture = new LogCapture();

        Assert.Equal(-1, store.Load(key, -1));
        // The second load gives the default again but must add no message, which the Single below
        // verifies.
        Assert.Equal(-1, store.Load(key, -1));

        Assert.Contains($"'{key}'", Assert.Single(capture.Messages(LogLevel.Error)));
        // A failed load leaves the entry in place, so the value is still there for a caller that
        // asks for the right type.
        Assert.True(store.KeyExists(key));
    }

    /// <summary>
    /// A change is judged by the stored content and not by the .NET type: 5 and 5L count as equal,
    /// and so do a list and an array of 1, 2.
    /// </summary>
    [Theory]
    [InlineData("save an int as its value", false)]
    [InlineData("save an int as another value", true)]
    [InlineData("save the same number as a long", false)]
    [InlineData("save an equal list", false)]
    [InlineData("save an equal array", false)]
    [InlineData("save a longer list", true)]
    [InlineData("delete a missing key", false)]
    [InlineData("delete a key", true)]
    [InlineData("delete all", true)]
    public void Only_a_real_change_makes_the_store_dirty_and_only_a_dirty_store_writes(string change, bool dirties)
    {
        var store = new SaveStore(_temp.Path);
        store.Save("Money", 5);
        store.Save("Unlocked", new List<int> { 1, 2 });
        store.Flush();
        store.WaitForWrites();
        // Removing the file turns its existence into proof that the second Flush wrote.
        File.Delete(store.FilePath);

        _changes[change](store);
        Assert.Equal(dirties, store.IsDirty);

        store.Flush();

        store.WaitForWrites();
        Assert.Equal(dirties, File.Exists(store.FilePath));
        Assert.False(store.IsDirty);
    }
}
