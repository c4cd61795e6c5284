using Platform;

namespace Vantor.Gameplay;

/// <summary>Something a <see cref="CollectablesPicker"/> can pick once.</summary>
public interface ICollectable
{
    bool IsPicked { get; }

    /// <summary>Picks it for <paramref name="owner"/>, the object that collected it.</summary>
    void Pick(SceneObject owner);
}
