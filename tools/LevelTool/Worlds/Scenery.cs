/*
 * Builds the scene tree for a level's surroundings from a World's look and a LevelLayout's length
 * and obstacles. Build lays the fixed pieces first (ground, water, track, kerbs), then gates and
 * lamps at regular steps, and last the scattered props. The track runs along z, with x across it
 * and the ground's top at y = 0. Only the scattering is random, and its three groups draw from one
 * generator in turn, so their order is part of what a seed produces.
 */
using System.Numerics;
using LevelTool.Levels;
using LevelTool.Writing;

namespace LevelTool.Worlds;

/// <summary>
/// The world a level runs through: ground, track and kerbs, props beside the track, the backdrop, gates or
/// lamps, all scattered from the level's seed. Nothing is placed on the camera's side of the track but low props.
/// </summary>
internal static class Scenery
{
    /// <summary>Where the ground and the track begin behind the start.</summary>
    private const float Behind = 25f;

    /// <summary>Run past the finish line that is still dressed: the finish camera looks on beyond it.</summary>
    private const float Beyond = 45f;

    public static SceneEntry Build(World world, LevelLayout layout, ulong seed)
    {
        // The constant gives scenery a different starting value from the plain seed. An extra draw
        // in one Scatter call shifts everything scattered after it.
        var random = new Random64(seed ^ 0x5CE7E5UL);
        // A layout of length 100 gives end 145, length 170 and middleZ 60, which covers z from -25
        // to 145.
        float end = layout.Length + Beyond;
        float length = end + Behind;
        float middleZ = (end - Behind) * 0.5f;
        var root = SceneEntry.Object("World");

        // With a shore at -7.2 the ground is 77.2 wide and centred on x = 31.4. The box is 1 thick
        // and centred at y = -0.5, which puts its top at 0.
        float groundLeft = world.Shore ?? -70f, groundRight = 70f;
        root.Add(SceneEntry.Object("Ground").At(new((groundLeft + groundRight) * 0.5f, -0.5f, middleZ))
            .With(SceneEntry.Of("MeshRenderer").Set("primitive", "Box").Set("size", new Vector3(groundRight - groundLeft, 1f, length)).Set("material", world.Ground))
            .With(SceneEntry.Of("BoxCollider").Set("size", new Vector3(groundRight - groundLeft, 1f, length))));
        // Water needs both values. The plane is 120 wide and centred 60 left of the shore, so its
        // right edge meets the ground's edge.
        if (world.Shore is { } shore && world.Water is { } water)
        {
            root.Add(SceneEntry.Object("Water").At(new(shore - 60f, -0.45f, middleZ))
                .With(SceneEntry.Of("MeshRenderer").Set("primitive", "Plane").Set("size", new Vector3(120f, 0f, length)).Set("material", water)));
        }
        // The track lies 0.01 above the ground so that the two surfaces do not flicker through
        // each other.
        float trackFrom = -Behind + 5f, trackTo = layout.Length + 25f;
        root.Add(SceneEntry.Object("Track").At(new(0f, 0.01f, (trackFrom + trackTo) * 0.5f))
            .With(SceneEntry.Of("MeshRenderer").Set("primitive", "Plane").Set("size", new Vector3(4f, 0f, trackTo - trackFrom)).Set("material", world.Path)));
        root.Add(Kerbs(world, trackFrom, trackTo));
        if (world.Gate is { } gate)
            root.Add(Gates(gate, world.GateSpacing, layout));
        if (world.Lamp is { } lamp)
            root.Add(Row("Lamps", lamp, world.LampSpacing, -10f, layout.Length + 20f, -3.4f));
        root.Add(Scatter("Props", world.Props, random, -Behind + 5f, end - 15f, 2.2f, 4.5f));
        root.Add(Scatter("Low Props", world.LowProps, random, -Behind + 5f, end - 15f, 7f, 14f));
        // Steps of 0.8 to 1.2 times the spacing, so 24 gives 19.2 to 28.8.
        root.Add(Scatter("Backdrop", world.Backdrop, random, -Behind - 10f, end + 20f, world.BackdropSpacing * 0.8f, world.BackdropSpacing * 1.2f));
        return root;
    }

