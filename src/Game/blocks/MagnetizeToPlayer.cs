using System.Numerics;
using Platform;
using Vantor.Utilities;

namespace Vantor.Gameplay;

/// <summary>
/// Pulls its object toward the scene's <see cref="Player"/> once the player enters its trigger volume (or
/// <see cref="StartMagnetize"/> is called), by a step that starts at <see cref="magnetStartForce"/> units
/// and is multiplied by <see cref="magnetForceIncrease"/> every frame (0.1, 0.101, 0.10201 ... with the
/// defaults). The step is per frame, not per second: the pull is the same number of frames on every
/// machine. It never carries the object past the player, so a pull that outgrows the distance settles on
/// the player instead of swinging around it ever wider.
/// </summary>
public sealed class MagnetizeToPlayer : Behaviour
{
    public float magnetStartForce = 0.1f;

    /// <summary>Factor applied to the step every frame.</summary>
    public float magnetForceIncrease = 1.01f;

    /// <summary>The first <see cref="Player"/>'s transform, found at start.</summary>
    public Transform? _player;

    /// <summary>This frame's pull: toward the player, as long as the step.</summary>
    public Vector3 _magnetForce;

    /// <summary>The step in units per frame; 0 until the pull starts.</summary>
    public float _magnetForceFactor;

    public bool IsMagnetizing => _magnetForceFactor > 0f;

    public void StartMagnetize() => _magnetForceFactor = magnetStartForce;

    protected override void Start() => _player = FindFirstObjectByType<Player>()?.Transform;

    protected override void Update()
    {
        _magnetForceFactor *= magnetForceIncrease;
        if (!_player.Exists())
            return;
        var position = Transform.Position;
        var toPlayer = _player.Position - position;
        float distance = toPlayer.Length();
        // On the player there is no direction to pull in (and normalising zero would give NaN).
        if (distance <= 1e-6f)
        {
            _magnetForce = Vector3.Zero;
            return;
        }
        var direction = toPlayer / distance;
        _magnetForce = direction * _magnetForceFactor;
        Transform.Position = position + direction * MathF.Min(_magnetForceFactor, distance);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Is<Player>())
            StartMagnetize();
    }
}
