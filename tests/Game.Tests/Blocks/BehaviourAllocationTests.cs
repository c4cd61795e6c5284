using System.Numerics;
using Game.Tests.Support;
using Platform;
using Vantor;
using Vantor.Common;
using Vantor.Core;

namespace Game.Tests.Blocks;

/// <summary>Once warm, a frame of the moving, turning and dragging components allocates nothing.</summary>
public sealed class BehaviourAllocationTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_warm_frame_of_the_transform_and_physics_behaviours_allocates_nothing()
    {
        new SceneObject("Systems").AddComponent<GameStateMachine>();
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<MainCameraMark>();
        camera.Transform.Position = new Vector3(0, 10, 0);
        camera.Transform.Rotation = Rotations.Euler(90, 0, 0);
        new SceneObject("Ground").AddComponent<BoxCollider>().size = new Vector3(100, 0.1f, 100);

        var player = new SceneObject("Player");
        player.AddComponent<Player>();
        player.AddComponent<PlayerMovement>()._speed = 1f;
        var body = new SceneObject("Spinner");
        body.AddComponent<Rigidbody>().isKinematic = true;
        var spinner = body.AddComponent<Rotator>();
        spinner.speed = 90f;
        spinner._useRigidbody = true;
        spinner._updateType = UpdateType.FixedUpdate;
        _host.Add<Rotator>("Rotator").speed = 30f;
        _host.Add<PlayerHook>("Hook").followSmoothness = 0.2f;
        _host.Add<TransformFreezer>("Freezer").freezeY = true;
        _host.Add<FaceToCamera>("Face");
        _host.Add<AxisMover>("Mover")._axis = Vector3.UnitX;
        var drag = _host.Add<DragByMouseOnSurface>("Dragged");
        drag._surface = ~0;

        _host.Input.PointerDown(new Vector2(640, 360));
        _host.Step();
        drag.OnClickDown();
        _host.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(drag.IsDragging && player.Transform.Position.Z > 5f, "the components really ran");
    }
}
