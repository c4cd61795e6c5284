/*
 * Runs the gathering scene headless on fixed seeds and checks the state it reaches after
 * PlaySeconds of stepped time. One test listens to the gatherers' load changes to count drops and
 * samples the stock four times; the other plays one seed twice and compares the texts that
 * Snapshot makes. The object searches take no host, so each run is disposed before the next one
 * opens.
 */
using System.Globalization;
using System.Text;
using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;
using Platform;

namespace KnifeRunner.Tests.Content;

/// <summary>
/// The resource-gathering scene played headless for two minutes of game time: the stock grows, the wolves make
/// gatherers drop their loads, others harvest the dropped piles, and one seed gives one run.
/// </summary>
public sealed class ResourceGatheringPlayTests
{
    private const float PlaySeconds = 120f;

    public ResourceGatheringPlayTests() => Launcher.RegisterContentTypes();

    private static TestHost Open(int seed)
    {
        var host = new TestHostBuilder().Content(ContentFolder.Shipped).Seed(seed).Start();
        host.LoadScene("ResourceGathering");
        return host;
    }

    [Fact]
    public void Two_minutes_of_work_fill_the_stockpile_while_wolves_make_gatherers_drop_loads_that_others_collect()
    {
        using var host = Open(seed: 7);
        host.Step();
        var gatherers = EngineObject.FindObjectsByType<Gatherer>();
        var stockPile = EngineObject.FindFirstObjectByType<StockPile>()!;
        Assert.InRange(gatherers.Length, 6, 20);
        Assert.Equal(2, EngineObject.FindObjectsByType<Beast>().Length);
        Assert.Equal("1/2000", stockPile._stockpileText!.text);

        int drops = 0;
        foreach (var gatherer in gatherers)
        {
            // Declared inside the loop so that each gatherer's handler remembers its own previous
            // load. A drop is a load going from above 0 to 0 while fleeing: 3 to 0 in Flee counts,
            // 3 to 0 in another state does not.
            int last = 0;
            gatherer.OnGatheredChanged += load =>
            {
                if (load == 0 && last > 0 && gatherer.StateMachine!.CurrentState is Flee)
                    drops++;
                last = load;
            };
        }
        var counts = new List<int>();
        for (int quarter = 0; quarter < 4; quarter++)
        {
            host.StepSeconds(PlaySeconds / 4);
            counts.Add(stockPile.Gathered);
        }

        // Pairs each count with the next one, so four samples give three comparisons, and a
        // quarter without any gain fails.
        Assert.True(counts.Zip(counts.Skip(1)).All(p => p.Second > p.First), "the stock rises every half minute: " + string.Join(", ", counts));
        Assert.True(counts[^1] > 300, "two minutes bring in a good stock: " + counts[^1]);
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"{counts[^1]}/2000"), stockPile._stockpileText.text);
        Assert.True(drops >= 1, "a wolf made a gatherer drop its load");
        // Inactive objects are included because a harvested pile may be switched off; left out, it
        // would make the number of piles fall short of the drops.
        var dropped = EngineObject.FindObjectsByType<GatherableResource>(includeInactive: true)
            .Where(p => p.Name.StartsWith("Dropped Pile", StringComparison.Ordinal)).ToArray();
        Assert.Equal(drops, dropped.Length);
        // Shows that at least one dropped pile was harvested, since it is either hidden or shrunk
        // below full size.
        Assert.Contains(dropped, p => !p.SceneObject.ActiveSelf || p.Transform.LocalScale.X < 1f);
        Assert.Empty(host.Log.Errors);
        Assert.Empty(host.Log.Warnings);
    }

    [Fact]
    public void Two_runs_with_one_seed_end_the_same()
    {
        string Play()
        {
            using var host = Open(seed: 11);
            host.StepSeconds(PlaySeconds);
            // The text is built before the `using` disposes the host, while the objects can still
            // be found.
            return Snapshot();
        }

        string first = Play();
        string second = Play();

        Assert.Equal(first, second);
        // Makes sure the compared runs include a drop, so that the equality covers that part of
        // the play as well.
        Assert.Contains("Dropped Pile", first, StringComparison.Ordinal);
    }

    /// <summary>Every gatherer's place, load and state, every pile's units, the beasts' places and the stock.</summary>
    private static string Snapshot()
    {
        // Objects are written in the order the searches return them, without sorting, so a change
        // of that order between runs also counts as a difference.
        var text = new StringBuilder();
        foreach (var gatherer in EngineObject.FindObjectsByType<Gatherer>())
            text.AppendLine(CultureInfo.InvariantCulture,
                $"{gatherer.Name} {Place(gatherer.Transform)} load {gatherer.Gathered} {gatherer.StateMachine!.CurrentState!.GetType().Name}");
        foreach (var pile in EngineObject.FindObjectsByType<GatherableResource>(includeInactive: true))
            text.AppendLine(CultureInfo.InvariantCulture, $"{pile.Name} {Place(pile.Transform)} {pile.SceneObject.ActiveSelf} {pile.Available}");
        foreach (var beast in EngineObject.FindObjectsByType<Beast>())
            text.AppendLine(CultureInfo.InvariantCulture, $"{beast.Name} {Place(beast.Transform)} {beast.Index}");
        text.AppendLine(CultureInfo.InvariantCulture, $"stock {EngineObject.FindFirstObjectByType<StockPile>()!.Gathered}");
        return text.ToString();
    }

    /// <summary>
    /// Leaves the height out and rounds to three decimals, so smaller differences can go unnoticed.
    /// </summary>
    private static string Place(Transform transform) =>
        string.Create(CultureInfo.InvariantCulture, $"({transform.Position.X:F3}, {transform.Position.Z:F3})");
}
