namespace Platform.Desktop.Rendering;

/// <summary>A run of instances of one mesh drawn by one instanced call.</summary>
/// <param name="Mesh">The mesh's slot among the GPU meshes.</param>
/// <param name="First">Index of the first instance in <see cref="DrawList.Instances"/>.</param>
/// <param name="Count">Instances drawn.</param>
/// <param name="Triangles">Triangles of one instance.</param>
internal readonly record struct DrawBatch(int Mesh, int First, int Count, int Triangles);

/// <summary>How a <see cref="DrawList"/> orders what it was given.</summary>
internal enum DrawOrder
{
    /// <summary>
    /// Opaque surfaces: nearest first, so that the depth test rejects hidden pixels before they are shaded,
    /// and one batch per mesh. A batch takes the place of its nearest instance and keeps its instances
    /// nearest first; the order between batches can then only be roughly front to back, which is the
    /// price of drawing a mesh once.
    /// </summary>
    FrontToBackByMesh,

    /// <summary>
    /// Blended surfaces: strictly farthest first, so each blends over what lies behind it; neighbours of the
    /// same mesh in that order share a batch, no others.
    /// </summary>
    BackToFront,
}

/// <summary>
/// The instances one pass draws (a camera's opaque or transparent surfaces, a light's shadow casters),
/// sorted and cut into <see cref="DrawBatch"/>es. Pure bookkeeping, no GPU: filled every frame, reusing
/// its arrays, so a warm frame allocates nothing.
/// </summary>
internal sealed class DrawList
{
    // Room for a level's worth of renderers from the start, so that a camera turning toward a denser
    // part of the level does not grow the arrays in the middle of a run.
    private const int InitialCapacity = 512;

    private MeshInstance[] _added = new MeshInstance[InitialCapacity];
    private MeshInstance[] _ordered = new MeshInstance[InitialCapacity];
    private Item[] _items = new Item[InitialCapacity];
    private DrawBatch[] _batches = new DrawBatch[16];
    private int[] _batchOfMesh = new int[64];
    private int[] _batchStamp = new int[64];
    private int[] _batchFill = new int[16];
    private int _count;
    private int _batchCount;
    private int _stamp;

    // Sorted through IComparable so that the sort takes no comparer object: a struct comparer would be
    // boxed, and a delegate would have to be kept somewhere; this way sorting allocates nothing.
    private struct Item : IComparable<Item>
    {
        public int mesh;
        public int triangles;
        public float key;
        public int added;

        // Ties go by the order of adding, so equal depths draw the same way every frame.
        public readonly int CompareTo(Item other)
        {
            int byKey = key.CompareTo(other.key);
            return byKey != 0 ? byKey : added.CompareTo(other.added);
        }
    }

    /// <summary>Instances added since the last <see cref="Clear"/>.</summary>
    public int Count => _count;

    /// <summary>After <see cref="Sort"/>: the instances in drawing order, each batch's run contiguous.</summary>
    public ReadOnlySpan<MeshInstance> Instances => _ordered.AsSpan(0, _count);

    /// <summary>After <see cref="Sort"/>: the draw calls, in drawing order.</summary>
    public ReadOnlySpan<DrawBatch> Batches => _batches.AsSpan(0, _batchCount);

    public void Clear()
    {
        _count = 0;
        _batchCount = 0;
    }

    /// <param name="mesh">The mesh's slot, 0 or more; instances of one slot can share a draw call.</param>
    /// <param name="triangles">Triangles of the mesh.</param>
    /// <param name="depth">Distance along the view (or light) direction, the sort key.</param>
    /// <param name="instance">What the GPU gets for this copy.</param>
    public void Add(int mesh, int triangles, float depth, in MeshInstance instance)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(mesh);
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _added, _count * 2);
            Array.Resize(ref _ordered, _count * 2);
        }
        _added[_count] = instance;
        _items[_count] = new Item { mesh = mesh, triangles = triangles, key = depth, added = _count };
        _count++;
    }

    /// <summary>Orders what was added and cuts it into batches.</summary>
    public void Sort(DrawOrder order)
    {
        _batchCount = 0;
        var items = _items.AsSpan(0, _count);
        bool farthestFirst = order == DrawOrder.BackToFront;
        if (farthestFirst)
        {
            for (int i = 0; i < items.Length; i++)
                items[i].key = -items[i].key;
        }
        items.Sort();
        if (farthestFirst)
            BatchRuns(items);
        else
            BatchByMesh(items);
    }

    private void BatchRuns(Span<Item> items)
    {
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            _ordered[i] = _added[item.added];
            if (_batchCount > 0 && _batches[_batchCount - 1].Mesh == item.mesh)
            {
                ref var last = ref _batches[_batchCount - 1];
                last = last with { Count = last.Count + 1 };
            }
            else
            {
                AddBatch(new DrawBatch(item.mesh, i, 1, item.triangles));
            }
        }
    }

    // A stable counting sort on the batch: batches in order of their nearest instance, each batch's
    // instances in the order they come in the sorted items.
    private void BatchByMesh(Span<Item> items)
    {
        _stamp++;
        for (int i = 0; i < items.Length; i++)
        {
            int mesh = items[i].mesh;
            if (mesh >= _batchOfMesh.Length)
            {
                int size = System.Math.Max(mesh + 1, _batchOfMesh.Length * 2);
                Array.Resize(ref _batchOfMesh, size);
                Array.Resize(ref _batchStamp, size);
            }
            if (_batchStamp[mesh] != _stamp)
            {
                _batchStamp[mesh] = _stamp;
                _batchOfMesh[mesh] = _batchCount;
                AddBatch(new DrawBatch(mesh, 0, 0, items[i].triangles));
            }
            ref var batch = ref _batches[_batchOfMesh[mesh]];
            batch = batch with { Count = batch.Count + 1 };
        }
        if (_batchFill.Length < _batchCount)
            Array.Resize(ref _batchFill, _batches.Length);
        int first = 0;
        for (int b = 0; b < _batchCount; b++)
        {
            _batches[b] = _batches[b] with { First = first };
            _batchFill[b] = first;
            first += _batches[b].Count;
        }
        for (int i = 0; i < items.Length; i++)
        {
            int b = _batchOfMesh[items[i].mesh];
            _ordered[_batchFill[b]++] = _added[items[i].added];
        }
    }

    private void AddBatch(DrawBatch batch)
    {
        if (_batchCount == _batches.Length)
            Array.Resize(ref _batches, _batchCount * 2);
        _batches[_batchCount++] = batch;
    }
}