    private static SceneEntry Kerbs(World world, float from, float to)
    {
        var kerbs = SceneEntry.Object("Kerbs");
        float length = to - from, middle = (from + to) * 0.5f;
        foreach (var (side, x) in new[] { ("L", -2.15f), ("R", 2.15f) })
        {
            kerbs.Add(SceneEntry.Object("Kerb Base " + side).At(new(x, 0.06f, middle))
                .With(SceneEntry.Of("MeshRenderer").Set("primitive", "Box").Set("size", new Vector3(0.3f, 0.12f, length)).Set("material", world.KerbBase)));
        }
        int n = 0;
        // Blocks 2 long every 4 leave equal stretches of base showing between them. They are
        // slightly wider and taller than the base, so their faces do not coincide with it.
        for (float z = from + 1f; z <= to - 1f; z += 4f, n++)
        {
            foreach (var (side, x) in new[] { ("L", -2.15f), ("R", 2.15f) })
            {
                kerbs.Add(SceneEntry.Object($"Kerb {n}{side}").At(new(x, 0.07f, z))
                    .With(SceneEntry.Of("MeshRenderer").Set("primitive", "Box").Set("size", new Vector3(0.32f, 0.14f, 2f)).Set("material", world.Kerb)));
            }
        }
        return kerbs;
    }

    /// <summary>Gates every <paramref name="spacing"/>, skipped where one would stand within two units of an obstacle.</summary>
    private static SceneEntry Gates(string template, float spacing, LevelLayout layout)
    {
        var gates = SceneEntry.Object("Gates");
        int n = 1;
        // The first gate stands at three quarters of the spacing: 20 and a length of 100 give 15,
        // 35, 55 and 75.
        for (float z = spacing * 0.75f; z < layout.Length - 10f; z += spacing)
        {
            float at = z;
            // A gate too near an obstacle is moved 3 further on, not left out: with an obstacle at
            // 36, the gate at 35 goes to 38. z itself is unchanged, so the next gate is still at
            // 55.
            if (layout.Placements.Any(p => MathF.Abs(p.Z - at) < 2f))
                at += 3f;
            gates.Add(SceneEntry.Instance(template, $"Gate {n++}").At(new(0f, 0f, at)));
        }
        return gates;
    }

    /// <summary>
    /// Places copies at a fixed x, both ends included. The spacing must be above zero or the loop
    /// would not end.
    /// </summary>
    private static SceneEntry Row(string name, string template, float spacing, float from, float to, float x)
    {
        var row = SceneEntry.Object(name);
        int n = 1;
        for (float z = from; z <= to; z += spacing)
            row.Add(SceneEntry.Instance(template, $"{name.TrimEnd('s')} {n++}").At(new(x, 0f, z)));
        return row;
    }

    /// <summary>
    /// Walks along z in random steps and places one weighted pick at each. The order of the draws
    /// (step, prop, x, scale, turn) is fixed, and changing it changes the scenery of existing
    /// seeds.
    /// </summary>
    private static SceneEntry Scatter(string name, IReadOnlyList<Prop> props, Random64 random, float from, float to, float minStep, float maxStep)
    {
        var group = SceneEntry.Object(name);
        if (props.Count == 0)
            return group;
        for (float z = from + random.Range(0f, minStep); z <= to; z += random.Range(minStep, maxStep))
        {
            var prop = random.Pick(props, p => p.Weight);
            float x = random.Range(prop.FarthestX, prop.NearestX);
            float scale = random.Range(prop.MinScale, prop.MaxScale);
            float turn = MathF.Round(random.Range(0f, 360f));
            group.Add(SceneEntry.Instance(prop.Template).At(new(x, 0f, z)).Turned(new(0f, turn, 0f)).Scaled(scale));
        }
        return group;
    }
}
