using Platform;

namespace Vantor.Common;

/// <summary>
/// A progress bar from the player's start to the finish: the share of the way along z that the
/// <see cref="Player"/> has come since the bar started. It only reads positions, so it follows any player,
/// whatever moves it. Both ends are found when the bar starts unless set in content: the scene's first
/// <see cref="Player"/>, and the transform of its first <see cref="Finish"/> (any object can stand for the
/// finish, such as a level's own finish trigger).
/// </summary>
public sealed class PlayerToFinishFillBar : FillBarBase
{
    public Player? _player;

    /// <summary>Where the bar is full; the scene's <see cref="Finish"/> when not set.</summary>
    public Transform? _finish;

    [NonSerialized] private float _startZ;

    /// <summary>The player's z when the bar started: the empty end.</summary>
    public float StartZ => _startZ;

    /// <exception cref="InvalidOperationException">No image, no player or no finish.</exception>
    protected override void Start()
    {
        base.Start();
        if (!_player.Exists())
            _player = FindFirstObjectByType<Player>();
        if (!_finish.Exists())
            _finish = FindFirstObjectByType<Finish>()?.Transform;
        if (!_player.Exists())
            throw new InvalidOperationException($"PlayerToFinishFillBar on '{Name}' found no Player in the scene.");
        if (!_finish.Exists())
            throw new InvalidOperationException($"PlayerToFinishFillBar on '{Name}' has no finish: set _finish or place a Finish in the scene.");
        _startZ = _player.Transform.Position.Z;
    }

    /// <summary>
    /// (player z - start z) / (finish z - start z): 0 at the start, 1 at the finish, whichever way the track
    /// runs; a player that starts on the finish is full. 0 while either end is missing.
    /// </summary>
    protected override float Calculate()
    {
        if (!_player.Exists() || !_finish.Exists())
            return 0f;
        return Progress(_startZ, _player.Transform.Position.Z, _finish.Position.Z);
    }

    internal static float Progress(float startZ, float playerZ, float finishZ)
    {
        float length = finishZ - startZ;
        if (MathF.Abs(length) < 1e-4f)
            return 1f;
        return (playerZ - startZ) / length;
    }
}
