/*
 * Builds a runner level that tests drive by scripted input and single frames. The constructor
 * starts the host, registers settings and audio, wires the whole level while it is inactive, then
 * activates it and steps once. After that a test calls Run to enter the running state and uses
 * Press, MoveTo and Release, each of which steps one frame, so the result can be read from the
 * exposed transforms straight away.
 */
using System.Numerics;
using Game.Tests.Support;
using Pemmo.Source.Player;
using Platform;
using Platform.Audio;
using Platform.Content;
using Vantor.Core;
using Vantor.Gameplay;

namespace Game.Tests.Runner;

/// <summary>
/// A player built in code the way a level scene builds it: the state machine and its events, the follow
/// point, the player with steering, forward motion and the clamp, a knife model with its tilt, and the
/// two-channel audio player on a recording device.
/// </summary>
public sealed class RunnerRig : IDisposable
{
    /// <summary>
    /// The player's clamp range in y; the player starts at 2, midway, with equal room up and down.
    /// </summary>
    public const float LowY = 0f;
    public const float HighY = 4f;

    public RunnerRig(Action<GameplaySettings>? configure = null)
    {
        Host = GameHost.Start();
        Settings = Asset.CreateInstance<GameplaySettings>();
        Settings.playerAndCameraClampPosition = new PlayerAndCameraClampPosition
        {
            playerClampY = new Vector2(LowY, HighY),
            cameraClampY = new Vector2(1f, 3f),
            lerpTime = 0.25f,
        };
        Settings.playerSounds.swishSounds = [AudioSynth.Whoosh(1), AudioSynth.Whoosh(2)];
        // Runs after the defaults and before the settings are registered, so a test can override
        // any of them and the components wake with the final values.
        configure?.Invoke(Settings);
        Resources.Add(nameof(GameplaySettings), Settings);
        Audio = new NullAudioDevice();
        AudioSystem.AddTo(Host.Host.Engine, Audio);

        var root = new SceneObject("Level");
        // Components refer to one another through fields assigned below. Activating the root only
        // at the end keeps them from waking half wired.
        root.SetActive(false);
        var systems = Child(root, "Systems");
        Machine = systems.AddComponent<GameStateMachine>();
        systems.AddComponent<GameStateEvents>();
        var audio = Child(root, "Audio");
        LocalAudio.AddTo(audio);
        // Keeps the recording device free of plays that come merely from the scene waking.
        foreach (var source in audio.GetComponents<AudioSource>())
            source.playOnAwake = false;

        FollowPoint = Child(root, "CameraFollowPoint").AddComponent<CameraFollowPoint>().Transform;
        FollowPoint.Position = new Vector3(0, 2, 0);

        var player = Child(root, "Player");
        player.Transform.Position = new Vector3(0, 2, 0);
        var translatable = player.AddComponent<TranslatableTransform>();
        translatable.movable = player.Transform;
        Player = player.Transform;
        Steering = player.AddComponent<PlayerInputPosition>();
        Steering.translatableObject = translatable;
        Forward = player.AddComponent<PlayerMovementForward>();
        Forward.translatableObject = translatable;
        Clamp = player.AddComponent<PlayerClampPosition>();
        Clamp.inputPosition = Steering;
        Clamp.translatableObject = translatable;

        var model = Child(player, "KnifeModel");
        // Set before activation, so the tilt component finds the model already at rest when it
        // wakes.
        model.Transform.LocalEulerAngles = new Vector3(RestTilt, 0, 0);
        Knife = model.Transform;
        Tilt = model.AddComponent<LerpPlayerByInput>();
        Tilt.toLerp = model.Transform;

        root.SetActive(true);
        // Gives the woken components their first frame before a test touches anything.
        Host.Step();
    }

    /// <summary>The knife model's rest tilt about x, in degrees.</summary>
    public const float RestTilt = 10f;

    public GameHost Host { get; }
    public GameplaySettings Settings { get; }
    public NullAudioDevice Audio { get; }
    public GameStateMachine Machine { get; }
    public Transform FollowPoint { get; }
    public Transform Player { get; }
    public Transform Knife { get; }
    public PlayerInputPosition Steering { get; }
    public PlayerMovementForward Forward { get; }
    public PlayerClampPosition Clamp { get; }
    public LerpPlayerByInput Tilt { get; }

    public ScriptedInputSource Input => Host.Input;

    /// <summary>The knife model's tilt as a signed angle (positive: nose up).</summary>
    public float KnifeTilt => Rotations.DeltaAngle(0f, Knife.LocalEulerAngles.X);

    /// <summary>
    /// Not called by the constructor, so a test can also look at the level before the run.
    /// </summary>
    public void Run() => Machine.Push(new RunningState());

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Press at <paramref name="y"/> (pixels), then one frame.</summary>
    public void Press(float y)
    {
        Input.PointerDown(new Vector2(640, y));
        Step();
    }

    public void MoveTo(float y)
    {
        // x stays at 640, the same as in Press, so a drag is purely vertical.
        Input.MoveTo(new Vector2(640, y));
        Step();
    }

    public void Release()
    {
        Input.PointerUp();
        Step();
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return obj;
    }

    public void Dispose() => Host.Dispose();
}
