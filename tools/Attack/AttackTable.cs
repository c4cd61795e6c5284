namespace Attack;

/// <summary>
/// The attacks tried and their outcomes: an attack returns null when the game survived it (no crash, no hang, the
/// sound behaviour) and otherwise the reason it did not. One line per failure, and survived / tried per section.
/// </summary>
internal sealed class AttackTable(TextWriter output)
{
    private readonly List<(string Section, string Attack, string? Failure)> _results = [];

    public int Tried => _results.Count;

    public int Survived => _results.Count(r => r.Failure is null);

    public void Try(string section, string attack, Func<string?> run)
    {
        string? failure;
        try
        {
            failure = run();
        }
        catch (Exception e)
        {
            failure = $"the attack itself broke: {e.GetType().Name}: {e.Message}";
        }

        _results.Add((section, attack, failure));
        output.WriteLine(failure is null ? $"  survived  {section}: {attack}" : $"  FAILED    {section}: {attack}: {failure}");
    }

    public void PrintSummary()
    {
        output.WriteLine();
        foreach (var section in _results.GroupBy(r => r.Section))
            output.WriteLine($"{section.Key,-16} {section.Count(r => r.Failure is null),5} / {section.Count(),-5} survived");
        output.WriteLine($"{"all",-16} {Survived,5} / {Tried,-5} survived");
        foreach (var (section, attack, failure) in _results.Where(r => r.Failure is not null))
            output.WriteLine($"FAILED {section}: {attack}: {failure}");
    }
}
