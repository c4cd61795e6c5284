using System.Globalization;
using System.Numerics;
using System.Text;
using Platform;
using Vantor.Core;
using Vantor.Utilities;

namespace KnifeRunner.Diagnostics;

/// <summary>
/// What a run ended with, as text that two runs of the same scene, input and seed write identically: the scene,
/// the frame count, the game state, the saved money and passed levels, the count of objects, and the pose and
/// velocity of every rigid body. Numbers are rounded to <see cref="Decimals"/> places, so a difference in the
/// last bits of a float does not show but any real divergence does (bodies amplify it within a few steps).
/// </summary>
public static class EndState
{
    public const int Decimals = 3;

    public static string Describe(Engine engine)
    {
        var text = new StringBuilder();
        Line(text, $"scene {engine.Scenes.ActiveScene?.Name}");
        Line(text, $"frames {engine.Clock.FrameCount}");
        var machine = EngineObject.FindFirstObjectByType<GameStateMachine>();
        Line(text, $"state {machine?.Last?.GetType().Name ?? "none"}");
        var db = CommonLazyFacade._db;
        Line(text, $"money {Format(db?.Money.Value ?? 0)}");
        Line(text, $"passed {db?.PassedLevels.Value ?? 0}");
        Line(text, $"objects {EngineObject.FindObjectsByType<Transform>(includeInactive: true).Length}");
        var bodies = EngineObject.FindObjectsByType<Rigidbody>()
            .Select(b => (Path: PathOf(b.Transform), Body: b))
            .OrderBy(b => b.Path, StringComparer.Ordinal);
        foreach (var (path, body) in bodies)
        {
            var t = body.Transform;
            Line(text, $"{path} at {Format(t.Position)} turned {Format(t.Rotation)} moving {Format(body.Velocity)}");
        }
        return text.ToString();
    }

    private static void Line(StringBuilder text, string line) => text.Append(line).Append('\n');

    /// <summary>Names from the root down, each with its place among its siblings, so that twins stay apart.</summary>
    private static string PathOf(Transform transform)
    {
        var names = new List<string>();
        for (var t = transform; t is not null; t = t.Parent)
            names.Add($"{t.SceneObject.Name}#{t.GetSiblingIndex()}");
        names.Reverse();
        return string.Join('/', names);
    }

    private static string Format(Vector3 v) => $"({Format(v.X)}, {Format(v.Y)}, {Format(v.Z)})";

    private static string Format(Quaternion q) => $"({Format(q.X)}, {Format(q.Y)}, {Format(q.Z)}, {Format(q.W)})";

    // Money is a double: a float would round a large balance.
    private static string Format(double value)
    {
        double rounded = Math.Round(value, Decimals);
        return (rounded == 0 ? 0 : rounded).ToString("F" + Decimals, CultureInfo.InvariantCulture);
    }

    private static string Format(float value)
    {
        float rounded = MathF.Round(value, Decimals);
        // -0 and 0 are the same end state.
        return (rounded == 0f ? 0f : rounded).ToString("F" + Decimals, CultureInfo.InvariantCulture);
    }
}
