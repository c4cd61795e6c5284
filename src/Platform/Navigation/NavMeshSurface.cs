using System.Numerics;
using Platform.Logging;

namespace Platform.Navigation;

/// <summary>
/// Gives its scene a navigation mesh, baked from the static colliders of the loaded scenes: colliders on the
/// <see cref="NavMeshBuildSettings.walkableLayers"/> are floor, other static colliders carve holes in it, and
/// every hole and edge is widened by the agent radius. Put one on any object of the scene (or make one in
/// code); the mesh is baked when first needed after the surface is enabled (the first path, query or agent
/// move: after the scene's Awake and OnEnable calls), and again on <see cref="Bake"/>. With
/// <c>--dev</c> the desktop window draws the mesh's edges and the agents' paths.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    public NavMeshBuildSettings settings = new();

    /// <summary>Centre of the bake volume, from this object's position (world axes, unscaled).</summary>
    public Vector3 center;

    /// <summary>
    /// World size of the bake volume: only floor inside it is baked. An axis of 0 leaves the volume unbounded
    /// along it, so zero (the default) bakes all the floor there is and (40, 0, 40) a 40 m square at any height.
    /// </summary>
    public Vector3 size;

    /// <summary>The mesh of this surface while it is the one in use, baking it if that is due; null otherwise.</summary>
    public NavMeshGrid? Grid =>
        Engine.Current is { } engine && NavigationSystem.For(engine) is var system && system.ActiveSurface == this ? system.Grid : null;

    /// <summary>
    /// Bakes the mesh now from the scenes as they are, and puts it in use; agents find their paths again on
    /// their next move. Takes milliseconds for a large scene: call it after a change to the scenery, not
    /// every frame.
    /// </summary>
    /// <exception cref="InvalidOperationException">The surface is not enabled and active, its settings cannot work, or the floor needs too many cells.</exception>
    public NavMeshGrid Bake()
    {
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"NavMeshSurface '{Name}' is not enabled and active: enable it to bake its mesh.");
        return NavigationSystem.For(Engine.RequireCurrent()).Bake(this);
    }

    protected override void OnEnable() => NavigationSystem.For(Engine.RequireCurrent()).AddSurface(this);

    protected override void OnDisable() => Engine.Current?.GetSystem<NavigationSystem>()?.RemoveSurface(this);

    internal NavMeshGrid BuildGrid(Engine engine)
    {
        if (settings is null)
            throw new InvalidOperationException($"NavMeshSurface '{Name}' has no settings.");
        if (settings.Problem(out _) is { } problem)
            throw new InvalidOperationException($"NavMeshSurface '{Name}': {problem}.");
        Bounds? volume = size == Vector3.Zero ? null : new Bounds(Transform.Position + center, Extent(size));
        var sources = NavMeshBaker.Collect(engine, settings);
        var grid = NavMeshBaker.Bake(sources, settings, volume);
        if (grid.WalkableCellCount == 0)
            Log.Warning($"NavMeshSurface '{Name}' found no floor: no static collider on its walkable layers has room for an agent on top.");
        return grid;
    }

    private static Vector3 Extent(Vector3 size) => new(Axis(size.X), Axis(size.Y), Axis(size.Z));

    private static float Axis(float value) => value == 0f ? float.PositiveInfinity : MathF.Abs(value);
}
