/*
 * Asserts that a ray component casting in each physics step and a DSwipes detector allocate no
 * memory on this thread once warm. The first 20 frames take the one-time allocations, the next 30
 * are measured, and the closing asserts prove that rays hit and swipes fired meanwhile.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Vantor.Utilities;
using RayComponent = Vantor.DRay;

namespace Game.Tests.Input;

public sealed class InputAllocationTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was added.
    /// </summary>
    private readonly Action<SwipeData> _onSwipe;
    private int _swipes;

    public InputAllocationTests()
    {
        _onSwipe = _ => _swipes++;
        DSwipes.SwipeHappened += _onSwipe;
    }

    public void Dispose()
    {
        DSwipes.SwipeHappened -= _onSwipe;
        _host.Dispose();
    }

    [Fact]
    public void Casting_every_step_and_recognising_swipes_allocate_nothing_once_warm()
    {
        var ray = new SceneObject("Ray").AddComponent<RayComponent>();
        (ray._layer, ray._distance) = (Physics.AllLayers, 10f);
        new SceneObject("Box") { Transform = { Position = new Vector3(0, 0, 3) } }.AddComponent<BoxCollider>();
        _host.Add<DSwipes>("Swipes");
        _host.Input.PointerDown(new Vector2(100, 100));
        float y = 100;
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // At 4 pixels a frame the travel exceeds 10 at 12, in every third frame, so 30
                // frames give 10 swipes.
                _host.Input.MoveTo(new Vector2(100, y += 4));
                _host.Step();
            }
        }
        Frames(20);
        int swipesWhenWarm = _swipes;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(ray.IsHit);
        Assert.Equal(10, _swipes - swipesWhenWarm);
    }
}
