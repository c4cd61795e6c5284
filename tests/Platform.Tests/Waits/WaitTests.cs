/*
 * Drives the engine's waits frame by frame and checks on which frame each one ends: coroutines,
 * Invoke and the async FrameTask. xUnit makes a new instance for each test, so each starts its own
 * host and disposes of it afterwards. Nothing advances until a test calls Step, so starting a
 * routine, stepping and asserting must come in that order. Most tests record progress in a list of
 * strings and compare its order or its last entry. The allocation test uses a hand-written state
 * machine in place of an async method.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace Platform.Tests.Waits;

public sealed class WaitTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();

    /// <summary>
    /// At 0.1 s a frame, 0.25 s falls between frames 2 and 3 and 0.45 s between frames 4 and 5, so
    /// rounding in the summed frame times cannot move those waits to another frame.
    /// </summary>
    public WaitTests() => _host.FrameDelta = 0.1f;

    public void Dispose() => _host.Dispose();

    private sealed class Runner : Behaviour
    {
    }

    private static Runner NewRunner() => new SceneObject("runner").AddComponent<Runner>();

    /// <summary>
    /// Being an iterator, it runs nothing until first advanced. An entry is logged before its value
    /// is yielded, and "end" only on the resumption after the last yield, so n yields need n
    /// resumptions to finish.
    /// </summary>
    private static IEnumerator Steps(List<string> log, params object?[] yields)
    {
        for (int i = 0; i < yields.Length; i++)
        {
            log.Add($"before {i}");
            yield return yields[i];
        }
        log.Add("end");
    }

    [Fact]
    public void A_coroutine_runs_to_its_first_yield_at_once_then_once_per_frame()
    {
        var log = new List<string>();
        // Two nulls make an array of two yields, so "before 0" appears inside StartCoroutine,
        // "before 1" on the first step and "end" on the second.
        NewRunner().StartCoroutine(Steps(log, null, null));
        Assert.Equal(["before 0"], log);
        _host.Step();
        Assert.Equal(["before 0", "before 1"], log);
        _host.Step();
        Assert.Equal("end", log[^1]);
    }

    /// <summary>
    /// At scale 1, three frames make 0.3 s, short of 0.45 s, and five make 0.5 s, past it. At scale
    /// 0 scaled time stands still, so five frames do not end the wait.
    /// </summary>
    [Theory]
    [InlineData(1f, 3, false)]
    [InlineData(1f, 5, true)]
    [InlineData(0f, 5, false)]
    public void Scaled_waits_follow_the_time_scale(float timeScale, int frames, bool done)
    {
        var log = new List<string>();
        Time.TimeScale = timeScale;
        NewRunner().StartCoroutine(Steps(log, new WaitForSeconds(0.45f)));
        _host.Step(frames);
        Assert.Equal(done, log.Contains("end"));
    }

    [Fact]
    public void Real_time_waits_ignore_the_time_scale()
    {
        var log = new List<string>();
        Time.TimeScale = 0f;
        NewRunner().StartCoroutine(Steps(log, new WaitForSecondsRealtime(0.25f)));
        // The third frame brings real time to 0.3 s, past 0.25 s, while scaled time has not moved.
        _host.Step(3);
        Assert.Contains("end", log);
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_coroutine()
    {
        var log = new List<string>();
        var runner = NewRunner();
        var inner = runner.StartCoroutine(Steps(log, null, null))!;
        IEnumerator Outer()
        {
            yield return inner;
            log.Add("outer after inner");
            // The brackets matter: a bare null would be taken as the whole params array, and
            // reading its Length would throw. This yields a raw enumerator, where the yield above
            // hands over an already started coroutine.
            yield return Steps(log, [null]);
            log.Add("outer end");
        }
        runner.StartCoroutine(Outer());
        // The inner coroutine needs two frames and the nested steps one more; the rest is slack
        // for handing over between routines.
        _host.Step(5);
        // The nested steps log a second "end" later, so IndexOf finds the inner coroutine's one.
        Assert.True(log.IndexOf("outer after inner") > log.IndexOf("end"));
        Assert.Equal("outer end", log[^1]);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_coroutines_but_disabling_the_behaviour_does_not()
    {
        var log = new List<string>();
        var disabled = NewRunner();
        disabled.StartCoroutine(Steps(log, null, null));
        disabled.Enabled = false;
        var deactivated = NewRunner();
        // It logs to a list of its own, so an "end" in the shared log can only come from the
        // disabled runner.
        var stopped = deactivated.StartCoroutine(Steps(new List<string>(), null, null))!;
        deactivated.SceneObject.SetActive(false);
        _host.Step(3);
        Assert.Contains("end", log);
        Assert.True(stopped.IsDone);
    }

    [Fact]
    public void A_failing_coroutine_is_logged_and_stops()
    {
        IEnumerator Failing()
        {
            // Yielding first moves the throw out of StartCoroutine and into a step, where the
            // engine has to catch it; if it escaped, Step would throw and fail the test.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
        var c = NewRunner().StartCoroutine(Failing())!;
        _host.Step(2);
        Assert.True(c.IsDone);
        Assert.Contains(_host.Log.Errors, e => e.Contains("broken routine"));
    }

    [Fact]
    public void Invoke_waits_scaled_seconds_and_is_cancelled_by_destruction()
    {
        int calls = 0;
        var kept = NewRunner();
        kept.Invoke(() => calls++, 0.25f);
        var doomed = NewRunner();
        // Adding 100 rather than 1 tells the two callbacks apart in the total: any count above 1
        // after three frames would show that the destroyed object's call still ran.
        doomed.Invoke(() => calls += 100, 0.25f);
        EngineObject.Destroy(doomed.SceneObject);
        _host.Step(2);
        Assert.Equal(0, calls);
        _host.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public async Task Frame_tasks_complete_on_the_frame_loop()
    {
        var log = new List<string>();
        async FrameTask Sequence()
        {
            log.Add("start");
            await FrameTask.NextFrame();
            log.Add($"next frame {Time.FrameCount}");
            // Started on frame 1 (0.1 s), it is due at 0.35 s and so ends on frame 4 (0.4 s). The
            // unscaled 0.1 s after it takes one frame more, to frame 5.
            await FrameTask.Delay(0.25f);
            log.Add($"scaled {Time.FrameCount}");
            await FrameTask.Delay(0.1f, ignoreTimeScale: true);
            log.Add($"unscaled {Time.FrameCount}");
        }
        var task = Sequence();
        Assert.False(task.IsCompleted);
        _host.Step(6);
        Assert.Equal(["start", "next frame 1", "scaled 4", "unscaled 5"], log);
        Assert.True(task.IsCompleted);
        await Task.CompletedTask;
    }

    [Fact]
    public void Once_warm_async_methods_that_wait_and_methods_that_do_not_allocate_nothing()
    {
        void Round()
        {
            // Two waiting runs overlap, so more than one wait is pending at a time, and the third
            // run finishes without waiting. Four steps cover the two waits of each, so no run is
            // left over for the next round.
            ReleaseStateMachine.Run(waits: true).Forget();
            ReleaseStateMachine.Run(waits: true).Forget();
            ReleaseStateMachine.Run(waits: false).Forget();
            _host.Step(4);
        }
        for (int i = 0; i < 3; i++)
            Round();
        // The counter is static and already holds the warm-up's runs, so the test compares the
        // difference: 10 rounds of 3 runs make 30.
        int before = ReleaseStateMachine.Finished;

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
            Round();
        // Taken before the asserts, so that whatever they allocate is not counted. The counter
        // covers this thread alone, which is also the one stepping the host.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, allocated);
        Assert.Equal(30, ReleaseStateMachine.Finished - before);
    }

    /// <summary>
    /// What the compiler makes of <c>async FrameTask M() { await FrameTask.NextFrame(); await FrameTask.Delay(0.02f); }</c>
    /// in a release build: a struct. A debug build, which the tests run in, makes every state machine a class, allocated
    /// at every call, and would hide what the builder itself allocates.
    /// </summary>
    private struct ReleaseStateMachine : IAsyncStateMachine
    {
        public static int Finished;

        private FrameTaskMethodBuilder _builder;
        private FrameTask.Awaiter _awaiter;
        /// <summary>
        /// 0 is not yet waiting, 1 waits for the next frame, 2 waits for the delay, and -2 is
        /// finished or failed.
        /// </summary>
        private int _state;
        private bool _waits;

        public static FrameTask Run(bool waits)
        {
            var machine = new ReleaseStateMachine { _builder = FrameTaskMethodBuilder.Create(), _waits = waits };
            // Start takes the machine by reference and runs it up to its first wait, so the task
            // is read afterwards from this same variable's builder.
            machine._builder.Start(ref machine);
            return machine._builder.Task;
        }

        public void MoveNext()
        {
            try
            {
                // Without waits the state stays 0, all three branches are skipped, and the run
                // completes inside Start.
                if (_state == 0 && _waits)
                {
                    _awaiter = FrameTask.NextFrame().GetAwaiter();
                    // The state has to move on before the machine is handed to the builder, or the
                    // resumed call would begin the same wait again. If the awaiter is already
                    // complete, control falls through to the next branch instead.
                    _state = 1;
                    if (!_awaiter.IsCompleted)
                    {
                        _builder.AwaitUnsafeOnCompleted(ref _awaiter, ref this);
                        return;
                    }
                }
                if (_state == 1)
                {
                    // GetResult comes before the field is reused for the delay: it ends the first
                    // wait and rethrows its failure, if any.
                    _awaiter.GetResult();
                    _awaiter = FrameTask.Delay(0.02f).GetAwaiter();
                    _state = 2;
                    if (!_awaiter.IsCompleted)
                    {
                        _builder.AwaitUnsafeOnCompleted(ref _awaiter, ref this);
                        return;
                    }
                }
                if (_state == 2)
                    _awaiter.GetResult();
            }
            catch (Exception e)
            {
                _state = -2;
                _builder.SetException(e);
                return;
            }
            _state = -2;
            Finished++;
            _builder.SetResult();
        }

        public readonly void SetStateMachine(IAsyncStateMachine stateMachine) { }
    }

    [Fact]
    public void A_handle_kept_after_its_task_was_awaited_reads_as_complete_and_never_sees_a_later_task()
    {
        var done = new List<string>();
        FrameTask kept = default;
        async FrameTask First()
        {
            kept = FrameTask.NextFrame();
            await kept;
            done.Add("first");
        }
        async FrameTask Second()
        {
            // Most likely on the state the first wait left behind.
            var later = FrameTask.Delay(1f);
            // Second runs on the caller's stack up to its first real wait. A failed assert here
            // would end up in the forgotten task, not in the test method, and show as entries
            // missing from the list.
            Assert.True(kept.IsCompleted);
            Assert.False(later.IsCompleted);
            await kept;
            done.Add("kept");
            await later;
            done.Add("later");
        }
        First().Forget();
        _host.Step(2);
        Second().Forget();

        // No step is needed after Second starts: awaiting the finished handle does not suspend, so
        // "kept" is already logged.
        Assert.Equal(["first", "kept"], done);
        _host.StepSeconds(1.1f);
        Assert.Equal(["first", "kept", "later"], done);
    }

    [Fact]
    public void A_forgotten_frame_task_that_fails_is_logged_and_the_frame_goes_on()
    {
        async FrameTask Failing()
        {
            await FrameTask.NextFrame();
            throw new InvalidOperationException("lost in a sequence");
        }
        Failing().Forget();
        _host.Step(2);
        Assert.Contains(_host.Log.Errors, e => e.Contains("lost in a sequence"));
    }

    [Fact]
    public void Awaiting_a_failed_frame_task_rethrows_into_the_awaiting_sequence()
    {
        string? caught = null;
        async FrameTask Inner()
        {
            await FrameTask.NextFrame();
            throw new InvalidOperationException("inner");
        }
        async FrameTask Outer()
        {
            try
            {
                await Inner();
            }
            catch (InvalidOperationException e)
            {
                caught = e.Message;
            }
        }
        Outer().Forget();
        _host.Step(2);
        Assert.Equal("inner", caught);
        // The awaiting sequence caught the exception, so unlike a forgotten failure it must leave
        // nothing in the log.
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void Continuations_of_plain_tasks_come_back_to_the_main_thread_on_the_next_frames()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        async Task Work()
        {
            await Task.Run(() => Thread.Sleep(1));
            resumedOn = Environment.CurrentManagedThreadId;
        }
        var task = Work();
        // Limits the loop by wall clock, so a continuation that never comes back fails the assert
        // below instead of hanging the test run.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!task.IsCompleted && DateTime.UtcNow < deadline)
        {
            // The continuation needs this thread to step the host; blocking on the task here would
            // keep it from ever running.
            _host.Step();
            Thread.Sleep(1);
        }
        Assert.True(task.IsCompleted);
        Assert.Equal(mainThread, resumedOn);
    }
}
