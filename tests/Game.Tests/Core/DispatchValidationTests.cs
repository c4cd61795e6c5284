/*
 * Tests the messages with which the dispatcher reports cached classes that declare engine
 * callbacks themselves. The first test goes through real dispatchers, which check the classes when
 * they are created and find DispatchBypassingBehaviour from the fixtures. The others call the
 * static reporting and colouring methods directly. Messages are compared whole, markup included,
 * so a change of wording or colour has to be made here too.
 */
using Game.Tests.Support;
using Pemmo.Global.Cache;
using Pemmo.Global.System;
using Platform;
using Platform.Logging;

namespace Game.Tests.Core;

public sealed class DispatchValidationTests : IDisposable
{
    private const string UpdateWarning =
        "<color=#FFFFFF>It is recommended to replace <color=#F4CA16>Update</color> method with "
        + "<color=#00FFF7>protected override void </color><color=#F4CA16>Run()</color> in subclass "
        + "<color=#F4CA16>DispatchBypassingBehaviour</color> of <color=#F4CA16>MonoCache</color></color>";

    private const string LateUpdateWarning =
        "<color=#FFFFFF>It is recommended to replace <color=#F4CA16>LateUpdate</color> method with "
        + "<color=#00FFF7>protected override void </color><color=#F4CA16>LateRun()</color> in subclass "
        + "<color=#F4CA16>DispatchBypassingBehaviour</color> of <color=#F4CA16>MonoCache</color></color>";

    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_new_dispatcher_warns_once_per_raw_callback_a_cached_class_declares()
    {
        var bypassing = _host.Add<DispatchBypassingBehaviour>("Bypassing");
        // Adding a cached behaviour already brings a dispatcher into being, so the warnings are
        // there before any frame has run.
        AssertWarnedOnce();

        _host.Step();
        // Destroyed at once, so that the placed dispatcher does not meet a living one. Clearing
        // the log next makes the second count cover the new dispatcher alone.
        EngineObject.DestroyImmediate(Singleton<GlobalUpdate>.GetCanBeNull()!.SceneObject);
        _host.Log.Clear();
        _host.Add<GlobalUpdate>("Placed dispatcher");
        AssertWarnedOnce();

        // Reported, not stopped: the engine still calls the class's own Update.
        _host.Step();
        // One update from the frame before the dispatcher was replaced and one from the frame
        // after it.
        Assert.Equal(2, bypassing.updates);
    }

    [Theory]
    [InlineData("OnEnable", LogLevel.Error,
        "<color=#E22121>OnEnable</color> <color=#FFFFFF>can't be implemented in subclass <color=#E22121>Knife</color> of "
        + "<color=#F4CA16>MonoCache</color>. Use </color><color=#00FFF7>protected override void</color> <color=#F4CA16>OnEnabled()</color>")]
    [InlineData("OnDisable", LogLevel.Error,
        "<color=#E22121>OnDisable</color> <color=#FFFFFF>can't be implemented in subclass <color=#E22121>Knife</color> of "
        + "<color=#F4CA16>MonoCache</color>. Use </color><color=#00FFF7>protected override void</color> <color=#F4CA16>OnDisabled()</color>")]
    [InlineData("FixedUpdate", LogLevel.Warning,
        "<color=#FFFFFF>It is recommended to replace <color=#F4CA16>FixedUpdate</color> method with "
        + "<color=#00FFF7>protected override void </color><color=#F4CA16>FixedRun()</color> in subclass "
        + "<color=#F4CA16>Knife</color> of <color=#F4CA16>MonoCache</color></color>")]
    [InlineData("Start", null, null)]
    [InlineData("Run", null, null)]
    public void A_declared_method_is_reported_by_its_name(string method, LogLevel? level, string? text)
    {
        // Takes plain names, so no class called Knife has to exist. Declaring OnEnable or
        // OnDisable is an error and FixedUpdate a warning, while names without a rule, such as
        // Start and Run, log nothing.
        GlobalUpdate.Report(method, "Knife");

        if (level is null)
        {
            Assert.Empty(_host.Log.Entries);
            return;
        }
        var entry = Assert.Single(_host.Log.Entries);
        Assert.Equal(level, entry.Level);
        Assert.Equal(text, entry.Message);
        // An error entry carries an exception with the same text as the entry itself.
        if (level == LogLevel.Error)
            Assert.Equal(text, Assert.IsType<InvalidOperationException>(entry.Exception).Message);
    }

    /// <summary>
    /// A code may be given with or without its leading hash; neither form may end up with two or
    /// none.
    /// </summary>
    [Theory]
    [InlineData("F4CA16", "<color=#F4CA16>x</color>")]
    [InlineData("#F4CA16", "<color=#F4CA16>x</color>")]
    public void Colour_codes_get_one_hash(string colour, string expected) =>
        Assert.Equal(expected, GlobalUpdate.Coloured(colour, "x"));

    private void AssertWarnedOnce()
    {
        // Counts the exact text, so other warnings may stand in the log, but a missing or repeated
        // one fails.
        Assert.Equal(1, _host.Log.Warnings.Count(w => w == UpdateWarning));
        Assert.Equal(1, _host.Log.Warnings.Count(w => w == LateUpdateWarning));
    }
}
