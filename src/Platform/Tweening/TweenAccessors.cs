using System.Runtime.CompilerServices;

namespace Platform.Tweening;

/// <summary>
/// Calls a target's typed getter and setter through one cached delegate per target type, so a tween of
/// <c>Tweens.To(target, static t => t.x, static (t, v) => t.x = v, ...)</c> stores no closure.
/// </summary>
/// <remarks>
/// <see cref="Tweens.To{T}(T, Func{T, float}, Action{T, float}, float, float)"/> stores the accessors, the target
/// and these invokers together, and the target of such a tween cannot be replaced, so the types are known: the
/// invokers reinterpret instead of casting, which in shared generic code costs a runtime lookup per call.
/// </remarks>
internal static class TweenAccessors<T> where T : class
{
    public static readonly Func<Delegate, object, float> get = static (getter, target) => Unsafe.As<Func<T, float>>(getter)(Unsafe.As<T>(target));

    public static readonly Action<Delegate, object, float> set = static (setter, target, value) => Unsafe.As<Action<T, float>>(setter)(Unsafe.As<T>(target), value);
}
