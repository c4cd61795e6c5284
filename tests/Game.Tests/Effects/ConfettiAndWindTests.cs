/*
 * Checks a maker that spawns pooled confetti around itself, a wind effect that goes when the game
 * finishes, and a component that turns on its camera's depth texture. The constructor prepares an
 * inactive template, a pool type and a hub; Maker uses that type, and Spawned collects what
 * appears below the hub. Components start in the first step after their creation, so tests step
 * once before they measure time or look at results.
 */
using System.Numerics;
using Platform;
using Platform.Content;
using Vantor;
using Vantor.Core;
using Vantor.Effects;
using Vantor.Utilities;

namespace Game.Tests.Effects;

public sealed class ConfettiAndWindTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is up when the constructor
    /// creates its scene objects.
    /// </summary>
    private readonly EffectsRig _rig = new();
    private readonly PoolHub _hub;
    private readonly PoolType _confetti;

    public ConfettiAndWindTests()
    {
        var template = new SceneObject("ConfettiTemplate");
        template.SetActive(false);
        _confetti = Asset.CreateInstance<PoolType>();
        _confetti.poolName = "Confetti";
        _confetti.prefab = template.AddComponent<PoolMember>();
        // Far longer than any test here steps, so no confetti expires and the count is the total
        // spawned.
        _confetti.lifetime = 100;
        _hub = new SceneObject("Hub").AddComponent<PoolHub>();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Relies on the hub keeping the members under its first child, which holds while _confetti is
    /// the only pool type in use.
    /// </summary>
    private PoolMember[] Spawned() =>
        _hub.Transform.GetChild(0).SceneObject.GetComponentsInChildren<PoolMember>();

    private FastConfettiMaker Maker(float spawnDelay, float spawnRange = 1f)
    {
        var obj = new SceneObject("Maker");
        // Kept inactive until the fields are set, so the maker is first enabled with its final
        // type, delay and range.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(10, 5, 20);
        var maker = obj.AddComponent<FastConfettiMaker>();
        maker.vfx = _confetti;
        maker._spawnDelay = spawnDelay;
        maker._spawnRange = spawnRange;
        obj.SetActive(true);
        return maker;
    }

    /// <summary>
    /// The first spawn comes at the start, not after one delay: 0.2 s over 0.95 s gives 0, 0.2,
    /// 0.4, 0.6 and 0.8, five in all, and 0.5 s gives 0 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.95f, 5)]
    [InlineData(0.2f, 1.95f, 10)]
    [InlineData(0.5f, 0.95f, 2)]
    public void A_maker_spawns_once_per_delay_inside_its_cube(float spawnDelay, float seconds, int expected)
    {
        var maker = Maker(spawnDelay, spawnRange: 0.5f);

        _rig.Host.Step();
        _rig.StepSeconds(seconds);

        var spawned = Spawned();
        Assert.Equal(expected, spawned.Length);
        Assert.All(spawned, s =>
        {
            // The range is a half-width: 0.5 allows half a unit to either side on each axis.
            var offset = Vector3.Abs(s.Transform.Position - maker.Transform.Position);
            Assert.True(offset.X <= 0.5f && offset.Y <= 0.5f && offset.Z <= 0.5f, $"spawned at offset {offset}");
        });
    }

    [Fact]
    public void A_disabled_maker_stops_for_good_even_when_enabled_again()
    {
        var maker = Maker(0.2f);
        _rig.Host.Step();
        _rig.StepSeconds(0.3f);
        Assert.Equal(2, Spawned().Length);

        maker.Enabled = false;
        _rig.StepSeconds(0.5f);
        maker.Enabled = true;
        // At one spawn per 0.2 s this second would add about five more if enabling resumed the
        // work.
        _rig.StepSeconds(1f);

        Assert.Equal(2, Spawned().Length);
    }

    /// <summary>
    /// The running state is the control: it shows that a push alone does not remove the wind.
    /// </summary>
    public static TheoryData<GameState, bool> WindByState() => new()
    {
        { new RunningState(), true },
        { new WinState(), false },
        { new LoseState(), false },
    };

    [Theory]
    [MemberData(nameof(WindByState))]
    public void The_speed_wind_is_removed_when_the_game_finishes(GameState state, bool remains)
    {
        var obj = new SceneObject("Wind");
        var particles = obj.AddComponent<ParticleSystem>();
        var wind = obj.AddComponent<SpeedWindEffect>();
        _rig.Host.Step();
        Assert.Same(particles, wind._particleSystem);

        CommonLazyFacade._stateMachine!.Push(state);
        _rig.Host.Step();

        Assert.Equal(remains, obj.Exists());
    }

    [Fact]
    public void A_depth_texture_component_makes_its_camera_render_depth_from_its_start()
    {
        var obj = new SceneObject("Camera");
        var camera = obj.AddComponent<Camera>();
        obj.AddComponent<DepthTexture>();
        // Still None after the component is added, so the change belongs to its start in the step
        // below.
        Assert.Equal(DepthTextureMode.None, camera.depthTextureMode);

        _rig.Host.Step();

        Assert.Equal(DepthTextureMode.Depth, camera.depthTextureMode);
    }
}
