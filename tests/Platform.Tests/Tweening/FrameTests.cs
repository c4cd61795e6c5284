/*
 * Pins the order of work inside one frame: where tweens of each update type write relative to the
 * behaviours' callbacks, and how engine systems are sorted. A Watcher journals the value of a box
 * at each callback, so the entry where the value turns from 0 to 1 shows when the tween ran. The
 * remaining tests cover manual updates, a camera that follows a tweened target, and the clearing
 * of tweens when the engine stops.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>Where in the frame each update type runs, and the order of systems.</summary>
public sealed class FrameTests : IDisposable
{
    private readonly TweenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Notes in the journal the value it sees in Update, FixedUpdate and LateUpdate.</summary>
    private sealed class Watcher : Behaviour
    {
        public Box box = null!;
        public List<string> journal = null!;

        protected override void FixedUpdate() => journal.Add($"fixed {box.value}");

        protected override void Update() => journal.Add($"update {box.value}");

        protected override void LateUpdate() => journal.Add($"late {box.value}");
    }

    /// <summary>
    /// The fields are filled right after AddComponent and before any step, since the callbacks use
    /// both without a null check.
    /// </summary>
    private Box Watched()
    {
        var box = new Box();
        var watcher = new SceneObject("Watcher").AddComponent<Watcher>();
        watcher.box = box;
        watcher.journal = _rig.Journal;
        return box;
    }

    /// <summary>
    /// With duration 0 the tween reaches 1 in its first update, so the write marks the exact point
    /// at which that update type runs.
    /// </summary>
    private static void Jump(Box box, UpdateType type) =>
        Tweens.To(box, static b => b.value, static (b, v) => b.value = v, 1f, 0f).SetUpdate(type);

    /// <summary>
    /// Normal writes between Update and LateUpdate, Fixed between FixedUpdate and Update. Late
    /// writes after LateUpdate, so its journal shows only zeros, just like Manual.
    /// </summary>
    [Theory]
    [InlineData(UpdateType.Normal, "fixed 0,update 0,late 1")]
    [InlineData(UpdateType.Late, "fixed 0,update 0,late 0")]
    [InlineData(UpdateType.Fixed, "fixed 0,update 1,late 1")]
    [InlineData(UpdateType.Manual, "fixed 0,update 0,late 0")]
    public void Each_update_type_writes_at_its_point_of_the_frame(UpdateType type, string seen)
    {
        // Each expected string holds exactly one fixed entry, so the rig's shorter default frame
        // would not do.
        _rig.Host.FrameDelta = 0.02f; // one physics step per frame
        var box = Watched();
        _rig.Step(); // the watcher's Start
        _rig.Journal.Clear();
        Jump(box, type);
        _rig.Step();
        Assert.Equal(seen, string.Join(",", _rig.Journal));
        // The final value tells Late from Manual, whose journals are the same.
        Assert.Equal(type == UpdateType.Manual ? 0f : 1f, box.value);
    }

    [Fact]
    public void Manual_tweens_run_only_when_updated_by_hand()
    {
        var box = new Box();
        Tweens.To(box, static b => b.value, static (b, v) => b.value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Manual);
        _rig.Step(10);
        Assert.Equal(0f, box.value);
        Tweens.ManualUpdate(0.25f);
        Assert.Equal(0.25f, box.value);
    }

    [Fact]
    public void Changing_the_update_type_twice_before_a_frame_runs_the_tween_once()
    {
        var box = new Box();
        Tweens.To(box, static b => b.value, static (b, v) => b.value = v, 1f, 1f).SetEase(Ease.Linear)
            .SetUpdate(UpdateType.Late).SetUpdate(UpdateType.Normal);
        _rig.Step();
        // One frame of a one second linear tween gives 1/64. Had the tween stayed registered under
        // both types, it would have advanced twice, to 1/32.
        Assert.Equal(TweenRig.Frame, box.value);
    }

    [Fact]
    public void The_camera_follows_a_target_moved_by_a_late_tween_in_the_same_frame()
    {
        // The camera system is added first, the tween system after: the order still puts the camera last.
        var brain = new SceneObject("Main Camera").AddComponent<CameraBrain>();
        // A cut of length 0 keeps blending out of the measured camera position.
        brain.defaultBlend = new CameraBlend(CameraBlendStyle.Cut, 0f);
        var target = _rig.Object("Target");
        var camera = new SceneObject("Virtual").AddComponent<VirtualCamera>();
        camera.follow = target;
        _rig.Step();
        Tweens.Move(target, new Vector3(0, 0, 8), 0.5f).SetEase(Ease.Linear).SetUpdate(UpdateType.Late);
        Assert.IsType<CameraSystem>(_rig.Host.Engine.Systems[^1]);

        // Taken after the step that places the camera and before the target moves. The target
        // travels 0.25 per frame, so a camera one frame behind would change this offset by 0.25.
        var offset = brain.Transform.Position - target.Position;

        _rig.StepSeconds(0.25f);
        Assert.Equal(new Vector3(0, 0, 4), target.Position);
        Assert.Equal(offset, brain.Transform.Position - target.Position);
    }

    private sealed class Ordered(int order, string name, List<string> journal) : IEngineSystem
    {
        public int Order => order;

        public void AfterUpdate(float deltaTime, float unscaledDeltaTime) => journal.Add(name);
    }

    /// <summary>
    /// The systems are added out of order on purpose. "d" arrives after "z" but must run before it,
    /// and behind "b" and "c", which share its order of 5; a sort that does not keep equals in
    /// place could swap those three.
    /// </summary>
    [Fact]
    public void Systems_run_by_order_and_in_order_of_addition_among_equals()
    {
        var engine = _rig.Host.Engine;
        engine.AddSystem(new Ordered(5, "b", _rig.Journal));
        engine.AddSystem(new Ordered(-1, "a", _rig.Journal));
        engine.AddSystem(new Ordered(5, "c", _rig.Journal));
        engine.AddSystem(new Ordered(1000, "z", _rig.Journal));
        engine.AddSystem(new Ordered(5, "d", _rig.Journal));
        _rig.Step();
        Assert.Equal("a,b,c,d,z", string.Join(",", _rig.Journal));
    }

    [Fact]
    public void Stopping_the_engine_clears_the_tweens()
    {
        var box = new Box();
        var tween = Tweens.To(box, static b => b.value, static (b, v) => b.value = v, 1f, 1f);
        _rig.Host.Host.Dispose();
        Assert.False(tween.IsActive);
        // A second engine starts in the same process to show that no tween of the first carries
        // over through the static Tweens class.
        using var next = TestHost.Start();
        Assert.Equal(0, Tweens.CurrentSystem.ActiveCount);
    }
}
