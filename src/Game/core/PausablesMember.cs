using Platform;
using Vantor.Utilities;

namespace Vantor.Core;

/// <summary>
/// Registers itself with the scene's <see cref="PausablesHub"/> (created when missing and allowed) when
/// created, and hears the game's pauses through it: <see cref="Paused"/> when a pause is accepted,
/// <see cref="Resumed"/> when the machine resumes. What a pause stops by itself is what runs on scaled time;
/// a member is for what runs on unscaled or real time and should hold still all the same.
/// </summary>
public sealed class PausablesMember : Behaviour
{
    public event Action? Paused;

    public event Action? Resumed;

    /// <summary>True between a pause and the resume that ends it.</summary>
    public bool IsPaused { get; private set; }

    protected override void Awake() => LazySugar.FindLazy<PausablesHub>()?.AddPausable(this);

    internal void Pause()
    {
        IsPaused = true;
        Paused?.Invoke();
    }

    internal void Resume()
    {
        IsPaused = false;
        Resumed?.Invoke();
    }
}
