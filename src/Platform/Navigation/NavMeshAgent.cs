using System.Numerics;
using Platform.Logging;

namespace Platform.Navigation;

/// <summary>
/// Walks its object over the navigation mesh to a destination. <see cref="SetDestination"/> finds the path at
/// once (there is no pending state to wait for); then, every frame after Update, the agent moves along the
/// path's corners: it speeds up at <see cref="acceleration"/> to <see cref="speed"/>, brakes so as to stop
/// <see cref="stoppingDistance"/> short of the end, turns to face where it goes at <see cref="angularSpeed"/>,
/// and keeps its feet on the mesh's floor (<see cref="baseOffset"/> under its transform). It moves its
/// transform itself: a kinematic rigid body on it follows. A destination off the mesh is replaced by the
/// nearest mesh point, and one that cannot be reached by the nearest point that can (a partial path).
/// </summary>
/// <remarks>
/// Agents do not avoid each other, and they take the static scenery as it was when the mesh was baked.
/// Disabling the agent (or its object) drops its path: an agent enabled again stands until it is given a
/// destination.
/// </remarks>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>Top speed along the path, in world units per second.</summary>
    public float speed = 3.5f;

    /// <summary>How fast it gains or sheds speed, in world units per second squared; 0 never starts.</summary>
    public float acceleration = 8f;

    /// <summary>How fast it turns to face its way, in degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>It stops when the path left is this short (world units); 0 walks to the very end.</summary>
    public float stoppingDistance;

    /// <summary>Slow down before the end so as to stop there; off, it stops dead at the stopping distance.</summary>
    public bool autoBraking = true;

    /// <summary>Turn the transform to face the way it walks (about the vertical axis only).</summary>
    public bool updateRotation = true;

    /// <summary>Height of the transform's origin above the floor, in world units (0 for a model whose origin is at its feet).</summary>
    public float baseOffset;

    /// <summary>The areas it may walk in, bit n for area n.</summary>
    public int areaMask = NavMesh.AllAreas;

    [NonSerialized] private readonly NavMeshPath _path = new();
    [NonSerialized] private int _corner;
    [NonSerialized] private float _currentSpeed;
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private Vector3 _destination;
    [NonSerialized] private bool _hasDestination;
    [NonSerialized] private bool _isStopped;
    [NonSerialized] private int _meshVersion;
    [NonSerialized] private bool _warned;
    [NonSerialized] private int _slot = -1;

    /// <summary>
    /// Where <see cref="NavigationSystem"/> keeps this agent in its list (-1: not in it). The system alone reads and
    /// writes it; the agent only holds it, so removal needs no search.
    /// </summary>
    internal ref int AgentListSlot => ref _slot;

    /// <summary>
    /// World units left along the path from where the agent stands to its end: 0 when it has no path (never
    /// given a destination, reset, disabled, or no path could be found), and once it has stopped, at most
    /// <see cref="stoppingDistance"/> (0 at the end itself with the default). Valid from the moment
    /// <see cref="SetDestination"/> returns, and follows every move after Update.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
                return 0f;
            var corners = _path.Corners;
            float left = 0f;
            var from = FloorPosition;
            for (int c = _corner; c < corners.Length; c++)
            {
                left += Vector3.Distance(from, corners[c]);
                from = corners[c];
            }
            return left;
        }
    }

    /// <summary>
    /// Always false: paths are found inside <see cref="SetDestination"/> (a search across a large scene takes
    /// well under a millisecond), so code written to wait for a pending path reads the real path at once.
    /// </summary>
    public bool PathPending => false;

    public bool HasPath => _path.Status != NavMeshPathStatus.PathInvalid;

    public NavMeshPathStatus PathStatus => _path.Status;

    /// <summary>The path being walked, start first. Read it only; the agent refills it.</summary>
    public NavMeshPath Path => _path;

    /// <summary>The path corner it walks towards now (<see cref="NavMeshPath.CornerCount"/> once at the end).</summary>
    public int CornerIndex => _corner;

    /// <summary>Where the path ends: the destination, or the mesh point that stands for it. The agent's own position without a path.</summary>
    public Vector3 PathEndPosition => HasPath ? _path.End : FloorPosition;

    /// <summary>The point it heads for now: the next corner of its path.</summary>
    public Vector3 SteeringTarget => HasPath && _corner < _path.CornerCount ? _path.Corners[_corner] : PathEndPosition;

    /// <summary>The destination last asked for (as given, before it is moved onto the mesh); setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _hasDestination ? _destination : FloorPosition;
        set => SetDestination(value);
    }

    /// <summary>World units per second it moved in its last move; zero while it stands.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Holds it where it is (slowing at its acceleration) while true; the path is kept, and it walks on when false again.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>Whether a mesh is baked and the agent stands on it (on a walkable cell in its areas).</summary>
    public bool IsOnNavMesh =>
        NavigationSystem.Current?.Grid is { } grid && grid.FindNearest(FloorPosition, grid.CellSize * 0.5f, areaMask, -1, out _, out _, out _);

    /// <summary>The agent's feet: its position less the base offset.</summary>
    private Vector3 FloorPosition => Transform.Position - new Vector3(0f, baseOffset, 0f);

    /// <summary>
    /// Finds a path from where the agent stands to <paramref name="target"/> (world space) and walks it from the
    /// next move on: this frame's when called from Update or a coroutine, the next frame's from LateUpdate. False when no path could be found: the agent is disabled, no mesh is baked, or it
    /// stands farther than <see cref="NavMesh.StartReach"/> from the mesh; it then has no path and stays put.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled)
        {
            WarnOnce($"NavMeshAgent on '{Name}' is not enabled and active: SetDestination works on an enabled agent only.");
            return false;
        }
        var system = NavigationSystem.For(Engine.RequireCurrent());
        _destination = target;
        _hasDestination = true;
        return Replan(system);
    }

    /// <summary>Drops the path and the destination: the agent stops where it is.</summary>
    public void ResetPath()
    {
        _path.ClearCorners();
        _corner = 0;
        _hasDestination = false;
        _currentSpeed = 0f;
        _velocity = Vector3.Zero;
    }

    /// <summary>
    /// Moves the agent at once to the mesh point nearest to <paramref name="position"/> (within
    /// <see cref="NavMesh.StartReach"/>) and drops its path. False, leaving it where it was, when the mesh is not near.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        var grid = NavigationSystem.Current?.Grid;
        if (grid is null || !grid.FindNearest(position, NavMesh.StartReach, areaMask, -1, out _, out var point, out _))
            return false;
        ResetPath();
        Transform.Position = point + new Vector3(0f, baseOffset, 0f);
        return true;
    }

    protected override void OnEnable() => NavigationSystem.For(Engine.RequireCurrent()).AddAgent(this);

    protected override void OnDisable()
    {
        Engine.Current?.GetSystem<NavigationSystem>()?.RemoveAgent(this);
        ResetPath();
    }

    private bool Replan(NavigationSystem system)
    {
        var status = system.FindPath(FloorPosition, _destination, areaMask, _path);
        _meshVersion = system.MeshVersion;
        // The first corner is the mesh point nearest to where the agent stands: walking to it first brings
        // back onto the mesh an agent that was pushed or placed a little off it.
        _corner = 0;
        if (status != NavMeshPathStatus.PathInvalid)
            return true;
        _currentSpeed = 0f;
        _velocity = Vector3.Zero;
        WarnOnce(system.Grid is null
            ? $"NavMeshAgent on '{Name}' has no navigation mesh to walk on: add an enabled NavMeshSurface to the scene."
            : $"NavMeshAgent on '{Name}' is not near the navigation mesh (more than {NavMesh.StartReach} m from it): it cannot find a path.");
        return false;
    }

    /// <summary>Says once per agent why it cannot walk, so a scene that asks every frame does not flood the log.</summary>
    private void WarnOnce(string message)
    {
        if (_warned)
            return;
        _warned = true;
        Log.Warning(message);
    }

    /// <summary>One frame's walk along the path (see the class summary); called by the navigation system after Update.</summary>
    internal void Move(float deltaTime, NavigationSystem system, NavMeshGrid? grid)
    {
        if (_hasDestination && _meshVersion != system.MeshVersion)
            Replan(system);
        if (!HasPath || grid is null)
        {
            _velocity = Vector3.Zero;
            _currentSpeed = 0f;
            return;
        }

        var transform = Transform;
        var start = transform.Position - new Vector3(0f, baseOffset, 0f);
        float left = RemainingDistance - MathF.Max(stoppingDistance, 0f);
        if (left <= 0f)
        {
            _velocity = Vector3.Zero;
            _currentSpeed = 0f;
            return;
        }

        float limit = _isStopped ? 0f : MathF.Max(speed, 0f);
        float change = MathF.Max(acceleration, 0f) * deltaTime;
        _currentSpeed = _currentSpeed < limit ? MathF.Min(limit, _currentSpeed + change) : MathF.Max(limit, _currentSpeed - change);
        if (autoBraking)
            _currentSpeed = MathF.Min(_currentSpeed, MathF.Sqrt(2f * MathF.Max(acceleration, 0f) * left));
        float travel = MathF.Min(_currentSpeed * deltaTime, left);
        if (travel <= 0f)
        {
            _velocity = Vector3.Zero;
            return;
        }

        var position = Advance(start, travel);
        int cell = grid.Index(
            Math.Clamp(grid.CellX(position.X), 0, grid.Width - 1),
            Math.Clamp(grid.CellZ(position.Z), 0, grid.Depth - 1));
        if (grid.Areas[cell] != NavMeshGrid.NoArea)
            position.Y = grid.FloorHeight(cell, position.X, position.Z);
        if (travel >= left)
            _currentSpeed = 0f;

        if (updateRotation)
            Face(transform, position - start, deltaTime);
        transform.Position = position + new Vector3(0f, baseOffset, 0f);
        _velocity = (position - start) / deltaTime;
    }

    /// <summary>The point <paramref name="travel"/> world units further along the corners, passing the corners it reaches.</summary>
    private Vector3 Advance(Vector3 from, float travel)
    {
        var corners = _path.Corners;
        var position = from;
        while (_corner < corners.Length)
        {
            var to = corners[_corner] - position;
            float length = to.Length();
            if (length > travel)
                return position + to * (travel / length);
            position = corners[_corner];
            travel -= length;
            _corner++;
        }
        return position;
    }

    private void Face(Transform transform, Vector3 moved, float deltaTime)
    {
        if (moved.X * moved.X + moved.Z * moved.Z < 1e-12f)
            return;
        var forward = transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        float wanted = MathF.Atan2(moved.X, moved.Z) * (180f / MathF.PI);
        float turn = Rotations.DeltaAngle(current, wanted);
        float most = MathF.Max(angularSpeed, 0f) * deltaTime;
        transform.Rotation = Rotations.Euler(0f, current + Math.Clamp(turn, -most, most), 0f);
    }
}
