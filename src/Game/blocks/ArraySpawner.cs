using System.Numerics;
using Platform;
using Vantor.Animations;
using Vantor.Utilities;

namespace Vantor;

/// <summary>
/// Lays copies of templates out on a grid under a folder: <see cref="Rebuild"/> clears the folder and fills
/// <see cref="_count"/> cells (or as many as <see cref="_autoCountMode"/> says), <see cref="_step"/> apart,
/// starting at the folder's origin or centred on it. Each cell takes a random template with
/// <see cref="_shuffle"/>, else the templates in turn.
/// </summary>
public sealed class ArraySpawner : SmartScript
{
    /// <summary>Cells on x, y and z (rounded; fewer than one counts as one). Read only in <see cref="AutoCountMode.None"/>.</summary>
    public Vector3 _count = Vector3.One;

    /// <summary>Distance between two cells on each axis, in the folder's space.</summary>
    public Vector3 _step = Vector3.One;

    /// <summary>Templates ("Templates/...").</summary>
    public List<SceneObject> _prefabs = [];

    public bool _shuffle = true;
    public bool _rebuildOnStart;

    /// <summary>Where the copies go; the spawner's own transform when missing.</summary>
    public Transform? _folder;

    /// <summary>Centre the grid on the folder instead of starting it there.</summary>
    public bool _fromMiddle;

    public AutoCountMode _autoCountMode = AutoCountMode.None;

    /// <summary>An editor gizmo switch; nothing reads it at run time.</summary>
    public bool _showGizmo = true;

    /// <summary>Play the copies' <see cref="DAnimation"/>s once they are placed.</summary>
    public bool _replayOnRebuild;

    protected override void Start()
    {
        if (_rebuildOnStart)
            Rebuild();
    }

    /// <summary>Destroys what the folder holds now, then places the grid. Without templates the folder is left empty.</summary>
    public void Rebuild()
    {
        var folder = _folder.Exists() ? _folder : Transform;
        folder.ClearChildren();
        if (_prefabs.IsNullOrEmpty())
            return;

        var (cells, total) = Cells();
        var origin = _fromMiddle ? -(cells - Vector3.One) * _step / 2f : Vector3.Zero;
        // The auto modes hold each template once: the order is shuffled rather than drawn with repeats.
        var order = _shuffle && _autoCountMode != AutoCountMode.None ? EnumerableSugar.Shuffle(_prefabs) : _prefabs;
        int index = 0;
        for (int y = 0; y < (int)cells.Y; y++)
        {
            for (int z = 0; z < (int)cells.Z; z++)
            {
                for (int x = 0; x < (int)cells.X && index < total; x++, index++)
                {
                    var template = _shuffle && _autoCountMode == AutoCountMode.None ? _prefabs.GetRandomElement() : order[index % order.Count];
                    var copy = Instantiate(template, folder);
                    copy.Transform.LocalPosition = origin + new Vector3(x, y, z) * _step;
                    if (_replayOnRebuild)
                        copy.GetComponentsInChildren<DAnimation>().PlayAll();
                }
            }
        }
    }

    private (Vector3 Cells, int Total) Cells()
    {
        int n = _prefabs.Count;
        switch (_autoCountMode)
        {
            case AutoCountMode.X:
                return (new Vector3(n, 1, 1), n);
            case AutoCountMode.XZ:
                int side = (int)MathF.Ceiling(MathF.Sqrt(n));
                return (new Vector3(side, 1, (int)MathF.Ceiling(n / (float)side)), n);
            default:
                var cells = new Vector3(Cell(_count.X), Cell(_count.Y), Cell(_count.Z));
                return (cells, (int)(cells.X * cells.Y * cells.Z));
        }
    }

    private static float Cell(float count) => MathF.Max(1f, MathF.Round(count));
}
