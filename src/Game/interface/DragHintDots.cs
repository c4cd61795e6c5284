using Platform;
using Vantor.Common;

namespace Vantor.UI;

/// <summary>
/// A column of dots that fill one by one to the top and empty again, over and over: a finger dragging up and
/// down, drawn by the <see cref="DotView"/> below it. One dot every <see cref="stepSeconds"/> of game time.
/// </summary>
public sealed class DragHintDots : DotView
{
    public float stepSeconds = 0.16f;

    [NonSerialized] private readonly TrackableValue<int> _count = new(0);

    public override TrackableValue<int> Trackable => _count;

    protected override void Update()
    {
        if (_dots.Length == 0 || stepSeconds <= 0f)
            return;
        _count.Value = Count((int)(Time.TimeSinceStart / stepSeconds), _dots.Length);
    }

    /// <summary>The count at step <paramref name="step"/>: up from 0 to <paramref name="dots"/>, down to 0, and again.</summary>
    internal static int Count(int step, int dots)
    {
        int phase = step % (2 * dots);
        return phase <= dots ? phase : 2 * dots - phase;
    }
}
