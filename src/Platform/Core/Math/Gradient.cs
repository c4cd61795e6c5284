using System.Globalization;
using Platform.Content;

namespace Platform;

public enum GradientMode
{
    /// <summary>Linear between neighbouring keys.</summary>
    Blend = 0,

    /// <summary>Steps: each key's value holds from just after the previous key up to and including its own time.</summary>
    Fixed = 1,
}

internal interface IGradientKey
{
    float Time { get; }
}

/// <summary>A colour of a <see cref="Gradient"/> at a time in 0..1; the colour's alpha is not used.</summary>
public struct GradientColorKey : IGradientKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }

    readonly float IGradientKey.Time => time;
}

/// <summary>An alpha of a <see cref="Gradient"/> at a time in 0..1.</summary>
public struct GradientAlphaKey : IGradientKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }

    readonly float IGradientKey.Time => time;
}

/// <summary>
/// Colours over 0..1, from colour keys and, separately, alpha keys. Keys need not be in order. Content
/// files must give 1 to <see cref="MaxKeys"/> keys of each kind, with times (and alphas) in 0..1;
/// code that sets the arrays itself is not checked, and evaluation copes with any keys: no colour keys
/// evaluate as white, no alpha keys as opaque.
/// </summary>
public sealed class Gradient : ICheckedRecord
{
    /// <summary>The most keys of either kind that a file or <see cref="SetKeys"/> may give.</summary>
    public const int MaxKeys = 8;

    public GradientColorKey[] colorKeys;
    public GradientAlphaKey[] alphaKeys;
    public GradientMode mode = GradientMode.Blend;

    /// <summary>Opaque white from 0 to 1.</summary>
    public Gradient()
    {
        colorKeys = [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)];
        alphaKeys = [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)];
    }

    /// <exception cref="ArgumentException">Keys that a content file could not give either.</exception>
    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys, GradientMode mode = GradientMode.Blend)
    {
        this.colorKeys = [];
        this.alphaKeys = [];
        this.mode = mode;
        SetKeys(colorKeys, alphaKeys);
    }

    /// <exception cref="ArgumentException">No keys of a kind, more than <see cref="MaxKeys"/>, or a time or alpha outside 0..1.</exception>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        var problem = ColorKeysProblem(colorKeys, out _) ?? AlphaKeysProblem(alphaKeys, out _);
        if (problem is not null)
            throw new ArgumentException($"The gradient keys are refused: {problem}.");
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    /// <summary>The colour at <paramref name="time"/>, clamped to 0..1 (NaN reads as 0); allocates nothing.</summary>
    public Color Evaluate(float time)
    {
        time = time >= 0f ? MathF.Min(time, 1f) : 0f;
        var color = Color.White;
        var keys = colorKeys;
        if (keys is { Length: > 0 })
        {
            Bracket(keys, time, out int lo, out int hi);
            if (lo < 0 || hi < 0)
            {
                color = keys[lo < 0 ? hi : lo].color;
            }
            else if (mode == GradientMode.Fixed)
            {
                color = keys[hi].color;
            }
            else
            {
                color = Color.LerpUnclamped(keys[lo].color, keys[hi].color, Fraction(keys[lo].time, keys[hi].time, time));
            }
        }
        color.a = EvaluateAlpha(time);
        return color;
    }

    private float EvaluateAlpha(float time)
    {
        var keys = alphaKeys;
        if (keys is not { Length: > 0 })
            return 1f;
        Bracket(keys, time, out int lo, out int hi);
        if (lo < 0 || hi < 0)
            return keys[lo < 0 ? hi : lo].alpha;
        if (mode == GradientMode.Fixed)
            return keys[hi].alpha;
        float a = keys[lo].alpha;
        return a + (keys[hi].alpha - a) * Fraction(keys[lo].time, keys[hi].time, time);
    }

    private static float Fraction(float from, float to, float time) => to > from ? (time - from) / (to - from) : 0f;

    // The latest key at or before the time and the earliest at or after it, -1 where there is none. On a
    // tie the later array entry wins below and the earlier above, so two keys at one time make a hard edge.
    private static void Bracket<TKey>(TKey[] keys, float time, out int lo, out int hi)
        where TKey : struct, IGradientKey
    {
        lo = hi = -1;
        for (int i = 0; i < keys.Length; i++)
        {
            float t = keys[i].Time;
            if (t <= time && (lo < 0 || t >= keys[lo].Time))
                lo = i;
            if (t >= time && (hi < 0 || t < keys[hi].Time))
                hi = i;
        }
    }

    string? ICheckedRecord.Problem(string path, out string at)
    {
        if (ColorKeysProblem(colorKeys, out var colorAt) is { } colorProblem)
        {
            at = Locate(path, nameof(colorKeys), colorAt);
            return colorProblem;
        }
        if (AlphaKeysProblem(alphaKeys, out var alphaAt) is { } alphaProblem)
        {
            at = Locate(path, nameof(alphaKeys), alphaAt);
            return alphaProblem;
        }
        at = path;
        return null;
    }

    private static string Locate(string path, string field, (int Index, string? Member) at)
    {
        var located = JsonText.Child(path, field);
        if (at.Index >= 0)
            located = JsonText.Child(JsonText.Index(located, at.Index), at.Member!);
        return located;
    }

    private static string? ColorKeysProblem(GradientColorKey[]? keys, out (int Index, string? Member) at)
    {
        at = (-1, null);
        if (CountProblem(keys?.Length ?? 0, "colour") is { } problem)
            return problem;
        for (int i = 0; i < keys!.Length; i++)
        {
            if (UnitProblem("time", keys[i].time) is { } timeProblem)
            {
                at = (i, nameof(GradientColorKey.time));
                return timeProblem;
            }
        }
        return null;
    }

    private static string? AlphaKeysProblem(GradientAlphaKey[]? keys, out (int Index, string? Member) at)
    {
        at = (-1, null);
        if (CountProblem(keys?.Length ?? 0, "alpha") is { } problem)
            return problem;
        for (int i = 0; i < keys!.Length; i++)
        {
            if (UnitProblem("time", keys[i].time) is { } timeProblem)
            {
                at = (i, nameof(GradientAlphaKey.time));
                return timeProblem;
            }
            if (UnitProblem("alpha", keys[i].alpha) is { } alphaProblem)
            {
                at = (i, nameof(GradientAlphaKey.alpha));
                return alphaProblem;
            }
        }
        return null;
    }

    private static string? CountProblem(int count, string kind) => count switch
    {
        0 => $"a gradient needs at least one {kind} key",
        > MaxKeys => string.Create(CultureInfo.InvariantCulture, $"a gradient has at most {MaxKeys} {kind} keys, got {count}"),
        _ => null,
    };

    private static string? UnitProblem(string what, float value) =>
        value is >= 0f and <= 1f ? null : string.Create(CultureInfo.InvariantCulture, $"a key's {what} is in 0..1, got {value}");
}
