using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;
using Pemmo.Global.System;
using Pemmo.Source.Player;
using Platform;
using Platform.Audio;
using Vantor.Core;
using Vantor.Databases;

namespace KnifeRunner.Tests.Performance;

/// <summary>
/// Once warm, the frames of a run's events stay small: a slice at most 1 KB (its money sign is still made and
/// destroyed, as the game has always done), a death and a finish at most 4 KB each. One engine plays the first level
/// through twice and the level of the case once, to warm up (first calls, pools and lists growing to size, the money
/// sign's copiers compiled after its first clones), then the level of the case again, measured frame by frame.
/// </summary>
public sealed class EventFrameAllocationTests
{
    private const long SliceBudget = 1024;
    private const long EndBudget = 4096;

#if DEBUG
    // A debug build makes a class of each async method's state machine, allocated at every call; a slice starts two
    // (the cut and the money sign). The budgets are those of the optimised build, which the game ships.
    private const long DebugStateMachines = 384;
#else
    private const long DebugStateMachines = 0;
#endif

    [Theory]
    [InlineData("Level_1", false)]
    [InlineData("Level_2", true)]
    public void Once_warm_the_frames_of_slices_and_of_the_end_of_a_run_stay_within_their_budgets(string level, bool intoHazard)
    {
        Launcher.RegisterContentTypes();
        using var host = new TestHostBuilder().FrameDelta(Launcher.HeadlessFrameDelta).Content(ContentFolder.Shipped).Seed(5).Start();
        AudioSystem.AddTo(host.Engine, new NullAudioDevice(capacity: 1 << 16));
        Play(host, "Level_1", intoHazard: false);
        Play(host, "Level_1", intoHazard: false);
        Play(host, level, intoHazard);

        var run = Play(host, level, intoHazard);

        if (!intoHazard)
            Assert.NotEmpty(run.Slices);
        Assert.All(run.Slices, bytes => Assert.InRange(bytes, 0, SliceBudget + DebugStateMachines));
        Assert.True(run.End is not null, "the run should have ended in a " + (intoHazard ? "death" : "finish"));
        Assert.InRange(run.End.Value, 0, EndBudget);
    }

    private sealed class EventFrames
    {
        /// <summary>Room for every slice of a level, made before the run so that recording one allocates nothing.</summary>
        public List<long> Slices { get; } = new(capacity: 64);

        /// <summary>The bytes of the frame of the death or the finish; null when the run did not end.</summary>
        public long? End { get; set; }
    }

    /// <summary>Loads <paramref name="level"/>, runs it along a route through its obstacles or into its first hazard, and tells the bytes of each event's frame.</summary>
    private static EventFrames Play(TestHost host, string level, bool intoHazard)
    {
        host.LoadScene(level);
        host.Step(2);
        EngineObject.FindFirstObjectByType<GameStateMachine>()!.Push(new RunningState());
        var pilot = new Pilot(host);
        var route = intoHazard ? Routes.IntoTheFirstHazard() : Routes.ThroughEveryObstacle();
        var money = Singleton<GameProgressionDatabase>.Instance.Money;
        var frames = new EventFrames();
        double paid = money.Value;
        long mark = GC.GetAllocatedBytesForCurrentThread();
        // Called before each frame the pilot steps, so the bytes since the last call are that frame's (and the
        // pilot's steering, which allocates nothing).
        pilot.Fly(route, until: () =>
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread() - mark;
            bool ended = intoHazard ? LoseTrigger.Processed : FinishTrigger.Processed;
            if (ended)
                frames.End = bytes;
            else if (money.Value > paid)
                frames.Slices.Add(bytes);
            paid = money.Value;
            mark = GC.GetAllocatedBytesForCurrentThread();
            return ended;
        });
        pilot.Lift();
        return frames;
    }
}
