using Pemmo.Global.Cache;
using Pemmo.Global.System;
using Platform;
using Platform.Animation;
using Platform.Content;

namespace Pemmo.Source.Player;

/// <summary>
/// Tells the character's <see cref="Animator"/> how the run goes, through three parameters its controller
/// declares: the bool "Running", set when the run starts; the float "Pace", the forward motion's share of full
/// speed every frame (the run cycle slows with the player past the finish); and the trigger "Cheer", set
/// when the player has stopped past the finish. For the cheer the character takes the knife into
/// <see cref="knifeHand"/>, so that the raised arm lifts it; steering is off by then, and the knife keeps
/// its collider, its trigger and its death. A dead character does not cheer.
/// </summary>
public sealed class PlayerCharacterAnimation : MonoCache
{
    private static readonly int _running = Animator.StringToHash("Running");
    private static readonly int _pace = Animator.StringToHash("Pace");
    private static readonly int _cheer = Animator.StringToHash("Cheer");

    [Required]
    public Animator? animator;

    [Required]
    public PlayerMovementForward? movement;

    [Required]
    public StopPastFinish? stopPastFinish;

    public PlayerDeath? playerDeath;
    public PlayerKnife? knife;

    /// <summary>The hand that holds the knife up in the cheer; none: the knife stays where the run left it.</summary>
    public Transform? knifeHand;

    protected override void Awake()
    {
        Singleton<GameStateEvents>.Instance.OnGameWasRun += StartRunning;
        stopPastFinish!.OnStopped += Cheer;
    }

    protected override void Run()
    {
        if (animator.Exists())
            animator.SetFloat(_pace, movement.Exists() ? movement.Pace : 0f);
    }

    private void StartRunning()
    {
        if (animator.Exists())
            animator.SetBool(_running, true);
    }

    private void Cheer()
    {
        if (!animator.Exists() || (playerDeath.Exists() && playerDeath.IsDead))
            return;
        if (knife.Exists() && knifeHand.Exists())
            knife.Transform.SetParent(knifeHand, worldPositionStays: true);
        animator.SetTrigger(_cheer);
    }
}
