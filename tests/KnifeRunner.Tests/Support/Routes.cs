using System.Numerics;
using Pemmo.Source.Player;
using Platform;

namespace KnifeRunner.Tests.Support;

/// <summary>Routes of (z, height) waypoints for a <see cref="Pilot"/>, read from the level that is loaded.</summary>
public static class Routes
{
    /// <summary>Where the knife's root is when the middle of its blade reaches a box: the blade reaches 1.7 ahead and 0.25 behind.</summary>
    private const float MiddleOfBlade = 0.72f;

    /// <summary>
    /// Settles at each slice trigger's height a few units before it and holds it until the blade is through, from
    /// the first trigger to past the finish. Meant for levels without hazards.
    /// </summary>
    public static Vector2[] ThroughEveryObstacle()
    {
        var route = new List<Vector2> { new(0f, 1.2f) };
        foreach (var trigger in EngineObject.FindObjectsByType<KnifeTriggerChecker>().Select(c => c.Transform.Position).OrderBy(p => p.Z))
        {
            float meet = trigger.Z - MiddleOfBlade;
            route.Add(new(meet - 3f, trigger.Y));
            route.Add(new(meet + 1.2f, trigger.Y));
        }
        float finish = EngineObject.FindFirstObjectByType<FinishTrigger>()!.Transform.Position.Z;
        route.Add(new(finish + 10f, route[^1].Y));
        return [.. route];
    }

    /// <summary>Straight to the height of the first deadly volume along the run, and into it.</summary>
    public static Vector2[] IntoTheFirstHazard()
    {
        var hazard = EngineObject.FindObjectsByType<LoseTrigger>().Select(v => v.GetComponent<Collider>()!.Bounds.center).MinBy(p => p.Z);
        return [new(0f, 1.2f), new(hazard.Z - 15f, hazard.Y), new(hazard.Z + 5f, hazard.Y)];
    }
}
