/*
 * Checks how TransformFolders finds a folder by name in the running scene or creates a root object
 * in its place.
 */
using Game.Tests.Support;
using Platform;
using Vantor.Utilities;

namespace Game.Tests.Util;

public sealed class TransformFoldersTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Without_a_folder_each_call_creates_a_new_root_that_the_next_call_does_not_find()
    {
        var first = TransformFolders.Projectiles;
        var second = TransformFolders.Projectiles;

        // The new root is named with the suffix checked below, so a search for plain "Projectiles"
        // misses it and the second access creates another.
        Assert.NotSame(first, second);
        Assert.All([first, second], folder =>
        {
            Assert.Equal("Projectiles [created at runtime]", folder.SceneObject.Name);
            Assert.Null(folder.Parent);
        });
    }

    [Fact]
    public void An_active_object_with_the_exact_name_is_the_folder()
    {
        var existing = new SceneObject("Effects").Transform;

        Assert.Same(existing, TransformFolders.Get("Effects"));
    }
}
