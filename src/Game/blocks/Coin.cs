using Platform;
using Vantor.Utilities;

namespace Vantor.Gameplay;

/// <summary>A pickup that adds <see cref="_cost"/> to the saved money and shows its pick effect.</summary>
public sealed class Coin : Collectable
{
    public int _cost = 1;

    /// <summary>Activated on the pick; may be missing.</summary>
    public SceneObject? _pickEffect;

    protected override void OnPick(SceneObject owner)
    {
        var db = CommonLazyFacade._db
            ?? throw new InvalidOperationException("A coin was picked in a scene without a GameProgressionDatabase and lazy creation is disabled.");
        db.Money.Value += _cost;
        _pickEffect.On();
    }
}
