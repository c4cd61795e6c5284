namespace Platform.Tweening;

/// <summary>
/// Calls a target's typed getter and setter through one cached delegate per target type, so a tween of
/// <c>Tweens.To(target, static t => t.x, static (t, v) => t.x = v, ...)</c> stores no closure.
/// </summary>
internal static class TweenAccessors<T> where T : class
{
    public static readonly Func<Delegate, object, float> get = static (getter, target) => ((Func<T, float>)getter)((T)target);

    public static readonly Action<Delegate, object, float> set = static (setter, target, value) => ((Action<T, float>)setter)((T)target, value);
}
