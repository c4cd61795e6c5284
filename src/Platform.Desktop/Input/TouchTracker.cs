using System.Numerics;

namespace Platform.Desktop.Input;

/// <summary>
/// Turns the fingers that are down each frame into touches with phases: a new finger begins, a finger
/// that stays has moved or is stationary, and a finger that is gone ends (reported once, where it was last).
/// </summary>
internal sealed class TouchTracker
{
    public const int MaxFingers = 10;

    private readonly int[] _ids = new int[MaxFingers];
    private readonly Vector2[] _positions = new Vector2[MaxFingers];
    private readonly int[] _nextIds = new int[MaxFingers];
    private readonly Vector2[] _nextPositions = new Vector2[MaxFingers];
    private int _count;
    private int _nextCount;

    /// <summary>Starts a frame: call <see cref="Down"/> for every finger on the screen, then <see cref="Finish"/>.</summary>
    public void Begin() => _nextCount = 0;

    /// <summary>A finger that is down this frame, at <paramref name="position"/> (pixels, y up). Past <see cref="MaxFingers"/> are ignored.</summary>
    public void Down(int id, Vector2 position)
    {
        if (_nextCount == MaxFingers)
            return;
        _nextIds[_nextCount] = id;
        _nextPositions[_nextCount] = position;
        _nextCount++;
    }

    /// <summary>Adds this frame's touches to <paramref name="touches"/>: the fingers still down in order, then those that ended.</summary>
    public void Finish(List<Touch> touches)
    {
        for (int i = 0; i < _nextCount; i++)
        {
            int id = _nextIds[i];
            var position = _nextPositions[i];
            int before = IndexOf(_ids, _count, id);
            if (before < 0)
            {
                touches.Add(new Touch { fingerId = id, position = position, phase = TouchPhase.Began });
                continue;
            }
            var delta = position - _positions[before];
            touches.Add(new Touch
            {
                fingerId = id,
                position = position,
                deltaPosition = delta,
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
            });
        }
        for (int i = 0; i < _count; i++)
        {
            if (IndexOf(_nextIds, _nextCount, _ids[i]) < 0)
                touches.Add(new Touch { fingerId = _ids[i], position = _positions[i], phase = TouchPhase.Ended });
        }
        Array.Copy(_nextIds, _ids, _nextCount);
        Array.Copy(_nextPositions, _positions, _nextCount);
        _count = _nextCount;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id)
                return i;
        }
        return -1;
    }
}
