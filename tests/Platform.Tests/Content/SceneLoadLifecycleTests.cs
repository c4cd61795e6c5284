/*
 * Loads a scene of Recorder components and compares the shared Recorder.Calls list with the
 * expected order. Loading must give Awake and OnEnable, and the first Step gives Start.
 */
namespace Platform.Tests.Content;

public sealed class SceneLoadLifecycleTests : IDisposable
{
    private readonly ContentFolder _content = new();

    /// <summary>
    /// The list is static and outlives a test, so entries left by an earlier one would spoil the
    /// comparison.
    /// </summary>
    public SceneLoadLifecycleTests() => Recorder.Calls.Clear();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_loaded_scene_wakes_every_active_object_in_file_order_before_any_start()
    {
        _content.Write("Scenes/Order.json", """
        { "objects": [
          { "name": "A", "components": [ { "type": "Recorder", "label": "a", "peer": "c" } ],
            "children": [ { "name": "A1", "components": [ { "type": "Recorder", "label": "a1" } ] } ] },
          { "name": "B", "active": false, "components": [ { "type": "Recorder", "label": "b" } ] },
          { "id": "c", "name": "C", "components": [ { "type": "Recorder", "label": "c", "enabled": false }, { "type": "Recorder", "label": "c2" } ] }
        ] }
        """);
        using var host = _content.Start();

        // B is inactive, so b records nothing. The disabled c still gets Awake, but neither
        // OnEnable nor Start.
        host.LoadScene("Order");

        // Fields are bound before the first Awake: a's peer, further down the file, already has its label.
        Assert.Equal(["a.Awake(peer=c)", "a.OnEnable", "a1.Awake(peer=)", "a1.OnEnable", "c.Awake(peer=)", "c2.Awake(peer=)", "c2.OnEnable"], Recorder.Calls);

        Recorder.Calls.Clear();
        host.Step();

        Assert.Equal(["a.Start", "a1.Start", "c2.Start"], Recorder.Calls);
    }
}
