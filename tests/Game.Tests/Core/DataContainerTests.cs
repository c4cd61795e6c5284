/*
 * Tests how the auto-load and auto-save flags of a DataContainer decide when its value is read
 * from or written to SaveSystem. Each test works on one key and goes past the container, straight
 * to the store, to tell the stored value from the container's own copy.
 */
using Game.Tests.Support;
using Platform.Storage;
using Vantor.Databases;

namespace Game.Tests.Core;

public sealed class DataContainerTests : IDisposable
{
    private const string Key = "Counter";
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void With_auto_load_every_read_goes_to_the_store()
    {
        var container = new DataContainer<int>(Key, 3, autoLoad: true, autoSave: true);
        // Nothing is stored under the key yet, so the default of 3 comes back.
        Assert.Equal(3, container.Value);

        SaveSystem.Save(Key, 8);

        Assert.Equal(8, container.Value);
    }

    [Fact]
    public void Without_auto_load_the_first_read_loads_and_later_reads_keep_the_own_copy()
    {
        SaveSystem.Save(Key, 8);
        var container = new DataContainer<int>(Key, 3, autoLoad: false, autoSave: false);

        Assert.Equal(8, container.Value);
        SaveSystem.Save(Key, 9);
        Assert.Equal(8, container.Value);

        container.Value = 4;
        // The assignment changed the container's copy alone; the store keeps 9 until Save is
        // called.
        Assert.Equal(9, SaveSystem.Load(Key, 0));
        container.Save();
        Assert.Equal(4, SaveSystem.Load(Key, 0));
    }

    [Fact]
    public void A_write_is_saved_even_when_it_raises_no_change()
    {
        var container = new DataContainer<int>(Key, 0, autoLoad: true, autoSave: true);
        var raised = 0;
        container.Changed += _ => raised++;

        // Equal to the default, so no change is raised, yet the key must exist afterwards. Of the
        // three writes, the step from 0 to 2 is the one that raises.
        container.Value = 0;
        Assert.True(SaveSystem.KeyExists(Key));
        container.Value = 2;
        container.Value = 2;

        Assert.Equal(1, raised);
        Assert.Equal(2, SaveSystem.Load(Key, -1));
        container.Clear();
        Assert.False(container.IsEmpty);
    }
}
