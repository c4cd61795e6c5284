/*
 * Builds one sliceable obstacle with the services around it, and a knife that SlideKnife pushes
 * through the trigger slab. The constructor registers settings, haptics and audio first, then
 * creates the systems, the effects, the obstacle and the knife, and steps once when all fields are
 * assigned. A test then slides the knife and reads the wallet's money, the signs, the halves and
 * the recorded audio. Unlike a loaded level, the objects are active while they are being wired.
 */
using System.Numerics;
using Game.Tests.Support;
using Pemmo.Source.Player;
using Platform;
using Platform.Audio;
using Platform.Content;
using Vantor.Databases;
using Vantor.Gameplay;
using Vantor.Utils;

namespace Game.Tests.Runner;

/// <summary>
/// One hanging obstacle built in code as a level builds it (two kinematic halves on ropes and a trigger slab
/// in front of them), the scene's wallet, audio, particle spawner and gameplay camera, and a kinematic knife
/// that a test slides forward through the slab at running speed.
/// </summary>
public sealed class SliceRig : IDisposable
{
    public const float Height = 2f;
    public const float KnifeSpeed = 8f;

    public SliceRig(Action<SliceEffects>? configure = null)
    {
        Host = GameHost.Start();
        Settings = Asset.CreateInstance<GameplaySettings>();
        Settings.playerPrefabs.moneyPrefab = MoneySign();
        Resources.Add(nameof(GameplaySettings), Settings);
        var haptics = Asset.CreateInstance<HapticSettings>();
        // Light and medium pulses get different durations and amplitudes, so a test can tell from
        // a recorded pulse which one was asked for.
        haptics.lightDuration = 10;
        haptics.lightAmplitude = 40;
        haptics.mediumDuration = 20;
        haptics.mediumAmplitude = 120;
        Resources.Add(nameof(HapticSettings), haptics);
        Audio = new NullAudioDevice();
        AudioSystem.AddTo(Host.Host.Engine, Audio);

        var systems = new SceneObject("Systems");
        Database = systems.AddComponent<GameProgressionDatabase>();
        systems.AddComponent<PlayerWallet>();
        systems.AddComponent<ParticleSpawner>();
        LocalAudio.AddTo(systems);
        var camera = systems.AddComponent<MainCamera>();
        camera.farPointForMoney = new SceneObject("Far Point").Transform;
        camera.farPointForMoney.Position = new Vector3(6, 4, -40);

        Effects = Asset.CreateInstance<SliceEffects>();
        Effects.sliceAudioClips = [AudioSynth.Whoosh(7)];
        Effects.spawnParticle = true;
        Effects.sliceEffect = ParticleTemplate();
        // Runs before the obstacle receives the effects, so a test can replace clips or switch
        // particles off.
        configure?.Invoke(Effects);

        var obstacle = new SceneObject("Obstacle");
        obstacle.Transform.Position = new Vector3(0, Height, 0);
        Obstacle = obstacle.AddComponent<SliceableObstacle>();
        Obstacle.sliceEffects = Effects;
        // Each half is 0.58 wide and centred 0.3 from the middle, so their inner faces are at
        // -0.01 and 0.01. The gap of 0.02 keeps the two bodies from touching.
        Obstacle.firstPart = Half(obstacle, "Half L", -0.3f);
        Obstacle.secondPart = Half(obstacle, "Half R", 0.3f);
        Obstacle.firstRope = Child(obstacle, "Rope L", new Vector3(-0.3f, 1.5f, 0)).Transform;
        Obstacle.secondRope = Child(obstacle, "Rope R", new Vector3(0.3f, 1.5f, 0)).Transform;
        // The slab spans z from -0.7 to -0.5 and the halves begin at -0.45, so a knife coming from
        // negative z meets the trigger before it meets a half.
        var trigger = Child(obstacle, "Slice Trigger", new Vector3(0, 0, -0.6f));
        TriggerCollider = trigger.AddComponent<BoxCollider>();
        TriggerCollider.size = new Vector3(0.5f, 1f, 0.2f);
        Checker = trigger.AddComponent<KnifeTriggerChecker>();
        Checker.sliceableObstacle = Obstacle;

        var knife = new SceneObject("Knife");
        // The blade is 1.5 long, so its tip starts at z = -3.25 and enters the slab when the
        // knife's centre reaches -1.45.
        knife.Transform.Position = new Vector3(0, Height, -4);
        var body = knife.AddComponent<Rigidbody>();
        body.isKinematic = true;
        knife.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.3f, 1.5f);
        Knife = knife.AddComponent<PlayerKnife>();
        Knife.knifeRigidbody = body;
        Knife.modelRoot = Child(knife, "Model", Vector3.Zero).Transform;
        Host.Step();
    }

    public GameHost Host { get; }
    public GameplaySettings Settings { get; }
    public SliceEffects Effects { get; }
    public NullAudioDevice Audio { get; }
    public GameProgressionDatabase Database { get; }
    public SliceableObstacle Obstacle { get; }
    public KnifeTriggerChecker Checker { get; }
    public BoxCollider TriggerCollider { get; }
    public PlayerKnife Knife { get; }

    /// <summary>
    /// Read from the database on each call, so it shows the amount at that moment.
    /// </summary>
    public double Money => Database.Money.Value;

    /// <summary>
    /// The constructor assigns both halves, so the null-forgiving operator holds unless a test
    /// clears the field.
    /// </summary>
    public Rigidbody First => Obstacle.firstPart!;
    public Rigidbody Second => Obstacle.secondPart!;

    /// <summary>The labels of the money signs showing now.</summary>
    public TextMesh[] Signs => EngineObject.FindObjectsByType<TextMesh>().Where(t => t.text.StartsWith('+')).ToArray();

    /// <summary>Slides the knife forward at running speed, one frame at a time, until the callback says stop or it is far past.</summary>
    public int SlideKnife(Func<bool>? until = null, float toZ = 3f)
    {
        int frames = 0;
        float step = KnifeSpeed * Host.FrameDelta;
        // The callback is asked before each move, so a condition that already holds gives 0 frames
        // and leaves the knife in place. Without a callback the knife stops at the first position
        // at or past toZ: from -4 to 3 that is 7 units, about 0.875 s.
        while (Knife.Transform.Position.Z < toZ && !(until?.Invoke() ?? false))
        {
            Knife.Transform.Position += new Vector3(0, 0, step);
            Host.Step();
            frames++;
        }
        return frames;
    }

    private static SceneObject MoneySign()
    {
        var sign = new SceneObject("Money Sign");
        sign.AddComponent<SpriteRenderer>();
        // The label sits on a child object, so code that fills in the amount has to look below the
        // sign's root.
        Child(sign, "Label", Vector3.Zero).AddComponent<TextMesh>();
        return sign;
    }

    private static ParticleSystem ParticleTemplate()
    {
        var effect = new SceneObject("Chips");
        var particles = effect.AddComponent<ParticleSystem>();
        // The template must not play by itself, or it would look like the effect of a slice.
        particles.playOnAwake = false;
        particles.looping = false;
        particles.bursts = [new ParticleBurst { count = 12 }];
        return particles;
    }

    private static Rigidbody Half(SceneObject obstacle, string name, float x)
    {
        var half = Child(obstacle, name, new Vector3(x, 0, 0));
        half.AddComponent<BoxCollider>().size = new Vector3(0.58f, 1f, 0.9f);
        var body = half.AddComponent<Rigidbody>();
        // The half hangs where it was placed, untouched by gravity, for as long as it stays
        // kinematic.
        body.isKinematic = true;
        return body;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    public void Dispose() => Host.Dispose();
}
