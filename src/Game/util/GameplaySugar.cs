using Platform;
using Platform.Logging;
using Platform.Tweening;
using Vantor.Animations;

namespace Vantor.Utilities;

/// <summary>
/// Activity switches, typed look-ups with a uniform <c>canBeNull</c> switch and error texts, delays and
/// layer helpers. Main thread only. An object is missing when the reference is null or it was destroyed.
/// Scheduled actions are delayed tweens on unscaled time, so a time scale of 0 does not stretch them.
/// </summary>
public static class GameplaySugar
{
    public const string ActivityArgumentName = "GameObject you want to change activity";

    public static bool IsObjectValid(SceneObject? target, bool canBeNull = true)
    {
        if (target.Exists())
            return true;
        if (canBeNull)
            return false;
        throw new ArgumentNullException(ActivityArgumentName);
    }

    public static void On(this SceneObject? target, bool canBeNull = true)
    {
        if (IsObjectValid(target, canBeNull))
            target!.SetActive(true);
    }

    public static void Off(this SceneObject? target, bool canBeNull = true)
    {
        if (IsObjectValid(target, canBeNull))
            target!.SetActive(false);
    }

    /// <summary>Checks now; the switch happens after <paramref name="after"/> real (unscaled) seconds.</summary>
    public static void On(this SceneObject? target, float after, bool canBeNull = true)
    {
        if (IsObjectValid(target, canBeNull))
            Tweens.DelayedCall(after, () => On(target, canBeNull));
    }

    /// <summary>Checks now; the switch happens after <paramref name="after"/> real (unscaled) seconds.</summary>
    public static void Off(this SceneObject? target, float after, bool canBeNull = true)
    {
        if (IsObjectValid(target, canBeNull))
            Tweens.DelayedCall(after, () => Off(target, canBeNull));
    }

    /// <summary>Deactivates and activates again, so the disable and enable reactions both run.</summary>
    public static void Reactivate(this SceneObject? target, bool canBeNull = true)
    {
        if (!IsObjectValid(target, canBeNull))
            return;
        target!.SetActive(false);
        target.SetActive(true);
    }

    /// <summary>Deactivates now and activates after <paramref name="delay"/> real seconds, unless destroyed meanwhile.</summary>
    public static void Reactivate(this SceneObject? target, float delay, bool canBeNull = true)
    {
        if (!IsObjectValid(target, canBeNull))
            return;
        target!.SetActive(false);
        Tweens.DelayedCall(delay, () => On(target));
    }

    public static void SwitchActivity(this SceneObject? target, bool canBeNull = true)
    {
        if (IsObjectValid(target, canBeNull))
            target!.SetActive(!target.ActiveSelf);
    }

    // The component forms always pass canBeNull true: the component itself must be given, since it is
    // the only way to reach the scene object.
    public static void On(this Component target, bool canBeNull = true) => On(Owner(target));

    public static void Off(this Component target, bool canBeNull = true) => Off(Owner(target));

    public static void On(this Component target, float after, bool canBeNull = true) => On(Owner(target), after);

    public static void Off(this Component target, float after, bool canBeNull = true) => Off(Owner(target), after);

    public static void OnAll(this SceneObject?[] items) { foreach (var item in items) On(item); }

    public static void OnAll(this List<SceneObject?> items) { foreach (var item in items) On(item); }

    public static void OnAll(this IEnumerable<SceneObject?> items) { foreach (var item in items) On(item); }

    public static void OnAll(this Transform[] items) { foreach (var item in items) On(item); }

    public static void OnAll(this List<Transform> items) { foreach (var item in items) On(item); }

    public static void OnAll(this IEnumerable<Transform> items) { foreach (var item in items) On(item); }

    public static void OffAll(this SceneObject?[] items) { foreach (var item in items) Off(item); }

    public static void OffAll(this List<SceneObject?> items) { foreach (var item in items) Off(item); }

    public static void OffAll(this IEnumerable<SceneObject?> items) { foreach (var item in items) Off(item); }

    public static void OffAll(this Transform[] items) { foreach (var item in items) Off(item); }

    public static void OffAll(this List<Transform> items) { foreach (var item in items) Off(item); }

    public static void OffAll(this IEnumerable<Transform> items) { foreach (var item in items) Off(item); }

