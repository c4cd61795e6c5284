using System.Collections;
using Platform;
using Vantor.Utilities;

namespace Vantor;

/// <summary>The root component of a typed pool's template; runs the timer that takes it back. Kinds of member derive from it.</summary>
public class PoolMember : SmartScript
{
    private Coroutine? _hideRoutine;
    private bool _isHiding;

    /// <summary>True while a take-back timer runs.</summary>
    public bool IsHiding => _isHiding;

    /// <summary>
    /// Restarts the take-back timer: after <paramref name="delay"/> seconds of scaled game time the member goes
    /// back to <paramref name="pool"/>. The timer is a coroutine of the member, so a member destroyed while out
    /// never comes back.
    /// </summary>
    public void HideAfter(Pool pool, float delay)
    {
        if (_isHiding)
            StopCoroutine(_hideRoutine);
        _hideRoutine = StartCoroutine(Hide(pool, delay));
    }

    private IEnumerator Hide(Pool pool, float delay)
    {
        _isHiding = true;
        yield return new WaitForSeconds(delay);
        _isHiding = false;
        _hideRoutine = null;
        pool.HideEffect(this);
    }
}
