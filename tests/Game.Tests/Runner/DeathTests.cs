/*
 * Runs a player with a knife and a jointed character into deadly volumes and checks what one death
 * sets off: ragdoll, knife kick, vibration, sound, particles and a single loss state. The
 * constructor registers settings and audio, builds the scene's systems and the player, then pushes
 * the running state. Tests place volumes with Deadly and carry the player into them with Advance,
 * which moves the root and steps the host frame by frame.
 */
using System.Numerics;
using Game.Tests.Support;
using Pemmo.Source.Player;
using Platform;
using Platform.Audio;
using Platform.Content;
using Platform.Haptics;
using Vantor.Core;
using Vantor.Gameplay;
using Vantor.Utils;

namespace Game.Tests.Runner;

public sealed class DeathTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    private readonly GameplaySettings _settings = Asset.CreateInstance<GameplaySettings>();
    private readonly NullAudioDevice _audio = new();
    private readonly GameStateMachine _machine;
    private readonly PlayerUnit _player;
    private readonly Rigidbody _knifeBody;
    private readonly Rigidbody[] _limbs;

    public DeathTests()
    {
        _settings.playerSounds.winSound = AudioSynth.Whoosh(1);
        _settings.playerSounds.loseSound = AudioSynth.Whoosh(2);
        _settings.playerSettings.ragDollForce = 4f;
        var particles = new SceneObject("Death Burst").AddComponent<ParticleSystem>();
        // Silenced here so that a playing particle system found later can only come from a death.
        particles.playOnAwake = false;
        particles.Stop(clear: true);
        _settings.playerSettings.deathParticle = particles;
        _settings.playerSettings.useDeathParticle = true;
        // Registered under the type's name before the components are added, so that they can find
        // the settings from the moment they wake.
        Resources.Add(nameof(GameplaySettings), _settings);
        var haptics = Asset.CreateInstance<HapticSettings>();
        haptics.heavyDuration = 60;
        haptics.heavyAmplitude = 255;
        Resources.Add(nameof(HapticSettings), haptics);
        AudioSystem.AddTo(_host.Host.Engine, _audio);

        var systems = new SceneObject("Systems");
        _machine = systems.AddComponent<GameStateMachine>();
        systems.AddComponent<ParticleSpawner>();
        systems.AddComponent<WinLoseSounds>();
        LocalAudio.AddTo(systems);
        var ground = new SceneObject("Ground");
        // The box is 1 high and centred at -0.5, which puts the ground's surface at y = 0, two
        // units below the player.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);

        var root = new SceneObject("Player");
        // Built inactive and woken at once, as a level file wakes its objects.
        root.SetActive(false);
        root.Transform.Position = new Vector3(0, 2, 0);
        _player = root.AddComponent<PlayerUnit>();
        _player.playerDeath = root.AddComponent<PlayerDeath>();

        var character = Child(root, "Character", new Vector3(-0.4f, 0, 0));
        _player.playerCharacter = character.AddComponent<PlayerCharacter>();
        var torso = Part(character, "Torso", Vector3.Zero, new Vector3(0.5f, 0.7f, 0.3f), dynamic: true);
        var head = Part(torso.SceneObject, "Head", new Vector3(0, 0.55f, 0), new Vector3(0.3f, 0.3f, 0.3f), dynamic: true);
        // Ties the head to the torso, so the two bodies fall as one ragdoll once they are dynamic.
        var joint = head.SceneObject.AddComponent<CharacterJoint>();
        joint.connectedBody = torso;
        joint.anchor = new Vector3(0, -0.2f, 0);
        _limbs = [torso, head];

        var knife = Child(root, "Knife", Vector3.Zero);
        _knifeBody = knife.AddComponent<Rigidbody>();
        // Kinematic while alive, so the knife follows the player's transform; the death test
        // expects this flag to be cleared.
        _knifeBody.isKinematic = true;
        knife.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.3f, 1.5f);
        _player.playerKnife = knife.AddComponent<PlayerKnife>();
        _player.playerKnife.knifeRigidbody = _knifeBody;
        root.SetActive(true);
        // One frame passes before the run begins, so the woken components are set up when the
        // state changes.
        _host.Step();
        _machine.Push(new RunningState());
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The collider is left as a plain one here; the first test checks that it has become a trigger
    /// once LoseTrigger is added.
    /// </summary>
    private LoseTrigger Deadly(float z)
    {
        var obj = new SceneObject("Deadly");
        obj.Transform.Position = new Vector3(0, 2, z);
        obj.AddComponent<SphereCollider>().radius = 0.4f;
        return obj.AddComponent<LoseTrigger>();
    }

    /// <summary>
    /// Moves at 8 units per second until z reaches the target, and may overshoot by up to one
    /// frame's step. Only the root is moved, so parts that a death has detached are left to
    /// physics.
    /// </summary>
    private void Advance(float toZ)
    {
        var player = _player.Transform;
        while (player.Position.Z < toZ)
        {
            player.Position += new Vector3(0, 0, 8f * _host.FrameDelta);
            _host.Step();
        }
    }

    [Fact]
    public void The_character_hangs_still_until_the_first_deadly_volume_kills_once_and_pushes_one_loss()
    {
        var first = Deadly(2f);
        // The knife reaches 0.75 ahead of the root and each sphere has radius 0.4, so contact
        // comes at root z of about 0.85 and then 1.45. The advance to 3.5 passes both, and the
        // second must not kill again.
        var second = Deadly(2.6f);
        Assert.True(first.GetComponent<Collider>()!.isTrigger);
        Assert.All(_limbs, l => Assert.True(l.isKinematic, "a live character is animated, not simulated"));
        int deaths = 0;
        _player.Death.OnDeath += () => deaths++;
        var headOffset = _limbs[1].Transform.Position - _player.Transform.Position;

        // At z = 0.5 the knife's tip is at 1.25, still short of the first sphere, which begins at
        // 1.6.
        Advance(0.5f);
        Assert.Equal(headOffset, _limbs[1].Transform.Position - _player.Transform.Position);
        Assert.False(_player.Death.IsDead);

        Advance(3.5f);

        Assert.Equal(1, deaths);
        Assert.Equal(1, _machine.Count<LoseState>());
        // The character leaves the player, so the moving root no longer drags the ragdoll along.
        Assert.Null(_player.Character.Transform.Parent);
        Assert.All(_limbs, l => Assert.False(l.isKinematic));
        Assert.False(_knifeBody.isKinematic);
        Assert.Equal((60L, 255), (Vibration.Pulses[^1].DurationMs, Vibration.Pulses[^1].Amplitude));
        Assert.Contains(_audio.Plays, p => p.Clip == _settings.playerSounds.loseSound);
        Assert.Contains(EngineObject.FindObjectsByType<ParticleSystem>(), p => p.IsPlaying);
        Assert.Empty(_host.Log.Errors);

        // The death came about 0.3 s ago: the kick has carried the knife up near the top of its flight.
        Assert.True(_knifeBody.Transform.Position.Y > 2.3f, "the knife is kicked upwards");
        _host.StepSeconds(2f);
        Assert.True(_limbs[0].Transform.Position.Y < 1f, "the ragdoll falls to the ground");
    }

    [Fact]
    public void A_collider_without_the_knife_does_nothing_and_the_loss_after_a_win_is_refused()
    {
        var deadly = Deadly(2f);
        var stranger = new SceneObject("Slice Half");
        // Dropped from y = 4 as a dynamic body, it falls through the volume centred at y = 2. That
        // is a real contact, but not by the knife.
        stranger.Transform.Position = new Vector3(0, 4, 2f);
        stranger.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        stranger.AddComponent<Rigidbody>();
        _host.StepSeconds(1f);
        Assert.False(_player.Death.IsDead);

        // With a win already pushed, the machine refuses the loss and logs an error. The death
        // itself still happens, which is why IsDead and the count of losses are checked apart.
        _machine.Push(new WinState());
        Advance(3f);

        Assert.True(_player.Death.IsDead, "the knife and the character still fall");
        Assert.Equal(0, _machine.Count<LoseState>());
        Assert.Contains(_host.Log.Errors, e => e == string.Format(GameStateMachine.RefusedFormat, nameof(LoseState), nameof(WinState)));
        Assert.DoesNotContain(_audio.Plays, p => p.Clip == _settings.playerSounds.loseSound);
        Assert.True(deadly.Exists());
    }

    [Fact]
    public void Without_the_particle_and_the_sounds_the_rest_of_the_death_still_happens()
    {
        // These switches are changed after the scene was built, so they have to be read at the
        // time of the death.
        _settings.playerSettings.useDeathParticle = false;
        _settings.playerSounds.useWinLoseSounds = false;
        Deadly(2f);

        Advance(3f);

        Assert.True(_player.Death.IsDead);
        Assert.Equal(1, _machine.Count<LoseState>());
        Assert.DoesNotContain(EngineObject.FindObjectsByType<ParticleSystem>(), p => p.IsPlaying);
        Assert.Empty(_audio.Plays);
    }

    [Fact]
    public void A_new_level_rearms_the_deadly_volumes_for_a_new_player()
    {
        Deadly(2f);
        Advance(3f);
        Assert.Equal(1, _machine.Count<LoseState>());

        // A freshly loaded level makes its triggers again; the flag shared by them is cleared.
        var again = Deadly(4f);
        _player.Transform.Position = new Vector3(0, 2, 3.2f);
        // A new PlayerDeath starts out alive, so the assertion on it below can only be met by a
        // second death.
        var fresh = new SceneObject("Player 2").AddComponent<PlayerDeath>();
        _player.playerDeath = fresh;
        // The first death left the knife to physics. Made kinematic and put back at the player's
        // origin, it is carried by Advance again.
        _player.playerKnife!.knifeRigidbody!.isKinematic = true;
        _player.playerKnife.Transform.SetParent(_player.Transform, worldPositionStays: false);
        _player.playerKnife.Transform.LocalPosition = Vector3.Zero;
        _host.Step();
        Advance(5f);

        Assert.True(fresh.IsDead);
        Assert.True(again.Exists());
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name);
        // The parent's position is not compensated for, and the local position set next is a plain
        // offset from it.
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    private static Rigidbody Part(SceneObject parent, string name, Vector3 localPosition, Vector3 size, bool dynamic)
    {
        var obj = Child(parent, name, localPosition);
        obj.AddComponent<BoxCollider>().size = size;
        var body = obj.AddComponent<Rigidbody>();
        // Built dynamic on purpose: the character component makes its bodies kinematic when it wakes.
        body.isKinematic = !dynamic;
        return body;
    }
}
