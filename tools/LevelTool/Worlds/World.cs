using System.Numerics;

namespace LevelTool.Worlds;

/// <summary>
/// A prop a world scatters beside the track: its template, how often it is picked, its scale range, and the
/// range of x it stands at (<paramref name="NearestX"/> to <paramref name="FarthestX"/>; negative on the far side).
/// </summary>
internal sealed record Prop(string Template, float Weight, float MinScale, float MaxScale, float NearestX, float FarthestX);

/// <summary>
/// The look of a group of levels: light, sky and fog, the ground and the track, what stands beside it, what
/// rises on the horizon, the gates over it and the music. The camera looks at the track from the right and a
/// little behind, so everything tall stands on the left (negative x); on the right only low props stand near
/// the track, where they never come between the camera and the knife.
/// </summary>
internal sealed record World
{
    public required string Name { get; init; }

    public required string Music { get; init; }

    public float MusicVolume { get; init; } = 0.35f;

    public required Vector3 Ambient { get; init; }

    public required Vector3 Sky { get; init; }

    public required Vector3 Fog { get; init; }

    public float FogStart { get; init; } = 18f;

    public float FogEnd { get; init; } = 80f;

    public required Vector3 SunRotation { get; init; }

    public required Vector3 SunColour { get; init; }

    public float SunIntensity { get; init; } = 0.85f;

    public required string Ground { get; init; }

    public required string Path { get; init; }

    public required string Kerb { get; init; }

    public required string KerbBase { get; init; }

    /// <summary>Props on the far side of the track, any height.</summary>
    public required IReadOnlyList<Prop> Props { get; init; }

    /// <summary>Low props on the camera's side, kept under the line from the camera to the knife.</summary>
    public required IReadOnlyList<Prop> LowProps { get; init; }

    /// <summary>What stands on the horizon, far on the left: hills, mesas, mountains, ships.</summary>
    public required IReadOnlyList<Prop> Backdrop { get; init; }

    /// <summary>Run between two backdrop pieces.</summary>
    public float BackdropSpacing { get; init; } = 24f;

    /// <summary>A gate over the track from its far side, every <see cref="GateSpacing"/>; none when null.</summary>
    public string? Gate { get; init; }

    public float GateSpacing { get; init; } = 20f;

    /// <summary>Lamps along the far edge of the track, every <see cref="LampSpacing"/>; none when null.</summary>
    public string? Lamp { get; init; }

    public float LampSpacing { get; init; } = 10f;

    /// <summary>The ground ends at this x on the left and water lies beyond it; dry land all round when null.</summary>
    public float? Shore { get; init; }

    public string? Water { get; init; }

    public static World Meadow { get; } = new()
    {
        Name = "meadow",
        Music = "Audio/Music/meadow",
        Ambient = new(0.46f, 0.52f, 0.66f),
        Sky = new(0.70f, 0.85f, 0.97f),
        Fog = new(0.70f, 0.85f, 0.97f),
        SunRotation = new(48, -38, 0),
        SunColour = new(1.0f, 0.91f, 0.76f),
        Ground = "Assets/Materials/Ground",
        Path = "Assets/Materials/Scenery/Path",
        Kerb = "Assets/Materials/Scenery/Kerb",
        KerbBase = "Assets/Materials/Scenery/KerbBase",
        Props =
        [
            new("Templates/Scenery/Tree", 3f, 0.9f, 1.45f, -6f, -17f),
            new("Templates/Scenery/Pine", 3f, 0.85f, 1.45f, -6f, -17f),
            new("Templates/Scenery/Bush", 2f, 0.6f, 1.0f, -3.1f, -5.5f),
            new("Templates/Scenery/Rock", 1.5f, 0.6f, 1.2f, -3.4f, -6f),
        ],
        LowProps = [new("Templates/Scenery/Bush", 1f, 0.7f, 1.0f, 3.3f, 5.5f), new("Templates/Scenery/Rock", 1f, 0.6f, 1.1f, 3.4f, 5.5f)],
        Backdrop = [new("Templates/Worlds/Meadow/Hill", 1f, 0.8f, 1.25f, -42f, -54f)],
        BackdropSpacing = 24f,
        Gate = "Templates/Scenery/Arch",
        GateSpacing = 20f,
    };

