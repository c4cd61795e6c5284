using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Platform.Analytics;

/// <summary>
/// The parameters of a recorded call, copied when it was made: the pairs in the order given, read only. A dozen
/// pairs at most, so a look-up walks them; a copy is one array, where a dictionary would be three objects and its
/// buckets, made at every event.
/// </summary>
internal sealed class AnalyticsParameters : IReadOnlyDictionary<string, string>
{
    private readonly KeyValuePair<string, string>[] _pairs;

    private AnalyticsParameters(KeyValuePair<string, string>[] pairs) => _pairs = pairs;

    public static AnalyticsParameters None { get; } = new([]);

    public static AnalyticsParameters Of(params KeyValuePair<string, string>[] pairs) => new(pairs);

    public static AnalyticsParameters CopyOf(IReadOnlyDictionary<string, string> parameters)
    {
        if (parameters.Count == 0)
            return None;
        var pairs = new KeyValuePair<string, string>[parameters.Count];
        int i = 0;
        foreach (var pair in parameters)
            pairs[i++] = pair;
        return new AnalyticsParameters(pairs);
    }

    public int Count => _pairs.Length;

    /// <summary>The pairs, in the order given; walking them allocates nothing, unlike the interface's enumerator.</summary>
    public ReadOnlySpan<KeyValuePair<string, string>> Pairs => _pairs;

    public string this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"No parameter '{key}'.");

    public IEnumerable<string> Keys => _pairs.Select(p => p.Key);

    public IEnumerable<string> Values => _pairs.Select(p => p.Value);

    public bool ContainsKey(string key) => TryGetValue(key, out _);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out string value)
    {
        foreach (var pair in _pairs)
        {
            if (pair.Key == key)
            {
                value = pair.Value;
                return true;
            }
        }
        value = null;
        return false;
    }

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => ((IEnumerable<KeyValuePair<string, string>>)_pairs).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
