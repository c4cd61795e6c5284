namespace LevelTool.Levels;

/// <summary>
/// One kind of obstacle the generator can place: its template, whether it is something to cut or something
/// that kills, from which level on it appears, how often, and the anchor heights it may be placed at. What
/// it puts in the knife's lane is measured from the template itself (<see cref="LaneSurvey"/>).
/// </summary>
/// <param name="Name">The name used in the level plan and in object names (<c>crate</c>, <c>mace</c> ...).</param>
/// <param name="Template">Content path of the template.</param>
/// <param name="IsHazard">Holds a deadly volume (a stacked pair is both a hazard and two obstacles).</param>
/// <param name="FirstLevel">The first level number it may appear in.</param>
/// <param name="Weight">How often it is picked among the kinds of its role.</param>
/// <param name="LowestY">Lowest anchor height.</param>
/// <param name="HighestY">Highest anchor height.</param>
internal sealed record Kind(string Name, string Template, bool IsHazard, int FirstLevel, float Weight, float LowestY, float HighestY)
{
    public static Kind Crate { get; } = new("crate", "Templates/Obstacles/Crate", false, 1, 3f, 1.4f, 4.0f);
    public static Kind Melon { get; } = new("melon", "Templates/Obstacles/Melon", false, 1, 3f, 1.4f, 4.0f);
    public static Kind Gold { get; } = new("gold", "Templates/Obstacles/GoldCrate", false, 3, 0.7f, 1.4f, 4.0f);
    public static Kind Slider { get; } = new("slider", "Templates/Obstacles/Slider", false, 4, 1.3f, 1.3f, 2.4f);
    public static Kind Mace { get; } = new("mace", "Templates/Obstacles/Mace", true, 2, 2.2f, 1.4f, 4.0f);
    public static Kind Pendulum { get; } = new("pendulum", "Templates/Obstacles/Pendulum", true, 5, 1.7f, 1.4f, 4.0f);
    public static Kind StackedPair { get; } = new("stacked", "Templates/Obstacles/StackedPair", true, 6, 1.1f, 2.55f, 2.95f);
    public static Kind GapWall { get; } = new("wall", "Templates/Obstacles/GapWall", true, 8, 1.4f, 1.85f, 3.55f);
    public static Kind Spinner { get; } = new("spinner", "Templates/Obstacles/Spinner", true, 10, 1.4f, 1.6f, 3.9f);
    public static Kind NarrowWall { get; } = new("narrow-wall", "Templates/Obstacles/GapWallNarrow", true, 13, 1.2f, 1.7f, 3.7f);

    public static IReadOnlyList<Kind> All { get; } = [Crate, Melon, Gold, Slider, Mace, Pendulum, StackedPair, GapWall, Spinner, NarrowWall];

    public static Kind Named(string name) =>
        All.FirstOrDefault(k => k.Name == name)
        ?? throw new ArgumentException($"No obstacle kind is called '{name}' (there are {string.Join(", ", All.Select(k => k.Name))}).", nameof(name));

    /// <summary>The name objects of this kind get in a level: "Mace 3", "Narrow Wall 1".</summary>
    public string Title => string.Join(' ', Name.Split('-').Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
}
