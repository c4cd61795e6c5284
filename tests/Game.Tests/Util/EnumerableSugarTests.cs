/*
 * Tests collection extension methods: emptiness checks, random picks, shuffling, searching and
 * iteration. Several have separate array and list versions, which are exercised side by side, and
 * the random ones are seeded first so that their results repeat from run to run.
 */
using Platform;
using Vantor.Utilities;

namespace Game.Tests.Util;

public sealed class EnumerableSugarTests
{
    /// <summary>
    /// In the last two rows only the order differs in effect: a null in first place makes the array
    /// count as empty even though "b" follows, while a null after "a" does not.
    /// </summary>
    public static TheoryData<string?[]?, bool> ReferenceArrays => new()
    {
        { null, true },
        { [], true },
        { [null, "b"], true },
        { ["a", null], false },
    };

    [Theory]
    [MemberData(nameof(ReferenceArrays))]
    public void Is_null_or_empty_looks_at_the_count_and_the_first_element_only(string?[]? arr, bool expected)
    {
        Assert.Equal(expected, arr.IsNullOrEmpty());
        // Repeats the check on a list with the same content. The cast on null is what selects the
        // list version, as a bare null has no type.
        Assert.Equal(expected, arr is null ? ((List<string?>?)null).IsNullOrEmpty() : arr.ToList().IsNullOrEmpty());
    }

    [Fact]
    public void A_nullable_first_element_without_a_value_counts_as_empty_but_a_zero_does_not()
    {
        Assert.True(new int?[] { null, 1 }.IsNullOrEmpty());
        Assert.False(new[] { 0 }.IsNullOrEmpty());
    }

    [Fact]
    public void Random_element_of_an_empty_collection_names_the_collection_kind()
    {
        var array = Assert.Throws<InvalidOperationException>(() => Array.Empty<string>().GetRandomElement());
        var list = Assert.Throws<InvalidOperationException>(() => new List<string>().GetRandomElement());

        Assert.Equal("You trying to get random element from null or empty array!", array.Message);
        Assert.Equal("You trying to get random element from null or empty list!", list.Message);
    }

    [Fact]
    public void Random_element_reaches_both_ends_and_stays_inside()
    {
        GameRandom.InitState(7);
        int[] items = [10, 20, 30];
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
            seen.Add(items.GetRandomElement());

        Assert.Equal([10, 20, 30], seen.Order());
    }

    [Fact]
    public void Shuffle_returns_a_new_permutation_and_leaves_the_input()
    {
        GameRandom.InitState(3);
        int[] input = [1, 2, 3, 4, 5, 6, 7, 8];

        var shuffled = input.Shuffle();

        Assert.NotSame(input, shuffled);
        // Compared with a literal, because `input` itself would have changed if the shuffle worked
        // in place.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], input);
        Assert.Equal(input, shuffled.Order());
        // A shuffle can by chance return the original order; the fixed seed keeps this assertion
        // repeatable, so changing the seed or the way values are drawn may upset it.
        Assert.NotEqual(input, shuffled);
    }

    [Theory]
    [InlineData("c", 2)]
    [InlineData("x", -1)]
    [InlineData(null, -1)]
    public void Index_of_is_the_first_non_null_match(string? instance, int expected)
    {
        // "c" stands at 2 and 5 and the first is expected. Null stands at 1 and 4, yet searching
        // for null gives -1.
        string?[] items = ["a", null, "c", "d", null, "c"];

        Assert.Equal(expected, items.IndexOf(instance));
    }

    [Fact]
    public void For_each_runs_in_order_and_returns_the_same_sequence()
    {
        IEnumerable<int> items = new List<int> { 1, 2, 3 };
        var seen = new List<int>();

        // The returned sequence is never enumerated here, so `seen` is filled only if `ForEach`
        // runs the action at once instead of lazily.
        Assert.Same(items, items.ForEach(seen.Add));
        Assert.Equal([1, 2, 3], seen);
    }
}
