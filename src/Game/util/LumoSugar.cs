using System.Numerics;
using Platform;
using Platform.Tweening;
using Vantor.Utilities;

namespace Pemmo.Global.System;

/// <summary>The second framework's helpers: null-guarded callbacks, enable and disable, parent and child fallbacks, the pop effect.</summary>
public static class LumoSugar
{
    public static void IfNotNull<T>(this T? component, Action<T>? action) where T : class => GameplaySugar.IfNotNull(component, action);

    public static void IfNull<T>(this T? component, Action<T?>? action) where T : class => GameplaySugar.IfNull(component, action);

    public static void Enable(this Component component) => component.SceneObject.SetActive(true);

    public static void Enable(this SceneObject sceneObject) => sceneObject.SetActive(true);

    public static void Disable(this Component component) => component.SceneObject.SetActive(false);

    public static void Disable(this SceneObject sceneObject) => sceneObject.SetActive(false);

    public static void EnableParent(this Component component) => TryGetParent(component).SceneObject.SetActive(true);

    public static void DisableParent(this Component component) => TryGetParent(component).SceneObject.SetActive(false);

    /// <summary>The parent transform, or the component's own transform at the root.</summary>
    public static Transform TryGetParent(this Component component) => component.Transform.Parent ?? component.Transform;

    /// <summary>The first child's transform, or the component's own transform when it has no children.</summary>
    public static Transform TryGetChild(this Component component) =>
        component.Transform.ChildCount > 0 ? component.Transform.GetChild(0) : component.Transform;

    /// <summary>A <typeparamref name="T"/> among the active ancestors (when there is a parent), else among the active descendants.</summary>
    public static T GetNearby<T>(this Component component) where T : class
    {
        T? found = null;
        if (component.Transform.Parent is not null)
            found = component.GetComponentInParent<T>();
        found ??= component.GetComponentInChildren<T>();
        return found ?? throw new NullReferenceException(typeof(T).Name);
    }

    /// <summary>
    /// Restarts a grow-and-return pop from scale (1, 1, 1): up to <paramref name="scalePercent"/> over
    /// <paramref name="duration"/> seconds and back, 2 x <paramref name="duration"/> in all.
    /// </summary>
    public static void PopEffect(this Component? component, float scalePercent = 1.1f, float duration = 0.1f)
    {
        if (!component.Exists())
            return;
        var transform = component.Transform;
        transform.LocalScale = Vector3.One;
        Tweens.Kill(transform);
        Tweens.Scale(transform, new Vector3(scalePercent), duration).SetEase(Ease.InOutCirc).SetLoops(2, LoopType.Yoyo);
    }
}
