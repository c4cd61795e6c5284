using Platform;

namespace Vantor;

/// <summary>Acts once, on the first entering object of any kind that passes <see cref="CanInteract"/>.</summary>
public abstract class OnceMultiObjectInteractor : OnceObjectInteractorBase
{
    protected abstract bool CanInteract(SceneObject other);

    protected abstract void OnInteract(SceneObject other);

    protected override void CheckInteraction(SceneObject other)
    {
        if (isObjectInside || !CanInteract(other))
            return;
        isObjectInside = true;
        OnInteract(other);
    }
}
