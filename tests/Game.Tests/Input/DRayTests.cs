/*
 * Covers two types named DRay, told apart by aliases: RayUtility, whose static methods cast one
 * ray or a fan at once, and RayComponent, which casts by itself during physics steps. Boxes on one
 * layer serve as targets, and the results are checked against the returned hits and the debug
 * lines of the engine. Since a cast draws one line, the number of lines also tells how many rays
 * were cast. The static casts need no step of the host, while the component test advances it frame
 * by frame.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Platform.Debugging;
using RayComponent = Vantor.DRay;
using RayUtility = Vantor.Utilities.DRay;

namespace Game.Tests.Input;

public sealed class DRayTests : IDisposable
{
    private const int TargetLayer = 3;
    /// <summary>
    /// Objects take the layer's index, casts take a bit mask: index 3 becomes 1 &lt;&lt; 3 = 8.
    /// </summary>
    private const int TargetMask = 1 << TargetLayer;
    /// <summary>
    /// Not readonly, because the debug pause test replaces the host; Dispose then ends the
    /// replacement.
    /// </summary>
    private GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    private static Transform Caster(Vector3 position) => new SceneObject("Caster") { Transform = { Position = position } }.Transform;

    /// <summary>A static unit box on the target layer, its centre <paramref name="distance"/> from the origin along <paramref name="direction"/>, a face turned to the origin.</summary>
    private static BoxCollider Box(string name, Vector3 direction, float distance)
    {
        var obj = new SceneObject(name) { Layer = TargetLayer };
        // Normalizing keeps the distance right for a direction of any length but zero. The near
        // face is half a unit closer than the centre, so a box at 4 is hit from the origin at 3.5.
        obj.Transform.Position = Vector3.Normalize(direction) * distance;
        obj.Transform.Rotation = Rotations.LookRotation(direction);
        return obj.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Copies the lines, so a snapshot keeps its content when later casts draw more.
    /// </summary>
    private DebugLine[] Lines => _host.Host.Engine.DebugLines.Lines.ToArray();

    /// <summary>
    /// Positive angles turn from +Z towards +X: 90 points right and 315 ahead and to the left.
    /// </summary>
    private static Vector3 Turned(float degrees) => Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, degrees, 0));

    [Theory]
    [InlineData(TargetMask, 10f, 1f, 3.5f)]
    [InlineData(Physics.AllLayers, 3.6f, 1f, 3.5f)]
    [InlineData(Physics.AllLayers, 3.4f, 1f, null)]        // too short
    [InlineData(1 << 0, 10f, 1f, null)]                    // the box's layer is not in the mask
    [InlineData(TargetMask, 10f, 2f, 3.5f)]                // a longer direction casts the same ray but draws a longer line
    public void One_ray_hits_the_nearest_collider_in_reach_and_draws_green_to_it_or_red_over_its_length(int mask, float length, float scale, float? distance)
    {
        // Starting at z = -1, the ray meets the near face at z = 2.5 after 3.5 units, so a reach
        // of 3.6 hits and one of 3.4 misses.
        var caster = Caster(new Vector3(0, 0, -1));
        var box = Box("Box", Vector3.UnitZ, 3f);
        var direction = Vector3.UnitZ * scale;

        var hit = RayUtility.GetHit(caster, direction, length, mask);

        Assert.Equal(distance, hit?.Distance);
        if (hit is { } h)
            Assert.Same(box, h.Collider);
        var line = Assert.Single(Lines);
        var origin = new Vector3(0, 0, -1);
        // The line's end multiplies the direction as passed in. With scale 2 the hit distance
        // stays 3.5, but the line runs 7 units, from z = -1 to z = 6.
        Assert.Equal((origin, origin + direction * (distance ?? length), distance is null ? Color.Red : Color.Green), (line.From, line.To, line.Color));
    }

    [Fact]
    public void The_forward_forms_cast_along_the_transforms_forward_axis()
    {
        var caster = Caster(Vector3.Zero);
        Box("Right", Vector3.UnitX, 4f);
        // The only box stands to the right, so the unturned caster must miss it; the same cast
        // hits after a turn of 90 degrees.
        var ahead = RayUtility.IsForwardHit(caster, 10f, TargetMask);

        caster.Rotation = Rotations.Euler(0, 90, 0);
        var turned = RayUtility.GetForwardHit(caster, 10f, TargetMask);

        Assert.False(ahead);
        Assert.Equal("Right", turned?.Transform?.SceneObject.Name);
        Assert.True(RayUtility.IsForwardHit(caster, 10f, TargetMask));
        // The turned axis carries rounding from the rotation, hence the comparison within a
        // tolerance.
        Assert.Equal(Vector3.UnitX * 3.5f, Lines[^1].To, new Vector3EqualityComparer(1e-4f));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Every_cast_asks_for_a_debug_pause_only_when_the_core_settings_say_so(bool enabled, int pauses)
    {
        // The setting is passed in at startup, so the running host has to end before one with the
        // wanted value starts.
        _host.Dispose();
        _host = GameHost.Start(core => core.raycastDebugPauseEnabled = enabled);
        var caster = Caster(Vector3.Zero);
        Box("Box", Vector3.UnitZ, 3f);

        RayUtility.IsHit(caster, Vector3.UnitZ, 10f, TargetMask);
        // The second cast points away from the box. Two requests in total show that a miss asks
        // for the pause just as a hit does.
        RayUtility.IsHit(caster, -Vector3.UnitZ, 10f, TargetMask);

        Assert.Equal(pauses, _host.Host.Engine.DebugPauseRequests);
    }

    [Fact]
    public void A_fan_turns_its_rays_clockwise_about_the_vertical_and_keeps_the_hits_in_ray_order()
    {
        var caster = Caster(Vector3.Zero);
        var ahead = Box("Ahead", Vector3.UnitZ, 4f);
        var right = Box("Right", Vector3.UnitX, 6f);
        var aheadLeft = Box("AheadLeft", Turned(315), 5f);

        // Eight rays stand 45 degrees apart, so the boxes at 0, 90 and 315 degrees meet rays 0, 2
        // and 7. The distances 3.5, 5.5 and 4.5 are not ascending, which shows that the hits are
        // not sorted by distance.
        var hits = RayUtility.GetHitAngular(caster, Vector3.UnitZ, 10f, TargetMask, raysCount: 8);
        // Taken before the next call, which casts a fan of its own and adds its lines.
        var fanLines = Lines;
        var average = RayUtility.GetAverageHitAngle(caster, Vector3.UnitZ, 10f, TargetMask, raysCount: 8);

        Assert.Equal([ahead, right, aheadLeft], hits.Select(h => (BoxCollider)h.Collider));
        Assert.Equal([3.5f, 5.5f, 4.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(8, fanLines.Length);
        Assert.Equal([0, 2, 7], fanLines.Select((l, i) => (l, i)).Where(x => x.l.Color == Color.Green).Select(x => x.i));
        // The mean of 0, 90 and 315 degrees, taken as plain numbers.
        Assert.Equal(135f, average!.Value, 0.001f);
        Assert.True(RayUtility.IsHitAngular(caster, Vector3.UnitZ, 10f, TargetMask, raysCount: 8));
    }

    [Fact]
    public void The_default_fan_has_ten_rays_a_tenth_of_a_turn_apart()
    {
        var caster = Caster(Vector3.Zero);
        // Ten rays are 36 degrees apart, so the boxes lie on rays 1 and 7, and their mean angle is
        // (36 + 252) / 2 = 144.
        Box("At36", Turned(36), 4f);
        Box("At252", Turned(252), 4f);

        var average = RayUtility.GetAverageHitAngle(caster, Vector3.UnitZ, 10f, TargetMask);

        Assert.Equal(10, Lines.Length);
        Assert.Equal(144f, average!.Value, 0.001f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(6)]
    public void A_fan_that_hits_nothing_gives_no_hits_no_angle_and_false(int raysCount)
    {
        var caster = Caster(Vector3.Zero);
        // The near face is at 10.5, just beyond the reach of 10.
        Box("OutOfReach", Vector3.UnitZ, 11f);

        Assert.Empty(RayUtility.GetHitAngular(caster, Vector3.UnitZ, 10f, TargetMask, raysCount));
        Assert.Null(RayUtility.GetAverageHitAngle(caster, Vector3.UnitZ, 10f, TargetMask, raysCount));
        Assert.False(RayUtility.IsHitAngular(caster, Vector3.UnitZ, 10f, TargetMask, raysCount));
        // Three calls with 6 rays draw 18 lines. A count of zero or less casts nothing and draws
        // nothing.
        Assert.Equal(Math.Max(raysCount, 0) * 3, Lines.Length);
    }

    // Frames 2 to 10, with one physics step per 0.02 s of frame time. The caster faces the box in odd frames and
    // away from it in even ones, so each cast's result tells which frame made it.
    [Theory]
    [InlineData(-1f, 0.02f, "1 1 1 1 1 1 1 1 1", "- + - + - + - + -")]
    [InlineData(0f, 0.02f, "1 1 1 1 1 1 1 1 1", "- + - + - + - + -")]
    [InlineData(3f, 0.02f, "0 1 0 0 1 0 0 1 0", "- + + + - - - + +")]
    [InlineData(3f, 0.04f, "0 2 0 0 2 0 0 2 0", "- + + + - - - + +")]
    [InlineData(3f, 0.01f, "0 0 0 0 1 0 0 0 0", "- - - - - - - - -")]   // steps fall in even frames only: frame 6 alone casts
    [InlineData(2.5f, 0.02f, "0 0 0 1 0 0 0 0 1", "- - - + + + + + -")]
    public void The_component_casts_every_physics_step_or_only_in_frames_that_are_multiples_of_its_delay(
        float delay, float frameDelta, string castsPerFrame, string hitPerFrame)
    {
        _host.FrameDelta = frameDelta;
        var ray = new SceneObject("Ray").AddComponent<RayComponent>();
        (ray._layer, ray._distance, ray._checkFramesDelay) = (TargetMask, 10f, delay);
        Box("Box", Vector3.UnitZ, 3f);
        _host.Step();
        // The step above starts the component and brings the count to 1, so the loop variable
        // below equals Time.FrameCount.
        Assert.Equal(1, Time.FrameCount);
        var casts = new List<int>();
        var hits = new List<string>();

        for (int frame = 2; frame <= 10; frame++)
        {
            // The turn comes before the step, so the cast sees it. With delay 3 the casts fall in
            // frames 3, 6 and 9, giving hit, miss, hit, and the frames between keep the last
            // result. With delay 2.5 the whole-numbered multiples are 5 and 10.
            ray.Transform.Rotation = frame % 2 == 1 ? Quaternion.Identity : Rotations.Euler(0, 180, 0);
            _host.Step();
            // The engine's count covers the latest frame alone: casting in every frame gives 1
            // each time, not a growing number.
            casts.Add(_host.Host.Engine.DebugLines.Count);
            Assert.Equal(ray.IsHit, ray.Hit.HasValue);
            hits.Add(ray.IsHit ? "+" : "-");
        }

        Assert.Equal(castsPerFrame, string.Join(' ', casts));
        Assert.Equal(hitPerFrame, string.Join(' ', hits));
    }

    private sealed class Vector3EqualityComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance allows no finer hash, because two vectors that count as
        /// equal must share one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
