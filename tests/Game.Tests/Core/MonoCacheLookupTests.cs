/*
 * Compares the cached component lookups of MonoAllocation with their plain counterparts. The main
 * theory builds a small hierarchy, looks up once, changes the hierarchy and looks up again, so a
 * kept result differs from a fresh one. LookUps supplies the pair of calls for a kind and Items
 * makes single results and arrays comparable. Two further tests cover how an empty result is
 * remembered and how classes get their index.
 */
using Game.Tests.Support;
using Pemmo.Global.System;
using Platform;

namespace Game.Tests.Core;

public sealed class MonoCacheLookupTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Eight kinds, each with caching on and off, make sixteen cases. A name added here also needs
    /// an arm in LookUps, which throws on one it doesn't know.
    /// </summary>
    public static TheoryData<string, bool> Kinds()
    {
        var data = new TheoryData<string, bool>();
        foreach (var kind in new[] { "Get", "Gets", "ChildrenGet", "ChildrenGets", "ParentGet", "ParentGets", "Find", "Finds" })
        {
            data.Add(kind, true);
            data.Add(kind, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_cached_result_is_kept_through_scene_changes_unless_allocation_is_off(string kind, bool allocationEnabled)
    {
        // Root (marker) / Self (marker, probe) / Child (marker): every kind finds something.
        var root = new SceneObject("Root");
        var rootMarker = root.AddComponent<Marker>();
        var self = new SceneObject("Self");
        self.Transform.SetParent(root.Transform, false);
        var selfMarker = self.AddComponent<Marker>();
        var probe = self.AddComponent<Probe>();
        var child = new SceneObject("Child");
        child.Transform.SetParent(self.Transform, false);
        child.AddComponent<Marker>();
        // Done before the first lookup, so nothing has been cached yet when caching is turned off.
        if (!allocationEnabled)
            probe.DisableAllocation();
        var (cached, plain) = LookUps(kind);

        var before = cached(probe);
        Assert.Equal(Items(plain(probe)), Items(before));

        // Changes every kind's plain answer.
        EngineObject.DestroyImmediate(rootMarker);
        EngineObject.DestroyImmediate(selfMarker);
        child.AddComponent<Marker>();
        var after = cached(probe);

        // With caching on the very same object must come back, even though it now holds destroyed
        // markers. With it off, an array may be a new one, so the items are compared.
        if (allocationEnabled)
            Assert.Same(before, after);
        else
            Assert.Equal(Items(plain(probe)), Items(after));
        // Guards the test itself: had the plain answer not changed, a kept result and a fresh one
        // would look alike.
        Assert.NotEqual(Items(before), Items(plain(probe)));
    }

    /// <summary>
    /// Both lookups miss first, then a marker appears. The array call still returns the same empty
    /// array, while the single call finds the marker because its null was not kept.
    /// </summary>
    [Fact]
    public void A_missing_result_is_remembered_as_an_empty_array_but_looked_for_again_when_single()
    {
        var probe = _host.Add<Probe>("Self");
        var none = probe.FindsCached<Marker>();
        Assert.Empty(none);
        Assert.Null(probe.FindCached<Marker>());

        var later = _host.Add<Marker>("Later");

        Assert.Same(none, probe.FindsCached<Marker>());
        Assert.Equal([later], probe.Finds<Marker>());
        Assert.Same(later, probe.FindCached<Marker>());
    }

    [Fact]
    public void Classes_are_numbered_in_order_of_first_use_and_keep_their_number()
    {
        int first = GetInfo<FirstIndexed>.Index;
        int second = GetInfo<SecondIndexed>.Index;

        // Compares the two numbers with each other, not with fixed values, since other classes may
        // have been numbered earlier. Nothing else may be numbered between the two calls.
        Assert.Equal(first + 1, second);
        Assert.Equal(first, GetInfo<FirstIndexed>.Index);
        Assert.Equal(typeof(SecondIndexed), GetInfo<SecondIndexed>.Type);
    }

    private static (Func<Probe, object?> Cached, Func<Probe, object?> Plain) LookUps(string kind) => kind switch
    {
        "Get" => (p => p.GetCached<Marker>(), p => p.Get<Marker>()),
        "Gets" => (p => p.GetsCached<Marker>(), p => p.Gets<Marker>()),
        "ChildrenGet" => (p => p.ChildrenGetCached<Marker>(), p => p.ChildrenGet<Marker>()),
        "ChildrenGets" => (p => p.ChildrenGetsCached<Marker>(), p => p.ChildrenGets<Marker>()),
        "ParentGet" => (p => p.ParentGetCached<Marker>(), p => p.ParentGet<Marker>()),
        "ParentGets" => (p => p.ParentGetsCached<Marker>(), p => p.ParentGets<Marker>()),
        "Find" => (p => p.FindCached<Marker>(), p => p.Find<Marker>()),
        "Finds" => (p => p.FindsCached<Marker>(), p => p.Finds<Marker>()),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>A single result or an array, as a list that compares by its items.</summary>
    private static List<object> Items(object? result) => result switch
    {
        null => [],
        Array many => [.. many.Cast<object>()],
        _ => [result],
    };

    private sealed class Probe : MonoAllocation;

    private sealed class Marker : Behaviour;

    /// <summary>
    /// Used by the numbering test alone; a use elsewhere could number these two earlier and break
    /// their order.
    /// </summary>
    private sealed class FirstIndexed;

    private sealed class SecondIndexed;
}
