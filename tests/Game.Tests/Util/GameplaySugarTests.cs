/*
 * Runs the extension methods for scene objects, components, floats and layer masks against a live
 * engine. xUnit builds a new instance of the class for each test case, so a GameHost starts before
 * it and Dispose ends it afterwards. Delayed calls move on as a test steps the host, so the timing
 * tests alternate StepSeconds with checks of the object's state.
 */
using Game.Tests.Support;
using Platform;
using Vantor.Utilities;

namespace Game.Tests.Util;

public sealed class GameplaySugarTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void On_a_destroyed_object_does_nothing_by_default_and_raises_when_it_may_not_be_missing()
    {
        var obj = new SceneObject("Gone");
        obj.SetActive(false);
        EngineObject.DestroyImmediate(obj);

        // obj is still a non-null C# reference here, so the exception from On(false) shows that On
        // asks whether the engine object exists, not just whether the reference is null.
        obj.On();
        var error = Assert.Throws<ArgumentNullException>(() => obj.On(false));

        Assert.False(obj.ActiveSelf);
        Assert.Equal(GameplaySugar.ActivityArgumentName, error.ParamName);
    }

    [Fact]
    public void Delayed_off_runs_on_real_time_while_seconds_runs_on_scaled_time()
    {
        var obj = new SceneObject("Target");
        Time.TimeScale = 0.2f;
        // At scale 0.2, two scaled seconds take 2 / 0.2 = 10 real seconds, while Off(2f) has to
        // fire after 2 real ones.
        var seconds = 2f.Seconds();

        obj.Off(2f);
        _host.StepSeconds(1.9f);
        Assert.True(obj.ActiveSelf);
        _host.StepSeconds(0.2f);
        Assert.False(obj.ActiveSelf);

        // Now 1.9 + 0.2 + 7.5 = 9.6 real seconds have passed, or 1.92 scaled ones, just short of
        // 2. The next half second makes it 10.1 real and 2.02 scaled.
        _host.StepSeconds(7.5f);
        Assert.False(seconds.IsCompleted);
        _host.StepSeconds(0.5f);
        Assert.True(seconds.IsCompleted);
    }

    [Fact]
    public void Delayed_reactivate_deactivates_at_once_and_activates_a_real_second_later()
    {
        var obj = new SceneObject("Target");
        // With scaled time standing still, a delay counted in scaled seconds would never end.
        Time.TimeScale = 0f;

        obj.Reactivate(1f);
        Assert.False(obj.ActiveSelf);
        _host.StepSeconds(1.05f);

        Assert.True(obj.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Off_on_a_component_deactivates_its_object_and_never_activates_it(bool delayed)
    {
        var marker = _host.Add<Marker>();
        if (delayed)
            marker.Off(0.5f);
        else
            marker.Off();
        // Outlasts the 0.5 s delay; in the immediate case it leaves time for an unwanted
        // reactivation to show.
        _host.StepSeconds(0.6f);

        Assert.False(marker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Gets_returns_an_empty_array_even_when_the_result_may_not_be_missing()
    {
        var obj = new SceneObject("Bare");

        Assert.Empty(obj.Gets<Marker>(false)!);
    }

    [Fact]
    public void Get_that_may_not_be_missing_names_the_type_and_the_owner()
    {
        var obj = new SceneObject("Bare");

        var error = Assert.Throws<InvalidOperationException>(() => obj.Get<Marker>(false));

        Assert.Equal("Single NOT found " + typeof(Marker).FullName + " for Bare!", error.Message);
        Assert.Null(obj.Get<Marker>());
    }

    [Fact]
    public void Not_null_logs_the_type_and_owner_and_returns_null()
    {
        Marker? missing = null;

        Assert.Null(missing.NotNull(new SceneObject("Owner")));
        Assert.Null(missing.NotNull(null));

        Assert.Equal(
            [typeof(Marker).FullName + " not found for Owner!", typeof(Marker).FullName + " not found!"],
            _host.Log.Errors);
    }

    /// <summary>
    /// Bits 3 and 7 give the mask 136, whose highest set bit is 7. Zero has no bit to report and
    /// negative masks are refused whole, so both give -1.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1 << 0, 0)]
    [InlineData((1 << 3) | (1 << 7), 7)]
    [InlineData(1 << 30, 30)]
    [InlineData(int.MinValue, -1)]
    [InlineData(-1, -1)]
    public void To_layer_is_the_highest_set_bit_of_a_non_negative_mask(int mask, int expected) =>
        Assert.Equal(expected, mask.ToLayer());

    [Fact]
    public void Set_layer_recursively_reaches_every_descendant()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        var grandchild = new SceneObject("Grandchild");
        child.Transform.SetParent(root.Transform);
        grandchild.Transform.SetParent(child.Transform);

        root.SetLayerRecursively(5);

        Assert.All([root, child, grandchild], o => Assert.Equal(5, o.Layer));
    }
}
