/*
 * Checks the component helpers for transforms, the scale pop and nearby lookup, plus SetNull, with
 * a fresh GameHost per test case. The pop runs as a tween on the marker's transform and advances
 * with StepSeconds.
 */
using System.Numerics;
using Game.Tests.Support;
using Pemmo.Global.System;
using Platform;
using Platform.Tweening;

namespace Game.Tests.Util;

public sealed class LumoSugarTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void Try_get_child_and_parent_fall_back_to_the_own_transform()
    {
        var marker = _host.Add<Marker>();

        Assert.Same(marker.Transform, marker.TryGetChild());
        Assert.Same(marker.Transform, marker.TryGetParent());
    }

    [Fact]
    public void Pop_effect_restarts_from_unit_scale_and_returns_to_it_after_twice_the_duration()
    {
        var marker = _host.Add<Marker>();
        marker.PopEffect(1.5f, 0.1f);
        _host.StepSeconds(0.05f);

        // The first pop is a quarter through its 0.2 s and has changed the scale. The second call
        // must snap back to one before it starts, or overlapping pops would build on each other.
        marker.PopEffect(1.5f, 0.1f);
        Assert.Equal(Vector3.One, marker.Transform.LocalScale);
        // One duration after the restart the scale is near its 1.5 peak; 0.1 + 0.15 = 0.25 s then
        // outlasts the full 0.2 s.
        _host.StepSeconds(0.1f);
        Assert.True(marker.Transform.LocalScale.X > 1.4f);
        _host.StepSeconds(0.15f);

        Assert.Equal(Vector3.One, marker.Transform.LocalScale);
        Assert.False(Tweens.IsTweening(marker.Transform));
    }

    [Fact]
    public void Get_nearby_searches_ancestors_then_descendants_and_names_the_missing_type()
    {
        var root = _host.Add<Marker>("Root");
        var child = new SceneObject("Child").AddComponent<Marker>();
        child.Transform.SetParent(root.Transform);
        var lonely = new SceneObject("Lonely").AddComponent<Marker>();

        // The root holds a Marker too, so this shows that the search begins at the component's own
        // object.
        Assert.Same(child, child.GetNearby<Marker>());
        var error = Assert.Throws<NullReferenceException>(() => lonely.GetNearby<Camera>());
        Assert.Equal(nameof(Camera), error.Message);
    }

    [Fact]
    public void Set_null_clears_the_callback_variable()
    {
        Action? callback = () => { };
        Action<int>? typed = _ => { };

        SimpleExt.SetNull(ref callback);
        SimpleExt.SetNull(ref typed);

        Assert.Null(callback);
        Assert.Null(typed);
    }
}
