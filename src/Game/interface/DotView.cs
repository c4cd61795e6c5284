using Platform;
using Vantor.Common;

namespace Vantor.UI;

/// <summary>
/// A row of <see cref="Dot"/>s below this object showing a count: the first <c>count</c> dots in hierarchy
/// order are filled, the rest empty. Follows <see cref="Trackable"/> while enabled.
/// </summary>
public abstract class DotView : Behaviour
{
    /// <summary>The active dots below this object, taken at every enable.</summary>
    [NonSerialized] public Dot[] _dots = [];

    [NonSerialized] private TrackableValue<int>? _subscribed;

    /// <summary>The count to show; read once per enable.</summary>
    public abstract TrackableValue<int> Trackable { get; }

    protected override void OnEnable()
    {
        _dots = GetComponentsInChildren<Dot>();
        _subscribed = Trackable;
        _subscribed.Changed += Redraw;
        Redraw(_subscribed.Value);
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
            _subscribed.Changed -= Redraw;
        _subscribed = null;
    }

    /// <summary>Empties every dot, then fills the first <paramref name="count"/>; beyond the number of dots all are filled.</summary>
    public void Redraw(int count)
    {
        foreach (var dot in _dots)
            dot.IsFilled = false;
        for (int i = 0; i < count && i < _dots.Length; i++)
            _dots[i].IsFilled = true;
    }
}
