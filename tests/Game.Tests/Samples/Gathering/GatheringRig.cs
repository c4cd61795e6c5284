using System.Numerics;
using Game.Tests.Support;
using Platform;
using Platform.Animation;
using Platform.Interface;
using Platform.Navigation;

namespace Game.Tests.Samples.Gathering;

/// <summary>
/// A gathering scene made in code: a 40 x 40 floor with its navigation mesh, the scene's dropper (whose pile
/// template waits under an inactive holder, as a content template waits outside the scene), and builders for
/// piles, the stockpile, gatherers and beasts. Gatherers carry an animator without a controller, which keeps
/// the parameters the states set.
/// </summary>
internal sealed class GatheringRig : IDisposable
{
    public GatheringRig(int seed = 1)
    {
        Host = GameHost.Start(new TestSupport.TestHostBuilder().Seed(seed));
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        Surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        Surface.settings.agentRadius = 0.35f;
        Surface.settings.cellSize = 0.2f;
        Surface.settings.walkableLayers = 1;

        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var template = new SceneObject("Dropped Pile");
        template.Transform.SetParent(holder.Transform, false);
        template.AddComponent<GatherableResource>()._totalAvailable = 20;
        var dropper = new SceneObject("Dropper");
        dropper.SetActive(false);
        Dropper = dropper.AddComponent<WoodDropper>();
        Dropper._template = template;
        dropper.SetActive(true);
    }

    /// <summary>The layer of walls and other colliders that only carve the mesh; the floor is on layer 0.</summary>
    public const int ObstacleLayer = 6;

    public GameHost Host { get; }

    public NavMeshSurface Surface { get; }

    public WoodDropper Dropper { get; }

    public void Dispose() => Host.Dispose();

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps until <paramref name="done"/> holds; false when it did not within <paramref name="seconds"/>.</summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        int frames = Host.FramesIn(seconds);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            if (done())
                return true;
        }
        return false;
    }

    public static GatherableResource Pile(float x, float z, int total = 20, string name = "Pile")
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(x, 0, z);
        var pile = obj.AddComponent<GatherableResource>();
        pile._totalAvailable = total;
        obj.SetActive(true);
        return pile;
    }

    /// <summary>A stockpile with its counter on a canvas and an animator that keeps "Pct".</summary>
    public static StockPile Stockpile(float x, float z, int maxHeld = 2000)
    {
        var canvas = new SceneObject("Interface", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var label = new SceneObject("Counter", typeof(RectTransform));
        label.Transform.SetParent(canvas.Transform, false);
        var obj = new SceneObject("Stockpile");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(x, 0, z);
        obj.AddComponent<Animator>();
        var stockPile = obj.AddComponent<StockPile>();
        stockPile._stockpileText = label.AddComponent<Text>();
        stockPile._maxHeld = maxHeld;
        obj.SetActive(true);
        return stockPile;
    }

    /// <summary>A gatherer as the scene's template makes one: agent, kinematic body, detector volume, animator, load label, flee effect.</summary>
    public static Gatherer Gatherer(float x, float z, string name = "Gatherer", float detectorRadius = 3f)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(x, 0, z);
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.speed = 4f;
        agent.acceleration = 20f;
        agent.angularSpeed = 720f;
        obj.AddComponent<Rigidbody>().isKinematic = true;
        var volume = obj.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = detectorRadius;
        obj.AddComponent<Animator>();
        var gatherer = obj.AddComponent<Gatherer>();
        var label = new SceneObject("Load Label");
        label.Transform.SetParent(obj.Transform, false);
        label.AddComponent<TextMesh>();
        label.AddComponent<GatheredText>();
        var effect = new SceneObject("Panic");
        effect.Transform.SetParent(obj.Transform, false);
        effect.AddComponent<ParticleSystem>().playOnAwake = false;
        obj.SetActive(true);
        return gatherer;
    }

    /// <summary>A beast with a kinematic body and a solid collider, walking the given waypoints (none: it stands).</summary>
    public static Beast Beast(Vector3 position, params Vector3[] waypoints)
    {
        var obj = new SceneObject("Beast");
        obj.SetActive(false);
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.speed = 3f;
        agent.acceleration = 20f;
        obj.AddComponent<Rigidbody>().isKinematic = true;
        obj.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1f, 1.2f);
        var beast = obj.AddComponent<Beast>();
        beast._destinations = new Transform[waypoints.Length];
        for (int i = 0; i < waypoints.Length; i++)
        {
            var point = new SceneObject("Waypoint " + i);
            point.Transform.Position = waypoints[i];
            beast._destinations[i] = point.Transform;
        }
        obj.SetActive(true);
        return beast;
    }

    /// <summary>Whether the gatherer's machine is in a state of class <typeparamref name="TState"/>.</summary>
    public static bool In<TState>(Gatherer gatherer) => gatherer.StateMachine!.CurrentState is TState;

    public static Animator AnimatorOf(Gatherer gatherer) => gatherer.GetComponent<Animator>()!;

    public static string LabelOf(Gatherer gatherer) => gatherer.GetComponentInChildren<TextMesh>()!.text;
}
