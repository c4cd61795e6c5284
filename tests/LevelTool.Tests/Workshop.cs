using LevelTool.Levels;

namespace LevelTool.Tests;

/// <summary>
/// The repository's content and plan as the tool reads them, with the obstacle kinds measured once for every
/// test (measuring starts an engine and watches each kind for a few seconds).
/// </summary>
internal static class Workshop
{
    private static readonly Lazy<LevelBuilder> _builder = new(() => new LevelBuilder(Content));

    public static string Root { get; } = Repository.Root(AppContext.BaseDirectory);

    public static string Content => Repository.Content(Root);

    public static string PlanPath => Repository.Plan(Root);

    public static LevelBuilder Builder => _builder.Value;
}