    public static World Desert { get; } = new()
    {
        Name = "desert",
        Music = "Audio/Music/desert",
        Ambient = new(0.58f, 0.50f, 0.46f),
        Sky = new(0.98f, 0.86f, 0.66f),
        Fog = new(0.97f, 0.84f, 0.64f),
        FogStart = 22f,
        FogEnd = 95f,
        SunRotation = new(58, -30, 0),
        SunColour = new(1.0f, 0.88f, 0.68f),
        SunIntensity = 0.95f,
        Ground = "Assets/Materials/Worlds/Desert/Sand",
        Path = "Assets/Materials/Worlds/Desert/Path",
        Kerb = "Assets/Materials/Worlds/Desert/Kerb",
        KerbBase = "Assets/Materials/Worlds/Desert/KerbBase",
        Props =
        [
            new("Templates/Worlds/Desert/Saguaro", 3f, 0.8f, 1.4f, -5f, -16f),
            new("Templates/Worlds/Desert/Rock", 2.5f, 0.8f, 1.8f, -4.5f, -16f),
            new("Templates/Worlds/Desert/Barrel", 1.5f, 0.7f, 1.2f, -3.1f, -6f),
            new("Templates/Worlds/Desert/DryBush", 2f, 0.7f, 1.2f, -3.1f, -9f),
            new("Templates/Worlds/Desert/Skull", 0.3f, 0.8f, 1.1f, -3.3f, -5f),
        ],
        LowProps = [new("Templates/Worlds/Desert/DryBush", 1f, 0.7f, 1.0f, 3.3f, 5.5f), new("Templates/Worlds/Desert/Barrel", 0.6f, 0.6f, 0.9f, 3.3f, 5.5f)],
        Backdrop = [new("Templates/Worlds/Desert/Mesa", 1f, 0.8f, 1.5f, -40f, -62f)],
        BackdropSpacing = 30f,
        Gate = "Templates/Worlds/Desert/Gate",
        GateSpacing = 32f,
    };

    public static World Snow { get; } = new()
    {
        Name = "snow",
        Music = "Audio/Music/snow",
        Ambient = new(0.56f, 0.62f, 0.74f),
        Sky = new(0.80f, 0.86f, 0.94f),
        Fog = new(0.84f, 0.88f, 0.95f),
        FogStart = 14f,
        FogEnd = 70f,
        SunRotation = new(30, -50, 0),
        SunColour = new(0.92f, 0.95f, 1.0f),
        SunIntensity = 0.7f,
        Ground = "Assets/Materials/Worlds/Snow/Snow",
        Path = "Assets/Materials/Worlds/Snow/Path",
        Kerb = "Assets/Materials/Worlds/Snow/Kerb",
        KerbBase = "Assets/Materials/Worlds/Snow/KerbBase",
        Props =
        [
            new("Templates/Worlds/Snow/Pine", 4f, 0.85f, 1.5f, -5.5f, -17f),
            new("Templates/Worlds/Snow/Rock", 1.5f, 0.7f, 1.3f, -3.4f, -8f),
            new("Templates/Worlds/Snow/Snowbank", 2f, 0.7f, 1.3f, -3.3f, -9f),
            new("Templates/Worlds/Snow/Crystal", 1f, 0.7f, 1.2f, -3.2f, -6f),
        ],
        LowProps = [new("Templates/Worlds/Snow/Snowbank", 1f, 0.6f, 0.9f, 3.6f, 5.5f), new("Templates/Worlds/Snow/Crystal", 0.5f, 0.5f, 0.8f, 3.3f, 5.5f)],
        Backdrop = [new("Templates/Worlds/Snow/Mountain", 1f, 0.9f, 1.6f, -48f, -72f)],
        BackdropSpacing = 34f,
        Gate = "Templates/Worlds/Snow/Gate",
        GateSpacing = 26f,
    };

    public static World Harbour { get; } = new()
    {
        Name = "harbour",
        Music = "Audio/Music/harbour",
        Ambient = new(0.24f, 0.28f, 0.42f),
        Sky = new(0.05f, 0.07f, 0.16f),
        Fog = new(0.07f, 0.10f, 0.20f),
        FogStart = 16f,
        FogEnd = 75f,
        SunRotation = new(40, -60, 0),
        SunColour = new(0.60f, 0.68f, 0.95f),
        SunIntensity = 0.5f,
        Ground = "Assets/Materials/Worlds/Harbour/Quay",
        Path = "Assets/Materials/Worlds/Harbour/Boardwalk",
        Kerb = "Assets/Materials/Worlds/Harbour/Kerb",
        KerbBase = "Assets/Materials/Worlds/Harbour/KerbBase",
        Props =
        [
            new("Templates/Worlds/Harbour/Barrel", 2f, 0.8f, 1.1f, -4.2f, -6.2f),
            new("Templates/Worlds/Harbour/Bollard", 2f, 0.9f, 1.1f, -6.6f, -6.8f),
            new("Templates/Worlds/Harbour/Cargo", 1.2f, 0.9f, 1.1f, -4.6f, -6.0f),
        ],
        LowProps = [new("Templates/Worlds/Harbour/Barrel", 1f, 0.7f, 1.0f, 3.3f, 5.5f), new("Templates/Worlds/Harbour/Bollard", 1f, 0.8f, 1.0f, 3.3f, 5.5f)],
        Backdrop =
        [
            new("Templates/Worlds/Harbour/Ship", 1f, 0.9f, 1.3f, -22f, -38f),
            new("Templates/Worlds/Harbour/Warehouse", 1f, 1.0f, 1.4f, -60f, -72f),
        ],
        BackdropSpacing = 28f,
        Lamp = "Templates/Worlds/Harbour/Lamp",
        LampSpacing = 10f,
        Shore = -7.2f,
        Water = "Assets/Materials/Worlds/Harbour/Water",
    };

    public static IReadOnlyList<World> All { get; } = [Meadow, Desert, Snow, Harbour];

    public static World Named(string name) =>
        All.FirstOrDefault(w => w.Name == name)
        ?? throw new ArgumentException($"No world is called '{name}' (there are {string.Join(", ", All.Select(w => w.Name))}).", nameof(name));
}
