using System.Numerics;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

/// <summary>A headless engine on an empty scene, with builders for floors, obstacles, a surface and agents.</summary>
internal sealed class NavigationRig : IDisposable
{
    public NavigationRig() => Host = TestHost.Start();

    public TestHost Host { get; }

    public NavigationSystem System => NavigationSystem.For(Host.Engine);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>; the frames taken.</summary>
    public int StepUntil(Func<bool> done, int maxFrames)
    {
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            Host.Step();
            if (done())
                return frame;
        }
        return -1;
    }

    /// <summary>A static box with its top face at <paramref name="top"/>, centred on (x, z).</summary>
    public static BoxCollider Block(string name, float x, float z, Vector3 size, float top = 0f, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = new Vector3(x, top - size.Y * 0.5f, z);
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A 20 x 20 floor, 1 thick, whose top is y = 0, centred on the origin: cells from -10 to 10 on X and Z.</summary>
    public static BoxCollider Floor(float width = 20f, float depth = 20f, int layer = 0) =>
        Block("Floor", 0f, 0f, new Vector3(width, 1f, depth), 0f, layer);

    /// <summary>An obstacle standing on the floor (y = 0), 2 high.</summary>
    public static BoxCollider Wall(string name, float x, float z, float sizeX, float sizeZ, int layer = 0) =>
        Block(name, x, z, new Vector3(sizeX, 2f, sizeZ), 2f, layer);

    public static NavMeshSurface Surface(Action<NavMeshBuildSettings>? configure = null)
    {
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        configure?.Invoke(surface.settings);
        return surface;
    }

    public static NavMeshAgent Agent(string name, Vector3 position, float speed = 4f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.acceleration = 20f;
        agent.angularSpeed = 720f;
        return agent;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Reads a baked grid at world points.</summary>
internal static class GridAt
{
    public static bool Walkable(NavMeshGrid grid, float x, float z) =>
        grid.IsWalkable((int)MathF.Floor((x - grid.Min.X) / grid.CellSize), (int)MathF.Floor((z - grid.Min.Z) / grid.CellSize));

    public static float Height(NavMeshGrid grid, float x, float z) =>
        grid.HeightAt((int)MathF.Floor((x - grid.Min.X) / grid.CellSize), (int)MathF.Floor((z - grid.Min.Z) / grid.CellSize));

    /// <summary>Whether every point of every leg, a centimetre apart, lies on a walkable cell.</summary>
    public static bool PathOnMesh(NavMeshGrid grid, ReadOnlySpan<Vector3> corners)
    {
        for (int i = 1; i < corners.Length; i++)
        {
            var from = corners[i - 1];
            var to = corners[i];
            int samples = System.Math.Max(1, (int)(Vector3.Distance(from, to) / 0.01f));
            for (int s = 0; s <= samples; s++)
            {
                var p = Vector3.Lerp(from, to, s / (float)samples);
                if (!Walkable(grid, p.X, p.Z))
                    return false;
            }
        }
        return true;
    }
}