    /// <summary>Detaches from the parent keeping the world placement, then activates.</summary>
    public static void DeattachOn(this Transform target)
    {
        target.SetParent(null, worldPositionStays: true);
        On(target.SceneObject);
    }

    public static void DeattachOn(this SceneObject target) => DeattachOn(target.Transform);

    public static T? Get<T>(this Component other, bool canBeNull = true) where T : class => Get<T>(Owner(other), canBeNull);

    public static T? Get<T>(this SceneObject other, bool canBeNull = true) where T : class =>
        Single(other.GetComponent<T>(), other, canBeNull);

    public static T[]? Gets<T>(this Component other, bool canBeNull = true) where T : class => Gets<T>(Owner(other), canBeNull);

    public static T[]? Gets<T>(this SceneObject other, bool canBeNull = true) where T : class =>
        Many(other.GetComponents<T>(), other, canBeNull);

    public static T? ChildrenGet<T>(this Component other, bool canBeNull = true) where T : class => ChildrenGet<T>(Owner(other), canBeNull);

    public static T? ChildrenGet<T>(this SceneObject other, bool canBeNull = true) where T : class =>
        Single(other.GetComponentInChildren<T>(), other, canBeNull);

    public static T[]? ChildrenGets<T>(this Component other, bool canBeNull = true) where T : class => ChildrenGets<T>(Owner(other), canBeNull);

    public static T[]? ChildrenGets<T>(this SceneObject other, bool canBeNull = true) where T : class =>
        Many(other.GetComponentsInChildren<T>(), other, canBeNull);

    public static T? ParentGet<T>(this Component other, bool canBeNull = true) where T : class => ParentGet<T>(Owner(other), canBeNull);

    public static T? ParentGet<T>(this SceneObject other, bool canBeNull = true) where T : class =>
        Single(other.GetComponentInParent<T>(), other, canBeNull);

    public static T[]? ParentGets<T>(this Component other, bool canBeNull = true) where T : class => ParentGets<T>(Owner(other), canBeNull);

    public static T[]? ParentGets<T>(this SceneObject other, bool canBeNull = true) where T : class =>
        Many(other.GetComponentsInParent<T>(), other, canBeNull);

    /// <summary>Searches every loaded scene; <paramref name="other"/> only names the owner in the error.</summary>
    public static T? Find<T>(this Component other, bool canBeNull = true) where T : class => Find<T>(Owner(other), canBeNull);

    public static T? Find<T>(this SceneObject other, bool canBeNull = true) where T : class =>
        Single(EngineObject.FindFirstObjectByType<T>(), other, canBeNull);

    public static T[]? Finds<T>(this Component other, bool canBeNull = true) where T : class => Finds<T>(Owner(other), canBeNull);

    public static T[]? Finds<T>(this SceneObject other, bool canBeNull = true) where T : class =>
        Many(EngineObject.FindObjectsByType<T>(), other, canBeNull);

    public static T[]? Gets<T>(this Component other, Action<T> a, bool canBeNull = true) where T : class =>
        Apply(Gets<T>(other, canBeNull), a);

    public static T[]? ChildrenGets<T>(this Component other, Action<T> a, bool canBeNull = true) where T : class =>
        Apply(ChildrenGets<T>(other, canBeNull), a);

    public static T[]? ParentGets<T>(this Component other, Action<T> a, bool canBeNull = true) where T : class =>
        Apply(ParentGets<T>(other, canBeNull), a);

    public static T[]? Finds<T>(this Component other, Action<T> a, bool canBeNull = true) where T : class =>
        Apply(Finds<T>(other, canBeNull), a);

    /// <summary>The collided object's <typeparamref name="T"/>, or null; never raises.</summary>
    public static T? Get<T>(this Collision other) where T : class => other.SceneObject.GetComponent<T>();

    public static bool Is<T>(this Collision other) where T : class => Is<T>(other.SceneObject);

    public static bool Is<T>(this Component? other) where T : class => other.Exists() && Is<T>(other.SceneObject);

    public static bool Is<T>(this SceneObject? other) where T : class => other.Exists() && other.GetComponent<T>() is not null;

    public static void IfCanGet<T>(this Component other, Action<T>? func) where T : class => Run(Owner(other).GetComponent<T>(), func);

    public static void IfCanGet<T>(this Collision other, Action<T>? func) where T : class => Run(other.Get<T>(), func);

