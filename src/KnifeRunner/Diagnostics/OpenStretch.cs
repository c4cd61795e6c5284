using System.Numerics;
using Platform;

namespace KnifeRunner.Diagnostics;

/// <summary>
/// Keeps a running first level on its open stretch before the first obstacle: past <see cref="End"/>, the player
/// and the camera follow point go back by <see cref="Length"/>, so a measurement can run for as long as it likes
/// without a slice or a death.
/// </summary>
public sealed class OpenStretch
{
    public const float End = 18f;
    public const float Length = 16f;

    private readonly Transform _player = SceneObject.Find("Player")!.Transform;
    private readonly Transform _followPoint = SceneObject.Find("Camera Follow Point")!.Transform;

    public void KeepOn()
    {
        if (_player.Position.Z < End)
            return;
        var back = new Vector3(0, 0, -Length);
        _player.Position += back;
        _followPoint.Position += back;
    }
}
