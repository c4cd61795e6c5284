using System.Numerics;

namespace Platform.Debugging;

/// <summary>
/// Development aids for game code: lines in the world, and a pause on request, as a breakpoint without a
/// debugger. Lines are recorded in the running engine's <see cref="Engine.DebugLines"/>; the desktop host
/// draws them over the world in development runs (<c>--dev</c>) and never otherwise, so they cost a
/// recording and nothing more in normal play. Without a running engine both calls do nothing. Main thread only.
/// </summary>
public static class DebugDraw
{
    /// <summary>
    /// A line from <paramref name="from"/> to <paramref name="to"/> (world units) shown for
    /// <paramref name="duration"/> unscaled seconds, or for this frame alone when it is 0. A line with a
    /// non-finite end (a ray cast to infinity) is not recorded: there is nothing sensible to draw.
    /// </summary>
    public static void Line(Vector3 from, Vector3 to, Color color, float duration = 0f)
    {
        var engine = Engine.Current;
        if (engine is null || !IsFinite(from) || !IsFinite(to))
            return;
        var clock = engine.Clock;
        double until = clock.UnscaledTime + (duration > 0f ? duration : 0f);
        engine.DebugLines.Add(new DebugLine(from, to, color, until, clock.FrameCount));
    }

    /// <summary>A line from <paramref name="origin"/> to <paramref name="origin"/> + <paramref name="direction"/>.</summary>
    public static void Ray(Vector3 origin, Vector3 direction, Color color, float duration = 0f) =>
        Line(origin, origin + direction, color, duration);

    /// <summary>
    /// Asks the host to stop advancing the game after this frame (<see cref="Engine.DebugPauseRequested"/>).
    /// The desktop host then keeps showing the frozen frame until F9 is pressed; a headless host runs on, so
    /// tests and bots are never stopped by it.
    /// </summary>
    public static void Pause() => Engine.Current?.RequestDebugPause();

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