    public static void IfCanChildrenGet<T>(this Component other, Action<T>? func) where T : class => Run(ChildrenGet<T>(other), func);

    public static void IfCanFind<T>(this Component other, Action<T>? func) where T : class => Run(EngineObject.FindFirstObjectByType<T>(), func);

    public static void IfNotNull<T>(this T? other, Action<T>? func) where T : class
    {
        if (IsPresent(other))
            func?.Invoke(other!);
    }

    public static void IfNull<T>(this T? other, Action<T?>? func) where T : class
    {
        if (!IsPresent(other))
            func?.Invoke(other);
    }

    /// <summary><paramref name="other"/> when present; otherwise logs an error naming <typeparamref name="T"/> and returns null.</summary>
    public static T? NotNull<T>(this T? other, SceneObject? g) where T : class
    {
        if (IsPresent(other))
            return other;
        Log.Error(g.Exists()
            ? typeof(T).FullName + " not found for " + g.Name + "!"
            : typeof(T).FullName + " not found!");
        return null;
    }

    public static T? Important<T>(this T? other, SceneObject? g) where T : class => NotNull(other, g);

    /// <summary>The nearest <typeparamref name="T"/> on <paramref name="g"/> or an ancestor, inactive ones included.</summary>
    public static T? ParentGetRecursive<T>(this Transform? g) where T : class
    {
        for (var current = g; current is not null; current = current.Parent)
        {
            if (current.SceneObject.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Completes after <paramref name="f"/> seconds of scaled game time, polled once per frame in the update phase.</summary>
    public static FrameTask Seconds(this float f) => FrameTask.Delay(f);

    /// <summary>Runs <paramref name="a"/> after <paramref name="delay"/> real (unscaled) seconds.</summary>
    public static void AfterCall(float delay, Action? a)
    {
        if (a is not null)
            Tweens.DelayedCall(delay, a);
    }

    public static Tween SineEase(this Tween t) => t.SetEase(Ease.InOutSine);

    /// <summary><see cref="DAnimation.Play()"/> on each animation, in array order; missing entries and a missing array are skipped.</summary>
    public static void PlayAll(this DAnimation?[]? animations)
    {
        if (animations is null)
            return;
        foreach (var animation in animations)
        {
            if (animation.Exists())
                animation.Play();
        }
    }

    /// <summary>
    /// The colliders overlapping a box at the collider's world position plus its centre offset (neither
    /// rotated nor scaled), with half-extents of its size times the local x scale on every axis.
    /// </summary>
    public static Collider[] GetOverlaps(this BoxCollider b)
    {
        var transform = b.Transform;
        var center = transform.Position + b.center;
        var halfExtents = b.size * transform.LocalScale.X;
        return Physics.OverlapBox(center, halfExtents, transform.Rotation);
    }

    /// <summary>The highest set bit of the mask: -1 for 0 and for masks with bit 31 set (negative values).</summary>
    public static int ToLayer(this int layerMask) => layerMask <= 0 ? -1 : 31 - int.LeadingZeroCount(layerMask);

    public static void SetLayerRecursively(this SceneObject? obj, int newLayer)
    {
        if (!obj.Exists())
            return;
        obj.Layer = newLayer;
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            SetLayerRecursively(transform.GetChild(i).SceneObject, newLayer);
    }

    private static T? Single<T>(T? result, SceneObject owner, bool canBeNull) where T : class
    {
        if (canBeNull || result is not null)
            return result;
        throw new InvalidOperationException("Single NOT found " + typeof(T).FullName + " for " + owner.Name + "!");
    }

    private static T[]? Many<T>(T[]? result, SceneObject owner, bool canBeNull) where T : class
    {
        if (result is not null || canBeNull)
            return result;
        throw new InvalidOperationException("Many NOT found " + typeof(T).FullName + " for " + owner.Name + "!");
    }

    private static T[]? Apply<T>(T[]? items, Action<T> a)
    {
        if (items is not null)
            EnumerableSugar.ForEach(items, a);
        return items;
    }

    private static void Run<T>(T? found, Action<T>? func) where T : class
    {
        if (found is not null)
            func?.Invoke(found);
    }

    private static bool IsPresent<T>(T? other) where T : class =>
        other is EngineObject engineObject ? engineObject.Exists() : other is not null;

    private static SceneObject Owner(Component target) =>
        (target ?? throw new ArgumentNullException(nameof(target))).SceneObject;
}
