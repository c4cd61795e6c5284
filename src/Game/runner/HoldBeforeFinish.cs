using Platform;

namespace Pemmo.Source.Player;

/// <summary>
/// Follows its parent along the track but comes to rest short of the finish line: it keeps up with the parent
/// until <see cref="brakeDistance"/> before the stop, then falls behind smoothly and never passes the stop,
/// <see cref="stopBefore"/> units before the line. As the gameplay camera's body point, under the follow point
/// the camera looks at, it holds the camera back while the runner runs on into the gate: the camera turns to
/// watch the runner go, and the gate stays whole in the picture, below the interface along the top, instead of
/// sweeping up through it as a camera close behind the runner would see it. The track runs along +z; the
/// parent is neither turned nor scaled. Placed in LateUpdate, after the parent moved.
/// </summary>
public sealed class HoldBeforeFinish : Behaviour
{
    /// <summary>World units before the finish line where it comes to rest.</summary>
    public float stopBefore = 14f;

    /// <summary>World units before the stop where it starts to fall behind; 0 stops it dead.</summary>
    public float brakeDistance = 8f;

    /// <summary>The finish line; the scene's <see cref="FinishTrigger"/> when not set.</summary>
    public Transform? finish;

    protected override void Start()
    {
        if (!finish.Exists())
            finish = FindFirstObjectByType<FinishTrigger>()?.Transform;
    }

    protected override void LateUpdate()
    {
        if (!finish.Exists() || Transform.Parent is not { } parent)
            return;
        float z = parent.Position.Z;
        Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, Held(z, finish.Position.Z - stopBefore, brakeDistance) - z);
    }

    /// <summary>
    /// Where a point that would be at <paramref name="z"/> is held, with its stop at <paramref name="stop"/>: the
    /// same up to <paramref name="brake"/> before the stop, then closing on the stop without reaching it, at a
    /// pace that starts equal to the parent's and fades.
    /// </summary>
    internal static float Held(float z, float stop, float brake)
    {
        if (brake <= 0f)
            return MathF.Min(z, stop);
        float from = stop - brake;
        return z <= from ? z : stop - brake * MathF.Exp(-(z - from) / brake);
    }
}
