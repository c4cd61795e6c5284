/*
 * Runs particle systems on a seeded test host and checks emission, lifetime, motion, looks and
 * memory use. Make builds a system on an inactive object, applies the test's settings and then
 * activates it, so that playing on awake starts with those settings. Time passes through the host
 * in frames of 1/60 s, or through Simulate where only the system's own work should be measured.
 * The tests tell two states apart: emitting means new particles are still being made, while
 * playing lasts until the last living one has died.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// A fixed seed keeps the random draws, and so the outcome of the range and shape tests, the
    /// same on every run.
    /// </summary>
    private readonly TestHost _host = TestHost.Start(seed: 7);

    public void Dispose() => _host.Dispose();

    /// <summary>A system that is not yet active, so its fields can be set before it plays on awake.</summary>
    private static ParticleSystem Make(Action<ParticleSystem> setUp, bool active = true)
    {
        var obj = new SceneObject("Particles");
        // Has to come before AddComponent: on an active object the system could start playing with
        // its default settings before setUp has run.
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        // Far longer than any test runs, so particles do not die and counts equal the number
        // emitted. setUp comes afterwards and may override this.
        ps.startLifetime = new Vector2(100, 100);
        ps.startSpeed = new Vector2(1, 1);
        setUp(ps);
        obj.SetActive(active);
        return ps;
    }

    // 1/60 s frames: a second is 60 of them.
    private void Seconds(float seconds) => _host.StepSeconds(seconds);

    /// <summary>
    /// Most rates give less than one particle per frame, so the fraction has to carry over between
    /// frames: 7.5 a second is 0.125 a frame, one particle every 8 frames, and 15 after 120.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(10f, 0.5f, 5)]
    [InlineData(60f, 1f, 60)]
    [InlineData(0f, 1f, 0)]
    [InlineData(7.5f, 2f, 15)]
    public void Emission_over_time_makes_rate_times_seconds_particles(float rate, float seconds, int expected)
    {
        var ps = Make(p => p.emissionRate = rate);

        Seconds(seconds);

        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_at_their_time()
    {
        var ps = Make(p =>
        {
            // With no steady emission the count comes from bursts alone. Frame 1 fires the 5 at
            // time 0, frame 31 is past 0.5 s and adds 3, frame 58 is at about 0.97 s and adds
            // none, and frame 64 is past 1 s, where the first burst fires again for 13.
            p.emissionRate = 0;
            p.duration = 1;
            p.bursts = [new ParticleBurst { time = 0, count = 5 }, new ParticleBurst { time = 0.5f, count = 3 }];
        });

        _host.Step();
        Assert.Equal(5, ps.ParticleCount);
        Seconds(0.5f);
        Assert.Equal(8, ps.ParticleCount);
        Seconds(0.45f);
        Assert.Equal(8, ps.ParticleCount);
        Seconds(0.1f);    // into the second cycle
        Assert.Equal(13, ps.ParticleCount);
    }

    /// <summary>
    /// All five are born in the first frame and live 0.5 s, so the two times lie just before and
    /// just after their death. Emission ended at 0.1 s, yet the system counts as playing until they
    /// are gone.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 5, true)]
    [InlineData(0.55f, 0, false)]
    public void Particles_die_at_the_end_of_their_lifetime(float seconds, int alive, bool playing)
    {
        var ps = Make(p =>
        {
            p.emissionRate = 0;
            p.looping = false;
            p.duration = 0.1f;
            p.startLifetime = new Vector2(0.5f, 0.5f);
            p.bursts = [new ParticleBurst { time = 0, count = 5 }];
        });

        Seconds(seconds);

        Assert.Equal(alive, ps.ParticleCount);
        Assert.Equal(playing, ps.IsPlaying);
        Assert.False(ps.IsEmitting);
    }

    [Fact]
    public void Lifetimes_speeds_and_sizes_are_drawn_from_their_ranges()
    {
        var ps = Make(p =>
        {
            p.emissionRate = 0;
            p.startLifetime = new Vector2(2, 3);
            p.startSpeed = new Vector2(4, 6);
            p.startSize = new Vector2(0.1f, 0.2f);
        });

        // Emitted by hand and read without a step in between, so the velocities are still those
        // given at birth. In each range x is the minimum and y the maximum.
        ps.Emit(200);

        foreach (var p in ps.Particles.ToArray())
        {
            Assert.InRange(p.lifetime, 2f, 3f);
            // The length is worked out from a direction times a speed, so it gets a little room
            // for rounding.
            Assert.InRange(p.velocity.Length(), 3.999f, 6.001f);
            Assert.InRange(p.startSize, 0.1f, 0.2f);
        }
    }

    [Fact]
    public void A_non_looping_system_stops_emitting_after_its_duration()
    {
        var ps = Make(p =>
        {
            p.emissionRate = 10;
            p.looping = false;
            p.duration = 1;
        });

        // Two seconds past the duration: only the first second emits, 10 particles in all, and
        // their long lives keep the system playing.
        Seconds(3);

        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void The_cap_drops_particles_beyond_max()
    {
        var ps = Make(p =>
        {
            p.maxParticles = 8;
            p.bursts = [new ParticleBurst { time = 0, count = 20 }];
        });

        Seconds(1);

        Assert.Equal(8, ps.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_the_last_particles_finish_their_lives()
    {
        var ps = Make(p =>
        {
            p.emissionRate = 20;
            p.startLifetime = new Vector2(0.5f, 0.5f);
        });
        // At 20 a second and 0.5 s of life about 10 are alive by now, so there is something left
        // to finish after the stop.
        Seconds(1);
        Assert.True(ps.ParticleCount > 0);

        ps.Stop();
        // One step later some may have died but none may have been added, so the count can only
        // stay or fall.
        int left = ps.ParticleCount;
        _host.Step();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.ParticleCount <= left);

        // Longer than the 0.5 s lifetime, so even a particle born in the last frame before the
        // stop is dead.
        Seconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Stop_with_clear_and_play_again_start_over()
    {
        var ps = Make(p => p.emissionRate = 10);
        Seconds(1);

        // Clearing removes the particles at once, without a step, and nothing is left to keep the
        // system playing. Play then starts from zero, so half a second gives 5 and not 15.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Play();
        Seconds(0.5f);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Emit_works_on_a_system_that_is_not_playing()
    {
        var ps = Make(p => p.playOnAwake = false);
        Seconds(1);
        Assert.Equal(0, ps.ParticleCount);

        // Particles made by hand set the system playing, so that they move and age, but do not
        // switch its own emission on.
        ps.Emit(4);

        Assert.Equal(4, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
    }

    [Fact]
    public void Gravity_pulls_particles_down_by_the_modifier()
    {
        var ps = Make(p =>
        {
            p.playOnAwake = false;
            p.startSpeed = Vector2.Zero;
            p.gravityModifier = 0.5f;
        });
        // The particle starts at rest, so gravity is its only source of speed: half of 9.81 over
        // one second gives -4.905, and a fall of about 2.45 units, well past the limit of 2.
        ps.Emit(1);

        Seconds(1);

        Assert.Equal(-0.5f * 9.81f, ps.Particles[0].velocity.Y, 3);
        Assert.True(ps.WorldPosition(ps.Particles[0]).Y < -2f);
    }

    [Fact]
    public void A_cone_sends_particles_within_its_angle_of_the_forward_axis()
    {
        var ps = Make(p =>
        {
            p.playOnAwake = false;
            p.shape = ParticleShape.Cone;
            p.coneAngle = 20;
            // In world space the stored velocity already includes the object's rotation, so it can
            // be compared with the world's up axis.
            p.simulationSpace = ParticleSimulationSpace.World;
        });
        // A pitch of +90 turns forward down, so -90 turns it up.
        ps.Transform.EulerAngles = new Vector3(-90, 0, 0);    // forward turned up

        ps.Emit(300);

        // The dot product of two unit vectors is the cosine of the angle between them, so staying
        // within 20 degrees means at least about 0.94.
        var cos = MathF.Cos(20 * Rotations.Deg2Rad);
        foreach (var p in ps.Particles.ToArray())
            Assert.True(Vector3.Dot(Vector3.Normalize(p.velocity), Vector3.UnitY) >= cos - 1e-4f, $"{p.velocity} leaves the cone");
    }

    [Fact]
    public void A_sphere_emits_from_inside_its_radius_outward()
    {
        var ps = Make(p =>
        {
            p.playOnAwake = false;
            p.shape = ParticleShape.Sphere;
            p.radius = 2;
        });

        ps.Emit(300);

        foreach (var p in ps.Particles.ToArray())
        {
            Assert.True(p.position.Length() <= 2.0001f);
            // A velocity that does not point back towards the centre gives zero or more; zero also
            // lets through a particle born exactly at the centre.
            Assert.True(Vector3.Dot(p.position, p.velocity) >= 0f);
        }
    }

    [Fact]
    public void Colour_and_size_change_over_a_particle_life()
    {
        var ps = Make(p =>
        {
            p.startColor = new Color(1, 0, 0, 1);
            p.endColor = new Color(0, 0, 1, 0);
            p.endSizeMultiplier = 0;
        });
        // Built by hand at half its life, so both results are midpoints: red and blue meet at 0.5,
        // alpha falls from 1 to 0.5, and size 4 times a multiplier halfway from 1 to 0 gives 2.
        var half = new Particle { age = 1, lifetime = 2, startSize = 4 };

        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), ps.ColorOf(half));
        Assert.Equal(2f, ps.SizeOf(half));
    }

    [Fact]
    public void Deactivating_clears_and_activating_again_replays()
    {
        var ps = Make(p => p.emissionRate = 10);
        Seconds(1);

        // Deactivating acts at once, without a step. The 10 particles from before are gone for
        // good, which is why half a second after the restart there are 5.
        ps.SceneObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.SceneObject.SetActive(true);
        Assert.True(ps.IsEmitting);
        Seconds(0.5f);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run()
        {
            // Seeded inside the run: otherwise the second run would carry on the random sequence
            // where the first one ended.
            GameRandom.InitState(11);
            var ps = Make(p => p.shape = ParticleShape.Sphere);
            Seconds(1);
            var positions = new Vector3[ps.ParticleCount];
            for (int i = 0; i < positions.Length; i++)
                positions[i] = ps.Particles[i].position;
            // Removed at once, after its positions are copied, so that this system is not stepped
            // during the next run, where its draws could shift the sequence.
            EngineObject.DestroyImmediate(ps.SceneObject);
            return positions;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_running_system_allocates_nothing_per_frame()
    {
        var ps = Make(p =>
        {
            p.emissionRate = 100;
            p.startLifetime = new Vector2(0.2f, 0.4f);
            p.gravityModifier = 1;
        });
        // Warms the system up to its steady state, about 20 to 40 particles at 100 a second and
        // 0.2 to 0.4 s of life, so growth at the start is not counted.
        Seconds(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls Simulate directly, so that allocations of the host's frame loop stay out of the
        // figure. Two seconds cover many births and deaths.
        for (int i = 0; i < 120; i++)
            ps.Simulate(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty success: a system without particles would allocate nothing
        // either.
        Assert.True(ps.ParticleCount > 10);
    }

    [Fact]
    public void A_clone_has_its_particles_made_with_it_so_its_first_burst_allocates_nothing()
    {
        var template = new SceneObject("Burst");
        template.SetActive(false);
        var ps = template.AddComponent<ParticleSystem>();
        (ps.maxParticles, ps.looping, ps.emissionRate, ps.playOnAwake) = (400, false, 0, true);
        // Fills the system to its maximum in one frame, the case in which storage that grows on
        // demand would have to allocate.
        ps.bursts.Add(new ParticleBurst { time = 0, count = 400 });

        // A first clone plays once, so the engine's own lists have room for one.
        var first = EngineObject.Instantiate(template);
        first.SetActive(true);
        _host.Step();
        EngineObject.Destroy(first);
        _host.Step();

        // Made before the counter is read, so storage created while cloning is not counted. The
        // clone is inactive like its template and has not played yet.
        var clone = EngineObject.Instantiate(template);
        var burst = clone.GetComponent<ParticleSystem>()!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Activation starts the system through play on awake, and the single simulated frame then
        // fires the burst at time 0; both fall inside the measurement.
        clone.SetActive(true);
        burst.Simulate(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(400, burst.ParticleCount);
    }
}
