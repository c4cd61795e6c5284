/*
 * Guards the reuse of tween instances, first for correctness and then for cost. CreatedCount shows
 * how many instances were really made, and the thread's allocated bytes show whether a frame
 * creates garbage. Both allocation tests run the same work once beforehand, so that pools and
 * first-use costs are settled before the measurement begins.
 */
using System.Numerics;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>Recycling: stale handles, reuse, and no allocation once warm.</summary>
public sealed class PoolingTests : IDisposable
{
    private readonly TweenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_stale_handle_is_inert_after_its_instance_runs_another_tween()
    {
        var first = new Box();
        var second = new Box();
        var stale = Tweens.To(first, static b => b.value, static (b, v) => b.value = v, 1f, 0.5f);
        _rig.StepSeconds(1f);
        var fresh = Tweens.To(second, static b => b.value, static (b, v) => b.value = v, 1f, 1f).SetEase(Ease.Linear);
        Assert.Equal(1, Tweens.CurrentSystem.CreatedCount); // the same instance, reused

        // None of these calls may reach the instance, which now belongs to the second tween. A
        // leaked Kill or Pause would leave the second box short of 0.5, and a leaked Complete
        // would put it at 1.
        stale.Kill();
        stale.Pause().SetLoops(5).Complete();
        Assert.False(stale.IsActive);
        Assert.Null(stale.Target);
        // Handles differ even though they share one instance, so equality has to consider more
        // than the instance.
        Assert.NotEqual(stale, fresh);
        _rig.StepSeconds(0.5f);
        Assert.Equal(0.5f, second.value);
        Assert.True(fresh.IsPlaying);
        Assert.False(default(Tween).IsActive);
    }

    private sealed class Mover : Behaviour
    {
        public Transform[] targets = [];
        public Box[] boxes = [];
        public int frame;

        protected override void Update()
        {
            // Every 8 frames, a new batch of tweens replaces the last: starts, kills and completions all the time.
            if (frame++ % 8 != 0)
                return;
            for (int i = 0; i < targets.Length; i++)
            {
                // A batch lasts 8 frames, or 0.125 s. The two-loop move needs 0.2 s and is cut off
                // here, while the 0.1 s and shorter tweens have finished by themselves, so both
                // ways back to the pool are used.
                Tweens.Kill(targets[i]);
                Tweens.Move(targets[i], new Vector3(i, frame, 0), 0.1f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo);
                Tweens.PunchScale(targets[i], Vector3.One, 0.1f);
                Tweens.ShakeRotation(targets[i], 0.1f, new Vector3(5f)).SetUpdate(UpdateType.Late);
                Tweens.BlendableMoveBy(targets[i], Vector3.UnitY, 0.05f).SetId(i);
                Tweens.To(boxes[i], static b => b.value, static (b, v) => b.value = v, frame, 0.05f).SetDelay(0.01f);
            }
        }
    }

    [Fact]
    public void Starting_and_running_tweens_allocates_nothing_once_warm()
    {
        var mover = new SceneObject("Mover").AddComponent<Mover>();
        mover.targets = [.. Enumerable.Range(0, 16).Select(i => _rig.Object("T" + i))];
        mover.boxes = [.. Enumerable.Range(0, 16).Select(_ => new Box())];
        var image = new SceneObject("Image", typeof(Platform.Interface.RectTransform)).AddComponent<Platform.Interface.Image>();
        Action onCall = static () => { };
        void Frame(int i)
        {
            Tweens.Fade(image, i % 2, 0.02f).SetUpdate(UpdateType.Fixed);
            Tweens.DelayedCall(0.01f, onCall);
            _rig.Step();
        }
        // 64 frames cover eight batches of the mover, enough for the pools to grow to their
        // working size.
        for (int i = 0; i < 64; i++)
            Frame(i);

        // The counter covers this thread only. The string names, arrays and delegate were created
        // above, so they stay out of the measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 256; i++)
            Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each batch starts 16 x 5 = 80 tweens, thousands over the whole run, so staying under 200
        // instances requires reuse.
        Assert.True(Tweens.CurrentSystem.CreatedCount < 200);
    }

    [Fact]
    public void Tweens_started_and_killed_between_frames_reuse_one_instance_and_allocate_nothing()
    {
        var t = _rig.Object();
        // Creates the one instance and runs the paths for the first time, so the loop below starts
        // warm.
        Tweens.Move(t, Vector3.One, 1f).SetUpdate(UpdateType.Manual).Kill();
        _rig.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        // No frame passes inside the loop, so a killed tween must become reusable before the next
        // Move. If instances waited for a frame to be recycled, thousands would be created.
        for (int i = 0; i < 10_000; i++)
            Tweens.Move(t, Vector3.One, 1f).SetUpdate(UpdateType.Manual).Kill();
        _rig.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1, Tweens.CurrentSystem.CreatedCount);
    }
}
