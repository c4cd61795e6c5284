using System.Numerics;
using Platform.Debugging;
using Platform.Logging;

namespace Platform.Navigation;

/// <summary>
/// The navigation of one engine: the mesh of the enabled <see cref="NavMeshSurface"/>, the path search over it,
/// the area costs, and the agents, which it moves once per frame after Update and the coroutines (so an
/// agent given a destination in Update walks in the same frame). Made on first use.
/// </summary>
/// <remarks>
/// The mesh is baked when first needed after its surface is enabled: by the first query, path or agent
/// move. In a scene loaded from a file that is after every object's Awake and OnEnable, so it holds the
/// whole scene. Colliders that move or appear later are not in it until <see cref="NavMeshSurface.Bake"/>
/// runs again; after a bake every agent finds its path again.
/// </remarks>
public sealed class NavigationSystem : IEngineSystem
{
    private static readonly Color _meshEdgeColor = new(0.2f, 0.85f, 1f, 1f);
    private static readonly Color _pathColor = new(1f, 0.85f, 0.2f, 1f);

    private readonly Engine _engine;
    private readonly List<NavMeshSurface> _surfaces = [];
    private readonly List<NavMeshAgent> _agents = [];
    private readonly float[] _areaCosts = new float[NavMesh.MaxArea + 1];
    private readonly List<(Vector3 From, Vector3 To)> _outline = [];
    private NavMeshGrid? _grid;
    private GridPathfinder? _pathfinder;
    private bool _bakeDue;
    private bool _outlineDue;

    private NavigationSystem(Engine engine)
    {
        _engine = engine;
        Array.Fill(_areaCosts, 1f);
    }

    /// <summary>The navigation of <paramref name="engine"/>, made and added to its systems on first use.</summary>
    public static NavigationSystem For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<NavigationSystem>() ?? engine.AddSystem(new NavigationSystem(engine));
    }

    /// <summary>The running engine's navigation; null with no engine running.</summary>
    internal static NavigationSystem? Current => Engine.Current is { } engine ? For(engine) : null;

    /// <summary>The baked mesh (baked now if it is due); null with no enabled surface, or when its bake failed.</summary>
    public NavMeshGrid? Grid
    {
        get
        {
            if (_bakeDue)
                BakeDue();
            return _grid;
        }
    }

    /// <summary>Counts the meshes installed: it changes with every bake, so agents know their paths are stale.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>The surface whose mesh is used: the enabled one enabled last.</summary>
    public NavMeshSurface? ActiveSurface => _surfaces.Count > 0 ? _surfaces[^1] : null;

    /// <summary>Agents active and enabled now.</summary>
    public int AgentCount => _agents.Count;

    /// <summary>Cells the last path search expanded: its work, for tests and measurement.</summary>
    public int LastSearchExpanded => _pathfinder?.LastExpanded ?? 0;

    internal ReadOnlySpan<float> AreaCosts => _areaCosts;

    // ---- surfaces and bakes ----

    internal void AddSurface(NavMeshSurface surface)
    {
        if (_surfaces.Count > 0)
            Log.Warning($"NavMeshSurface '{surface.Name}' is enabled while '{_surfaces[^1].Name}' is: the mesh of the one enabled last, '{surface.Name}', is used.");
        _surfaces.Add(surface);
        _bakeDue = true;
    }

    internal void RemoveSurface(NavMeshSurface surface)
    {
        bool wasActive = ActiveSurface == surface;
        _surfaces.Remove(surface);
        if (wasActive)
            _bakeDue = true;
    }

    /// <summary>Bakes <paramref name="surface"/> now and, when it is the active one, puts its mesh in use.</summary>
    internal NavMeshGrid Bake(NavMeshSurface surface)
    {
        var grid = surface.BuildGrid(_engine);
        if (surface == ActiveSurface)
        {
            _bakeDue = false;
            Install(grid);
        }
        return grid;
    }

    private void BakeDue()
    {
        _bakeDue = false;
        var surface = ActiveSurface;
        if (surface is null)
        {
            Install(null);
            return;
        }
        try
        {
            Install(surface.BuildGrid(_engine));
        }
        catch (InvalidOperationException e)
        {
            // Baked on the way to a query or a frame: the scene goes on without a mesh, and agents stand still.
            Log.Error(e.Message, e);
            Install(null);
        }
    }

    private void Install(NavMeshGrid? grid)
    {
        _grid = grid;
        _pathfinder = grid is null ? null : new GridPathfinder(grid);
        MeshVersion++;
        _outlineDue = true;
    }

    // ---- queries ----

    internal NavMeshPathStatus FindPath(Vector3 start, Vector3 end, int areaMask, NavMeshPath path)
    {
        if (Grid is null)
        {
            path.ClearCorners();
            return NavMeshPathStatus.PathInvalid;
        }
        return _pathfinder!.FindPath(start, end, NavMesh.StartReach, areaMask, _areaCosts, path);
    }

    internal void SetAreaCost(int area, float cost)
    {
        NavMesh.CheckArea(area);
        if (!(cost >= 1f && float.IsFinite(cost)))
            throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area cost is 1 or more: paths look for the cheapest way at the cost of walking.");
        _areaCosts[area] = cost;
    }

    internal float GetAreaCost(int area)
    {
        NavMesh.CheckArea(area);
        return _areaCosts[area];
    }

    // ---- agents ----

    internal void AddAgent(NavMeshAgent agent)
    {
        ref int slot = ref agent.AgentListSlot;
        if (slot >= 0)
            return;
        slot = _agents.Count;
        _agents.Add(agent);
    }

    internal void RemoveAgent(NavMeshAgent agent)
    {
        int slot = agent.AgentListSlot;
        if (slot < 0)
            return;
        int last = _agents.Count - 1;
        _agents[slot] = _agents[last];
        _agents[slot].AgentListSlot = slot;
        _agents.RemoveAt(last);
        agent.AgentListSlot = -1;
    }

    void IEngineSystem.AfterUpdate(float deltaTime, float unscaledDeltaTime)
    {
        if (_agents.Count == 0 || deltaTime <= 0f)
            return;
        var grid = Grid;
        for (int i = 0; i < _agents.Count; i++)
            _agents[i].Move(deltaTime, this, grid);
    }

    void IEngineSystem.AfterLateUpdate(float deltaTime, float unscaledDeltaTime)
    {
        if (!_engine.Options.Development || _grid is null)
            return;
        if (_outlineDue)
        {
            _outlineDue = false;
            NavMeshOutline.Build(_grid, _outline);
        }
        foreach (var (from, to) in _outline)
            DebugDraw.Line(from, to, _meshEdgeColor);
        foreach (var agent in _agents)
        {
            var corners = agent.Path.Corners;
            var from = agent.Transform.Position;
            for (int c = agent.CornerIndex; c < corners.Length; c++)
            {
                DebugDraw.Line(from, corners[c], _pathColor);
                from = corners[c];
            }
        }
    }

    void IEngineSystem.Shutdown()
    {
        _surfaces.Clear();
        _agents.Clear();
        _outline.Clear();
        _grid = null;
        _pathfinder = null;
    }
}
