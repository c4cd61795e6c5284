/*
 * Measures the managed memory that the test's thread allocates while frames run. Each test builds
 * a scene of many components, starts those that need a push, and runs 120 frames so that first-use
 * costs fall outside the measurement. It then compares the allocation counter before and after 240
 * more frames. The last assertion looks at visible effects, because components that sat idle would
 * also allocate nothing.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Platform.Content;
using Platform.Interface;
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
        // Turned 90 degrees about X above the wide ground box, so that the pointer's ray has a
        // surface to meet while dragging.
        camera.Transform.Rotation = Rotations.Euler(90, 0, 0);
        new SceneObject("Ground").AddComponent<BoxCollider>().size = new Vector3(100, 0.1f, 100);

        var player = new SceneObject("Player");
        player.AddComponent<Player>();
        player.AddComponent<PlayerMovement>()._speed = 1f;
        var body = new SceneObject("Spinner");
        body.AddComponent<Rigidbody>().isKinematic = true;
        var spinner = body.AddComponent<Rotator>();
        spinner.speed = 90f;
        // This spinner turns a kinematic body in the fixed update, while the plain Rotator added
        // below keeps its default settings apart from speed, so the two are measured in different
        // setups.
        spinner._useRigidbody = true;
        spinner._updateType = UpdateType.FixedUpdate;
        _host.Add<Rotator>("Rotator").speed = 30f;
        _host.Add<PlayerHook>("Hook").followSmoothness = 0.2f;
        _host.Add<TransformFreezer>("Freezer").freezeY = true;
        _host.Add<FaceToCamera>("Face");
        _host.Add<AxisMover>("Mover")._axis = Vector3.UnitX;
        var drag = _host.Add<DragByMouseOnSurface>("Dragged");
        // The complement of 0 has each bit set, so the mask takes in all layers and the ground
        // needs no layer of its own.
        drag._surface = ~0;

        _host.Input.PointerDown(new Vector2(640, 360));
        _host.Step();
        // Called directly in place of a click on the object. The pointer went down a frame earlier
        // and is not released, so the drag lasts through the measured frames.
        drag.OnClickDown();
        _host.Step(120);
        // The counter belongs to the calling thread and only grows; a garbage collection does not
        // lower it, so the difference holds even if one happens during the run.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(drag.IsDragging && player.Transform.Position.Z > 5f, "the components really ran");
    }

    [Fact]
    public void A_warm_frame_of_the_pickups_spawners_switches_and_the_fill_bar_allocates_nothing()
    {
        new SceneObject("Systems").AddComponent<GameStateMachine>();
        var player = new SceneObject("Player");
        player.AddComponent<Player>();
        player.AddComponent<PlayerMovement>()._speed = 1f;
        var finish = new SceneObject("Finish").AddComponent<Finish>();
        finish.Transform.Position = new Vector3(0, 0, 100);

        var magnet = _host.Add<Vantor.Gameplay.MagnetizeToPlayer>("Magnet");
        // At 1000 units away the magnet is still pulling when the run ends; one that reached the
        // player early would no longer be measured at work.
        magnet.Transform.Position = new Vector3(0, 0, 1000);
        magnet.magnetForceIncrease = 1f;
        var rain = _host.Add<TimeSpawner>("Rain");
        rain.prefab = new SceneObject("Drop").Transform;
        // Both ends of the range are 1000, far beyond the run, so the measured frames cover the
        // spawner's waiting and not the creation of objects.
        rain._delayBetweenSpawns = new Vector2(1000, 1000);
        var counter = _host.Add<AllocationProbe>("Counter");
        // The tap and the key share this one event, so their hits add up in a single counter.
        var call = new SceneEvent { calls = [new SceneCall { target = counter.SceneObject, component = nameof(AllocationProbe), method = nameof(AllocationProbe.Hit) }] };
        _host.Add<DoActionOnTap>("Tap").action = call;
        var key = _host.Add<DoActionOnKeyDown>("Key");
        (key.keyCode, key.action) = (KeyCode.K, call);
        var switcher = new SceneObject("Switcher");
        for (int i = 0; i < 3; i++)
            new SceneObject("Child").Transform.SetParent(switcher.Transform);
        switcher.AddComponent<FactorGameObjectSwitcher>().factor = 0.5f;
        _host.Add<RandomMaterialApplier>("Painted")._materials = [Material.Create(Color.White)];
        var canvas = new SceneObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var bar = new SceneObject("Bar", typeof(RectTransform));
        bar.Transform.SetParent(canvas.Transform);
        bar.AddComponent<PlayerToFinishFillBar>()._image = bar.AddComponent<Image>();
        var poolType = Asset.CreateInstance<PoolType>();
        (poolType.poolName, poolType.size, poolType.lifetime) = ("Sparks", 2, 1000);
        var member = new SceneObject("Spark");
        member.SetActive(false);
        poolType.prefab = member.AddComponent<PoolMember>();
        var hub = _host.Add<PoolHub>("Hub");
        hub.CreatePool(poolType);

        // Started by hand, because this magnet has no trigger zone that the player could enter.
        magnet.StartMagnetize();
        _host.Input.KeyDown(KeyCode.K);
        _host.Input.PointerDown(new Vector2(640, 360));
        // This frame delivers the key press and the tap, so both actions have run once before the
        // measurement begins.
        _host.Step();
        // A held key costs the scripted input a little each frame; the game's side is what is measured.
        _host.Input.KeyUp(KeyCode.K);
        _host.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Exactly two hits are expected, one from the key and one from the tap; a higher count
        // would mean that the pointer, which stays down, fired again.
        Assert.True(magnet.IsMagnetizing && bar.GetComponent<Image>()!.FillAmount > 0.02f && counter.Hits == 2, "the components really ran");
    }
}

/// <summary>An action's target that counts its calls.</summary>
public sealed class AllocationProbe : Behaviour
{
    [NonSerialized] public int Hits;

    public void Hit() => Hits++;
}
