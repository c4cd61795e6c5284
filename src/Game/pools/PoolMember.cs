using Pemmo.Global.Pool;
using Platform;
using Platform.Logging;
using Vantor.Utilities;

namespace Vantor;

/// <summary>The root component of a typed pool's template; runs the timer that takes it back. Kinds of member derive from it.</summary>
public class PoolMember : SmartScript
{
    // The timer running, by number: a timer started again makes the earlier one stale.
    [NonSerialized] private int _hideTimer;
    [NonSerialized] private bool _isHiding;

    /// <summary>True while a take-back timer runs.</summary>
    public bool IsHiding => _isHiding;

    /// <summary>
    /// Restarts the take-back timer: after <paramref name="delay"/> seconds of scaled game time the member goes
    /// back to <paramref name="pool"/>. The timer ends with the member as a routine of it would: a member
    /// destroyed, or switched off, when the time is up does not come back.
    /// </summary>
    public void HideAfter(Pool pool, float delay)
    {
        _hideTimer++;
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            // As a routine of an inactive object would not start: the member stays out.
            Log.Error($"The pool member '{Name}' is inactive or destroyed: its take-back timer couldn't be started.");
            return;
        }
        _isHiding = true;
        PoolTimers.Current.HideMember(this, _hideTimer, pool, delay);
    }

    /// <summary>Whether <paramref name="timer"/> is the member's timer running now (not one it started again since).</summary>
    internal bool IsCurrentTimer(int timer) => timer == _hideTimer && _isHiding;

    /// <summary>The time of <paramref name="timer"/> is up.</summary>
    internal void TimerDue(int timer, Pool pool)
    {
        if (!IsCurrentTimer(timer) || !this.Exists() || !SceneObject.ActiveInHierarchy)
            return;
        _isHiding = false;
        pool.HideEffect(this);
    }
}
