using Platform;
using Vantor.Utilities;

namespace Vantor;

/// <summary>Acts once, on the first entering object that carries a <typeparamref name="T"/> and passes <see cref="CanInteract"/>.</summary>
public abstract class OnceObjectInteractor<T> : OnceObjectInteractorBase where T : class
{
    protected virtual bool CanInteract(SceneObject other) => true;

    protected abstract void OnInteract(T target);

    protected override void CheckInteraction(SceneObject other)
    {
        if (isObjectInside || !other.Is<T>() || !CanInteract(other))
            return;
        isObjectInside = true;
        OnInteract(other.GetComponent<T>()!);
    }
}
