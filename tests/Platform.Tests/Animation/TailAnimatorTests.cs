/*
 * Checks how a TailAnimator makes a chain of bones lag behind its moving root, spring back and
 * restore the pose it started from. Rig builds a three-bone chain and records its authored
 * rotations; the tests move the root, step the host and measure bone positions or the largest
 * bend. Other tests compare frame rates, the angle limit, binding from scene JSON and allocation.
 * One host runs at a time, so a test that needs another disposes the current one first.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Tests.Content;

namespace Platform.Tests.Animation;

public sealed class TailAnimatorTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Swing replaces it for each run. Dispose ends whichever host is
    /// current, and in the scene test that host has been disposed once already.
    /// </summary>
    private TestHost _host = TestHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>A root with three bones hanging half a unit apart, each turned a little about its own length.</summary>
    private sealed class Rig
    {
        public Rig(Action<TailAnimator>? configure = null)
        {
            var root = new SceneObject("Tail");
            // The root stays inactive until the bones exist and configure has run, so the animator
            // is first enabled with its full chain and final settings.
            root.SetActive(false);
            Root = root.Transform;
            var parent = Root;
            for (int i = 0; i < 3; i++)
            {
                var bone = new SceneObject($"Bone{i}").Transform;
                bone.SetParent(parent, worldPositionStays: false);
                // The turns are 10, 20 and 30 degrees about y, the axis the bones hang along, so
                // they leave the rest positions on a straight line down to y = -1.5. They also
                // make the authored pose differ from identity, so a chain reset to identity would
                // show up as a bend.
                bone.SetLocalPositionAndRotation(new Vector3(0, -0.5f, 0), Rotations.Euler(0, 10 * (i + 1), 0));
                Bones[i] = bone;
                Authored[i] = bone.LocalRotation;
                parent = bone;
            }
            Tail = root.AddComponent<TailAnimator>();
            configure?.Invoke(Tail);
            root.SetActive(true);
        }

        public Transform Root { get; }

        public TailAnimator Tail { get; }

        public Transform[] Bones { get; } = new Transform[3];

        public Quaternion[] Authored { get; } = new Quaternion[3];

        public Vector3 End => Bones[2].Position;

        /// <summary>The largest turn of any bone away from its authored local rotation, in degrees.</summary>
        public float MaxBend() => Enumerable.Range(0, 3).Max(i => Rotations.Angle(Authored[i], Bones[i].LocalRotation));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]
    public void Moving_the_root_bends_the_chain_against_the_motion_and_it_settles_back(float x, float y, float z)
    {
        var direction = new Vector3(x, y, z);
        var rig = new Rig();
        // One frame with the root still comes first, so the motion below starts from rest.
        _host.Step();

        for (int i = 0; i < 10; i++)
        {
            rig.Root.Position += direction * 0.05f;
            _host.Step();
        }

        // The first bone sits rigidly on the root; the ones after it trail, the last one most.
        var restSecond = rig.Root.Position + new Vector3(0, -1f, 0);
        // At rest the chain hangs straight down, three bones of half a unit each.
        var restEnd = rig.Root.Position + new Vector3(0, -1.5f, 0);
        Assert.True(Vector3.Distance(rig.Root.Position + new Vector3(0, -0.5f, 0), rig.Bones[0].Position) < 1e-4f);
        // The offset from rest is projected on the direction of motion, so a negative value means
        // the bone lags behind. With direction (-1, 0, 0), a bone 0.1 to the right of its rest
        // place gives -0.1.
        float trailSecond = Vector3.Dot(rig.Bones[1].Position - restSecond, direction);
        float trailEnd = Vector3.Dot(rig.End - restEnd, direction);
        Assert.True(trailSecond < -0.02f, $"the second bone trails by {trailSecond}");
        Assert.True(trailEnd < trailSecond, $"the end trails by {trailEnd}, the second bone by {trailSecond}");

        _host.Host.StepSeconds(4f);

        Assert.True(rig.MaxBend() < 0.2f, $"still bent by {rig.MaxBend()} degrees");
    }

    [Fact]
    public void Disabled_the_bones_keep_the_authored_pose_and_are_left_alone_and_enabling_reads_the_pose_again()
    {
        var rig = new Rig();
        _host.Step();
        rig.Root.Position += new Vector3(0.5f, 0, 0);
        _host.Step();
        // The chain must be visibly bent first, or the restored pose checked after disabling would
        // prove nothing.
        Assert.True(rig.MaxBend() > 5f);

        // Disabling restores the authored rotations immediately; no frame is stepped before the
        // check.
        rig.Tail.Enabled = false;

        Assert.True(rig.MaxBend() < 0.01f);
        var posed = Rotations.Euler(30, 0, 0);
        // A pose set by hand while the animator is off must survive both the root's move and the
        // five frames after it.
        rig.Bones[1].LocalRotation = posed;
        rig.Root.Position += new Vector3(0.5f, 0, 0);
        _host.Step(5);
        Assert.True(Rotations.Angle(posed, rig.Bones[1].LocalRotation) < 0.01f);
        Assert.True(Rotations.Angle(rig.Authored[2], rig.Bones[2].LocalRotation) < 0.01f);

        // Enabled again, the pose it finds is the one it springs back to and restores.
        rig.Tail.Enabled = true;
        _host.Step();
        rig.Root.Position -= new Vector3(0.5f, 0, 0);
        _host.Step();
        Assert.True(Rotations.Angle(posed, rig.Bones[1].LocalRotation) > 1f);
        // The pose restored is the one found on enabling, so the second bone returns to posed and
        // not to its first authored rotation.
        rig.Tail.Enabled = false;
        Assert.True(Rotations.Angle(posed, rig.Bones[1].LocalRotation) < 0.01f);
    }

    [Fact]
    public void Ten_frames_of_a_hundredth_end_close_to_one_frame_of_a_tenth()
    {
        // Both runs cover the same simulated time, a tenth of a second of movement and two more
        // tenths of holding, in 30 frames against 3.
        var fine = Swing(frameDelta: 0.01f, framesPerTenth: 10);
        var coarse = Swing(frameDelta: 0.1f, framesPerTenth: 1);

        for (int i = 0; i < fine.Length; i++)
        {
            // The swing itself is tenths of a unit; the two runs agree to a couple of hundredths.
            Assert.True(Vector3.Distance(fine[i], new Vector3(0, -1.5f, 0)) > 0.1f, $"sample {i}: no swing to compare");
            Assert.True(Vector3.Distance(fine[i], coarse[i]) < 0.02f, $"sample {i}: {fine[i]} against {coarse[i]}");
        }
    }

    // The root moves one unit sideways in a tenth of a second, then holds: where the end is (relative to
    // the root) after the move, and a tenth and two tenths later.
    private Vector3[] Swing(float frameDelta, int framesPerTenth)
    {
        // The old host goes before the new one starts, and the frame length is set before the rig
        // exists so that it applies from the first frame.
        _host.Dispose();
        _host = TestHost.Start();
        _host.FrameDelta = frameDelta;
        var rig = new Rig();
        _host.Step();
        for (int i = 1; i <= framesPerTenth; i++)
        {
            // With ten frames the root passes 0.1, 0.2 and so on up to 1; with one frame it jumps
            // to 1 at once.
            rig.Root.Position = new Vector3(i / (float)framesPerTenth, 0, 0);
            _host.Step();
        }
        var samples = new Vector3[3];
        for (int sample = 0; sample < 3; sample++)
        {
            // The first sample is taken right after the move, the later ones each a tenth of a
            // second further on.
            if (sample > 0)
                _host.Step(framesPerTenth);
            samples[sample] = rig.End - rig.Root.Position;
        }
        return samples;
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(0f)]
    public void No_bone_turns_further_than_the_max_angle(float maxAngle)
    {
        // Weak stiffness and a strong sideways gravity push the bones against the limit, so the
        // clamp decides how far they turn.
        var rig = new Rig(t =>
        {
            t.maxAngle = maxAngle;
            t.stiffness = 10f;
            t.gravity = new Vector3(200, 0, 0);
        });
        float most = 0f;

        for (int i = 0; i < 60; i++)
        {
            // Ten frames forward and ten back, so the root keeps reversing and ends each 20-frame
            // cycle where it began.
            rig.Root.Position += new Vector3(0, 0, i % 20 < 10 ? 0.4f : -0.4f);
            _host.Step();
            most = MathF.Max(most, rig.MaxBend());
        }

        // The lower bound shows that the limit is really reached: 20 gives a range of 19.5 to
        // 20.1, and 0 gives 0 to 0.1, which means practically no bend.
        Assert.InRange(most, MathF.Max(0f, maxAngle - 0.5f), maxAngle + 0.1f);
    }

    [Fact]
    public void A_scene_binds_the_settings_and_an_explicit_chain_replaces_the_first_child_chain()
    {
        using var content = new ContentFolder();
        content.Write("build.json", """{ "scenes": ["Hair"] }""").Write("Scenes/Hair.json", """
            { "objects": [ { "name": "Head",
              "components": [ { "type": "TailAnimator", "bones": ["lock", "tip"], "stiffness": 50, "damping": 4, "gravity": [0, -9.8, 0], "maxAngle": 30 } ],
              "children": [
                { "name": "Ear", "position": [0.2, 0, 0], "children": [ { "name": "Lobe", "position": [0, -0.2, 0] } ] },
                { "id": "lock", "name": "Lock", "position": [0, 0.5, 0], "children": [ { "id": "tip", "name": "Tip", "position": [0, 0.5, 0] } ] } ] } ] }
            """);
        _host.Dispose();
        using var host = content.Start();
        host.LoadScene("Hair");
        host.Step();
        var head = EngineObject.FindFirstObjectByType<TailAnimator>()!;
        var lobe = head.Transform.Find("Ear/Lobe")!;

        head.Transform.Position += new Vector3(0.3f, 0, 0);
        host.Step(3);

        Assert.Equal((50f, 4f, new Vector3(0, -9.8f, 0), 30f, 2), (head.stiffness, head.damping, head.gravity, head.maxAngle, head.BoneCount));
        // Ear is the first child, so a first-child chain would have run through Ear and Lobe. Lobe
        // staying unturned while Lock bends shows that the listed bones were used instead.
        Assert.Equal(Quaternion.Identity, lobe.LocalRotation);
        Assert.True(Rotations.Angle(Quaternion.Identity, head.Transform.Find("Lock")!.LocalRotation) > 1f);
    }

    [Fact]
    public void Swaying_allocates_nothing_once_warm()
    {
        var rig = new Rig();
        _host.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // The root changes direction every 15 frames, so the chain is still moving throughout
            // the measured frames.
            rig.Root.Position += new Vector3(i % 30 < 15 ? 0.05f : -0.05f, 0, 0);
            _host.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
