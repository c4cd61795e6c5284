using Platform.Storage;

namespace Attack;

/// <summary>
/// The game killed (SIGKILL) at random moments of the StoreStress scene, which writes both stores all the time, over
/// and over on one data directory. Survived: after the kill both stores read back without an error, nothing was set
/// aside, no backup is empty, and the money is never less than after the kill before.
/// </summary>
internal static class KillAttacks
{
    private const string Section = "kill -9";

    public static void Run(AttackTable table, int kills, int seed)
    {
        var data = Path.Combine(Scratch.NewFolder(), "data");
        var random = new Random(seed);
        var money = 0;
        for (var kill = 1; kill <= kills; kill++)
        {
            // From the start of the process: a few kills land in its start-up, most in the middle of a write.
            var delay = TimeSpan.FromMilliseconds(random.Next(100, 1000));
            table.Try(Section, $"kill {kill} after {delay.TotalMilliseconds:0} ms", () =>
            {
                var run = GameRun.RunAndKill(data, GameRun.ShippedContent, ["--scene", "StoreStress", "--frames", int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture)], delay);
                if (run.Crashed)
                    return $"crashed before the kill: {run.FirstLines(2)}";
                var (now, failure) = ReadBack(data);
                if (failure is not null)
                    return failure;
                if (now < money)
                    return $"the money went back from {money} to {now}";
                money = now;
                return null;
            });
        }
    }

    private static (int Money, string? Failure) ReadBack(string data)
    {
        using var errors = new ErrorLog();
        var money = new PreferencesStore(data).GetInt("Money", 0);
        _ = new SaveStore(data);
        if (errors.First is { } error)
            return (money, $"the stores do not read back cleanly: {error}");
        if (Directory.EnumerateFileSystemEntries(data, "*.corrupt-*").FirstOrDefault() is { } aside)
            return (money, $"{Path.GetFileName(aside)} was set aside");
        if (Directory.EnumerateFiles(data, "*.bak").FirstOrDefault(f => new FileInfo(f).Length == 0) is { } empty)
            return (money, $"{Path.GetFileName(empty)} is empty");
        return (money, null);
    }
}
