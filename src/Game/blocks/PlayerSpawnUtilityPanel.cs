using Platform;

namespace Vantor.Common;

/// <summary>
/// A developer aid: puts the scene's <see cref="Player"/> at a chosen spawn point, at start and each time
/// <see cref="CurrentSpawn"/> is set, so a scene can be opened at the part being worked on.
/// </summary>
public sealed class PlayerSpawnUtilityPanel : Behaviour
{
    public Transform? _currentSpawn;

    /// <summary>Moves the player to the new spawn point at once; setting nothing leaves it where it is.</summary>
    public Transform? CurrentSpawn
    {
        get => _currentSpawn;
        set
        {
            _currentSpawn = value;
            MovePlayer();
        }
    }

    protected override void Start() => MovePlayer();

    private void MovePlayer()
    {
        if (_currentSpawn.Exists() && FindFirstObjectByType<Player>() is { } player)
            player.Transform.Position = _currentSpawn.Position;
    }
}
