/*
 * Checks how the static Log passes entries to its listeners: in what order, what happens when one
 * throws, and when a change to the list counts. Small listeners write what they hear to a shared
 * list, which shows the order across them. Listeners outlive a test unless removed, so removal
 * sits in finally blocks or a using.
 */
using Platform.Logging;

namespace Platform.Tests.Logging;

public sealed class LogTests
{
    [Fact]
    public void Listeners_hear_every_level_once_in_the_order_they_were_added()
    {
        var heard = new List<string>();
        var first = new Recorder("first", heard);
        var second = new Recorder("second", heard);
        var failure = new InvalidOperationException("boom");
        Log.AddListener(first);
        Log.AddListener(second);
        // Adding a listener twice has no effect: it is heard once per entry, in its first place,
        // and a single removal is enough.
        Log.AddListener(first);
        try
        {
            Log.Info("i");
            Log.Warning("w");
            Log.Error("e", failure);
            // Takes the message from the exception and logs at Error level, hence "boom boom" in
            // the expected list.
            Log.Exception(failure);
        }
        finally
        {
            Log.RemoveListener(first);
            Log.RemoveListener(second);
        }

        Log.Info("after");
        Assert.Equal(
            [
                "first Info i -", "second Info i -",
                "first Warning w -", "second Warning w -",
                "first Error e boom", "second Error e boom",
                "first Error boom boom", "second Error boom boom",
            ],
            heard);
    }

    [Fact]
    public void A_throwing_listener_is_reported_on_stderr_and_the_others_still_hear()
    {
        var thrower = new Thrower();
        var stderr = new StringWriter();
        var previousError = Console.Error;
        // The error writer belongs to the whole process, so the earlier one is put back in the
        // finally block.
        Console.SetError(stderr);
        // Added before the capture, so the exception comes before the capture's turn.
        Log.AddListener(thrower);
        try
        {
            using var capture = new LogCapture();
            Log.Info("still here");
            Assert.Equal(["still here"], capture.Messages(LogLevel.Info));
        }
        finally
        {
            Log.RemoveListener(thrower);
            Console.SetError(previousError);
        }

        Assert.Contains("Thrower", stderr.ToString());
        Assert.Contains("listener broke", stderr.ToString());
    }

    [Fact]
    public void Listeners_changed_during_a_call_take_effect_from_the_next_call()
    {
        var heard = new List<string>();
        var late = new Recorder("late", heard);
        var steady = new Recorder("steady", heard);
        var swapper = new Swapper(late);
        Log.AddListener(swapper);
        Log.AddListener(steady);
        try
        {
            Log.Info("1");
            Log.Info("2");
        }
        finally
        {
            Log.RemoveListener(swapper);
            Log.RemoveListener(steady);
            // Added by the swapper and not by the test, but it still has to be removed here.
            Log.RemoveListener(late);
        }

        Assert.Equal(1, swapper.Calls);
        // The swap happens during "1", so late misses that entry although it is already added. For
        // "2" the swapper is gone and late comes after steady, at the end of the list.
        Assert.Equal(["steady Info 1 -", "steady Info 2 -", "late Info 2 -"], heard);
    }

    private sealed class Recorder(string name, List<string> heard) : ILogListener
    {
        /// <summary>
        /// A dash stands for an entry without an exception.
        /// </summary>
        public void OnLog(in LogEntry entry) =>
            heard.Add($"{name} {entry.Level} {entry.Message} {entry.Exception?.Message ?? "-"}");
    }

    private sealed class Thrower : ILogListener
    {
        public void OnLog(in LogEntry entry) => throw new InvalidOperationException("listener broke");
    }

    /// <summary>On its first entry, removes itself and adds another listener.</summary>
    private sealed class Swapper(ILogListener replacement) : ILogListener
    {
        public int Calls { get; private set; }

        public void OnLog(in LogEntry entry)
        {
            Calls++;
            Log.RemoveListener(this);
            Log.AddListener(replacement);
        }
    }
}
