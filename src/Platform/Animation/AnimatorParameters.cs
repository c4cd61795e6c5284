using Platform.Logging;

namespace Platform.Animation;

/// <summary>
/// An animator's parameter values, found by the hash of their name. The controller's parameters come
/// first, in its order, so that conditions read them by index; a name code sets that the controller does not
/// declare is added the first time (allocating once), so an animator without a controller still keeps values.
/// A bool and a trigger are one kind of value here: either can be set or read as the other.
/// </summary>
internal sealed class AnimatorParameters
{
    private readonly Dictionary<int, int> _byHash = [];
    private int[] _hashes = [];
    private string[] _names = [];
    private AnimatorParameterType[] _kinds = [];
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _bools = [];
    private int _count;

    /// <summary>Starts the table over with the graph's parameters first; values of names known before (of a fitting kind) are kept.</summary>
    public void Declare(AnimatorGraph graph)
    {
        var oldHashes = _hashes[.._count];
        var oldNames = _names[.._count];
        var oldKinds = _kinds[.._count];
        var oldFloats = _floats[.._count];
        var oldInts = _ints[.._count];
        var oldBools = _bools[.._count];
        _byHash.Clear();
        _count = 0;
        for (int i = 0; i < graph.ParameterNames.Length; i++)
            Add(Animator.StringToHash(graph.ParameterNames[i]), graph.ParameterNames[i], graph.ParameterKinds[i]);
        for (int i = 0; i < oldNames.Length; i++)
        {
            int index = _byHash.TryGetValue(oldHashes[i], out var known) ? known : Add(oldHashes[i], oldNames[i], oldKinds[i]);
            if (!Fits(_kinds[index], oldKinds[i]))
                continue;
            _floats[index] = oldFloats[i];
            _ints[index] = oldInts[i];
            _bools[index] = oldBools[i];
        }
    }

    public float Float(int index) => _floats[index];

    public int Int(int index) => _ints[index];

    public bool Bool(int index) => _bools[index];

    /// <summary>Unsets a trigger (or clears a bool).</summary>
    public void Consume(int index) => _bools[index] = false;

    /// <summary>Unsets every trigger; bools, floats and ints keep their values.</summary>
    public void ClearTriggers()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_kinds[i] == AnimatorParameterType.Trigger)
                _bools[i] = false;
        }
    }

    // The index first: adding a name may replace the arrays, and an assignment reads its array before its index.
    public void SetFloat(Animator owner, int hash, string? name, float value)
    {
        int index = Writable(owner, hash, name, AnimatorParameterType.Float);
        _floats[index] = value;
    }

    public void SetInt(Animator owner, int hash, string? name, int value)
    {
        int index = Writable(owner, hash, name, AnimatorParameterType.Int);
        _ints[index] = value;
    }

    public void SetBool(Animator owner, int hash, string? name, bool value, AnimatorParameterType kind)
    {
        int index = Writable(owner, hash, name, kind);
        _bools[index] = value;
    }

    public float GetFloat(Animator owner, int hash) => Readable(owner, hash, AnimatorParameterType.Float) is var i and >= 0 ? _floats[i] : 0f;

    public int GetInt(Animator owner, int hash) => Readable(owner, hash, AnimatorParameterType.Int) is var i and >= 0 ? _ints[i] : 0;

    public bool GetBool(Animator owner, int hash) => Readable(owner, hash, AnimatorParameterType.Bool) is var i and >= 0 && _bools[i];

    private int Writable(Animator owner, int hash, string? name, AnimatorParameterType kind)
    {
        if (_byHash.TryGetValue(hash, out var index))
        {
            Check(owner, index, kind);
            return index;
        }
        // A name the controller does not know: kept all the same, and said once, as it is most often a typo.
        var label = name ?? $"#{hash}";
        if (owner.controller is { } controller)
            Log.Warning($"[Animator] '{owner.SceneObject.Name}' sets the parameter '{label}', which its controller '{controller.Name}' does not declare.");
        return Add(hash, label, kind);
    }

    private int Readable(Animator owner, int hash, AnimatorParameterType kind)
    {
        if (!_byHash.TryGetValue(hash, out var index))
            return -1;
        Check(owner, index, kind);
        return index;
    }

    private void Check(Animator owner, int index, AnimatorParameterType kind)
    {
        if (!Fits(_kinds[index], kind))
            throw new InvalidOperationException($"The animator parameter '{_names[index]}' of '{owner.SceneObject.Name}' is a {_kinds[index]}, not a {kind}.");
    }

    private static bool Fits(AnimatorParameterType a, AnimatorParameterType b) =>
        a == b || (IsFlag(a) && IsFlag(b));

    private static bool IsFlag(AnimatorParameterType kind) => kind is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;

    private int Add(int hash, string name, AnimatorParameterType kind)
    {
        if (_count == _hashes.Length)
        {
            int capacity = System.Math.Max(4, _count * 2);
            Array.Resize(ref _hashes, capacity);
            Array.Resize(ref _names, capacity);
            Array.Resize(ref _kinds, capacity);
            Array.Resize(ref _floats, capacity);
            Array.Resize(ref _ints, capacity);
            Array.Resize(ref _bools, capacity);
        }
        _hashes[_count] = hash;
        _names[_count] = name;
        _kinds[_count] = kind;
        _floats[_count] = 0f;
        _ints[_count] = 0;
        _bools[_count] = false;
        _byHash.Add(hash, _count);
        return _count++;
    }
}
