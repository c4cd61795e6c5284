using System.Numerics;
using Platform;

/// <summary>
/// Picks the gatherer's next pile on every tick: of the active piles that are not depleted, the five nearest
/// (straight-line distance) are candidates and one of them is drawn at random, so gatherers spread over what
/// is close instead of all queuing at the very nearest. With no pile left the target is cleared, and the choice
/// runs again every tick until a pile turns up.
/// </summary>
public sealed class SearchForResource : AIState
{
    /// <summary>How many of the nearest piles take part in the draw.</summary>
    public const int NearestPoolSize = 5;

    // Every pile of the scene, refilled on each tick; shared by all gatherers, which tick one after another on
    // the main thread, so a scene of many gatherers keeps one list.
    private static readonly List<GatherableResource> _piles = [];

    private readonly Gatherer _gatherer;
    private readonly GatherableResource?[] _nearest = new GatherableResource?[NearestPoolSize];
    private readonly float[] _distances = new float[NearestPoolSize];

    public SearchForResource(Gatherer gatherer)
    {
        ArgumentNullException.ThrowIfNull(gatherer);
        _gatherer = gatherer;
    }

    public override void OnEnter()
    {
    }

    public override void Tick() => _gatherer.Target = ChooseOneOfTheNearest();

    public override void OnExit()
    {
    }

    private GatherableResource? ChooseOneOfTheNearest()
    {
        EngineObject.FindObjectsByType(_piles);
        var from = _gatherer.Transform.Position;
        int count = 0;
        for (int i = 0; i < _piles.Count; i++)
        {
            var pile = _piles[i];
            if (pile.IsDepleted)
                continue;
            float distance = Vector3.DistanceSquared(from, pile.Transform.Position);
            // Insertion into the sorted few; a pile as near as one already there goes after it, as a stable sort puts it.
            int at = count;
            while (at > 0 && _distances[at - 1] > distance)
                at--;
            if (at >= NearestPoolSize)
                continue;
            int last = Math.Min(count, NearestPoolSize - 1);
            for (int j = last; j > at; j--)
            {
                _nearest[j] = _nearest[j - 1];
                _distances[j] = _distances[j - 1];
            }
            _nearest[at] = pile;
            _distances[at] = distance;
            if (count < NearestPoolSize)
                count++;
        }
        _piles.Clear();

        // Each candidate, nearest first, draws a key in [0, int.MaxValue); the smallest key wins, the nearer on a tie.
        GatherableResource? chosen = null;
        int best = int.MaxValue;
        for (int i = 0; i < count; i++)
        {
            int key = GameRandom.Range(0, int.MaxValue);
            if (chosen is null || key < best)
            {
                chosen = _nearest[i];
                best = key;
            }
        }
        Array.Clear(_nearest);
        return chosen;
    }
}
