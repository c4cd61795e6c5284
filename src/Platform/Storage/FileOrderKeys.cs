namespace Platform.Storage;

/// <summary>
/// A store's keys in the order its file lists them (ordinal), sorted again only after a key came or went,
/// so that writing changed values allocates nothing.
/// </summary>
internal sealed class FileOrderKeys
{
    private readonly List<string> _sorted = [];
    private bool _stale = true;

    /// <summary>A key was added or removed.</summary>
    public void Changed() => _stale = true;

    /// <summary>The keys of <paramref name="values"/>, sorted; valid until the next call.</summary>
    public List<string> Of<TValue>(Dictionary<string, TValue> values)
    {
        if (_stale)
        {
            _sorted.Clear();
            _sorted.AddRange(values.Keys);
            _sorted.Sort(StringComparer.Ordinal);
            _stale = false;
        }

        return _sorted;
    }
}
