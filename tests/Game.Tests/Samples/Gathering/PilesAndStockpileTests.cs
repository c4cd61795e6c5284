/*
 * Checks piles, the dropper, the stockpile and the search in small scenes made by the rig. Each
 * test gets its own _rig, whose construction starts the host that the static builders add objects
 * to, and Dispose stops it. The tests call Take, Drop, Add and Tick themselves instead of letting
 * gatherers work; only the stockpile test steps a frame, before it checks where the counter stands
 * on screen.
 */
using System.Numerics;
using Platform;
using Platform.Animation;

namespace Game.Tests.Samples.Gathering;

/// <summary>Piles that shrink as they are taken from, the dropper's piles, the stockpile's count and the nearest-five choice.</summary>
public sealed class PilesAndStockpileTests : IDisposable
{
    private readonly GatheringRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_pile_shrinks_by_a_twentieth_a_unit_is_switched_off_at_its_last_and_starts_full_again_when_enabled()
    {
        var pile = GatheringRig.Pile(0, 0);
        var scales = new List<float>();
        while (pile.Take())
            scales.Add(pile.Transform.LocalScale.X);

        // The first takes leave 19/20, 18/20 and 17/20. The 19th leaves 1/20, and the 20th, which
        // empties the pile, shrinks it no further, so the last scale is 0.05 and not 0.
        Assert.Equal([0.95f, 0.9f, 0.85f], scales.Take(3), (a, b) => Math.Abs(a - b) < 1e-5f);
        Assert.Equal(20, scales.Count);
        Assert.Equal(0.05f, scales[^1], 1e-5f);
        Assert.True(pile.IsDepleted);
        Assert.False(pile.SceneObject.ActiveSelf);
        Assert.False(pile.Take());

        pile.SceneObject.SetActive(true);
        Assert.Equal(20, pile.Available);
    }

    [Fact]
    public void A_pile_of_no_units_is_depleted_from_the_start()
    {
        var pile = GatheringRig.Pile(0, 0, 0);

        Assert.True(pile.IsDepleted);
        Assert.False(pile.Take());
        Assert.True(pile.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_dropped_pile_holds_the_load_at_the_given_place_unrotated_and_keeps_its_full_size_until_the_first_take()
    {
        var dropped = _rig.Dropper.Drop(12, new Vector3(3, 0, -2));

        Assert.Equal(12, dropped.Available);
        Assert.Equal((new Vector3(3, 0, -2), Quaternion.Identity), (dropped.Transform.Position, dropped.Transform.Rotation));
        Assert.Equal(Vector3.One, dropped.Transform.LocalScale);
        Assert.True(dropped.SceneObject.ActiveInHierarchy);

        dropped.Take();
        // The share is of the template's total of 20, not of the 12 dropped, so the first take
        // brings the scale from 1 straight to 0.55.
        Assert.Equal(new Vector3(11f / 20f), dropped.Transform.LocalScale);
    }

    /// <summary>
    /// From height 3 the pile lands on the floor at 0; from 50 the mesh is out of reach and the
    /// pile stays where it was.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(50, 50)]
    public void Snapping_puts_a_pile_on_the_mesh_when_it_lies_within_five_units(float height, float expected)
    {
        var pile = GatheringRig.Pile(2, 2);
        pile.Transform.Position = new Vector3(2, height, 2);

        pile.Snap();

        Assert.Equal(expected, pile.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void An_enabled_stockpile_counts_one_then_one_more_a_unit_with_the_fill_share_clamped_and_its_counter_over_it_on_screen()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 10, -10);
        camera.Transform.Rotation = Rotations.Euler(45, 0, 0);
        camera.AddComponent<Camera>();
        var stockPile = GatheringRig.Stockpile(2, 1, maxHeld: 10);
        var animator = stockPile.GetComponent<Animator>()!;
        // No frame has run yet, so enabling alone has filled in the counter, at 1 with nothing
        // added.
        Assert.Equal(("1/10", 0.1f), (stockPile._stockpileText!.text, animator.GetFloat(StockPile.Pct)));

        for (int i = 0; i < 14; i++)
            stockPile.Add();
        _rig.Step();

        // One and 14 more make 15: the count runs past the maximum of 10, while the share of 1.5
        // is held at 1.
        Assert.Equal(("15/10", 1f), (stockPile._stockpileText.text, animator.GetFloat(StockPile.Pct)));
        var screen = camera.GetComponent<Camera>()!.WorldToScreenPoint(stockPile.Transform.Position);
        Assert.Equal(new Vector2(screen.X, screen.Y), new Vector2(stockPile._stockpileText.Transform.Position.X, stockPile._stockpileText.Transform.Position.Y));
    }

    [Fact]
    public void The_search_draws_among_the_five_nearest_piles_that_are_left_and_finds_none_when_none_is()
    {
        var gatherer = GatheringRig.Gatherer(0, 0);
        // Piles stand 1.5 apart, from 1.5 to 12. With the one at 3 emptied, the five nearest left
        // are at 1.5, 4.5, 6, 7.5 and 9, so the one at 12 must not be drawn.
        var piles = Enumerable.Range(1, 8).Select(d => GatheringRig.Pile(d * 1.5f, 0, name: "Pile " + d)).ToArray();
        piles[1].SetAvailable(0);
        piles[6].SceneObject.SetActive(false);
        var search = new SearchForResource(gatherer);
        var chosen = new HashSet<GatherableResource>();

        for (int i = 0; i < 200; i++)
        {
            search.Tick();
            chosen.Add(gatherer.Target!);
        }

        Assert.Equal(new[] { piles[0], piles[2], piles[3], piles[4], piles[5] }.ToHashSet(), chosen);

        foreach (var pile in piles)
            pile.SetAvailable(0);
        // Target still holds the last draw here, so the search has to clear it and not merely
        // leave it alone.
        search.Tick();
        Assert.Null(gatherer.Target);
    }

    [Fact]
    public void Gatherers_given_the_same_seed_choose_the_same_piles()
    {
        string Choices(int seed)
        {
            // Reseeding restarts the shared random sequence, so a second call with the same seed
            // repeats the 20 draws even though it searches for another gatherer.
            GameRandom.InitState(seed);
            var gatherer = GatheringRig.Gatherer(0, 0, "Chooser " + seed);
            var search = new SearchForResource(gatherer);
            var names = new List<string>();
            for (int i = 0; i < 20; i++)
            {
                search.Tick();
                names.Add(gatherer.Target!.Name);
            }
            return string.Join(",", names);
        }
        for (int d = 1; d <= 6; d++)
            GatheringRig.Pile(d, 0, name: "Pile " + d);

        Assert.Equal(Choices(4), Choices(4));
        Assert.NotEqual(Choices(4), Choices(5));
    }
}
