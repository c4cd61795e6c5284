using System.Numerics;
using Pemmo.Global.Cache;
using Platform;
using Platform.Content;

namespace Pemmo.Source.Player;

/// <summary>Something the steering, the forward motion and the clamp move: they act on its <see cref="movable"/>.</summary>
public abstract class TranslatableObject : MonoCache
{
    [Required]
    public Transform? movable;

    public Transform GetMovable() => movable!;

    public abstract void MovePosition(Vector3 forward);
}

/// <summary>Moves <see cref="TranslatableObject.movable"/> by a vector in its own axes.</summary>
public sealed class TranslatableTransform : TranslatableObject
{
    public override void MovePosition(Vector3 forward) => movable!.Translate(forward, Space.Self);
}
