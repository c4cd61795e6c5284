using Platform;
using Vantor.Core;
using Vantor.Utilities;

namespace Vantor;

/// <summary>
/// The scene's enemies, gathered once per frame so that agents do not each search the scene. Recomputed on
/// creation, on enable, on start and in every Update, so agents updated before it in a frame see the last
/// frame's set. Unlike other game-state users it does not subscribe to the game states.
/// </summary>
public class UnitHasher : GameStateMachineUser, ILazy
{
    // Refilled in place: the per-frame gather must not allocate once the list has grown to the scene's size.
    private readonly List<Enemy> _enemies = [];

    /// <summary>
    /// The <see cref="Enemy"/> components of the loaded scenes' active objects, as of the last recomputation,
    /// less those destroyed since. The list is this component's own and changes with every recomputation:
    /// read it, do not keep it. Writing copies the given enemies in.
    /// </summary>
    public IReadOnlyList<Enemy> Enemies
    {
        get
        {
            _enemies.RemoveAll(static e => !e.Exists());
            return _enemies;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _enemies))
                return;
            _enemies.Clear();
            for (int i = 0; i < value.Count; i++)
                _enemies.Add(value[i]);
        }
    }

    protected override void Awake() => Recompute();

    // Replaces the base enable reaction on purpose: the hasher has no game-state hooks to subscribe.
    protected override void OnEnable() => Recompute();

    protected override void Start() => Recompute();

    protected override void Update() => Recompute();

    private void Recompute() => FindObjectsByType(_enemies);
}
