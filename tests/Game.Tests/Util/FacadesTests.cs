/*
 * Tests static entries that look up a scene component, keep it, and look again once it has been
 * destroyed. Theories pass an entry by name, and paired helpers turn the name into a read of the
 * entry or into a new object carrying the matching component. The entries are static and outlive a
 * host, so tests start from a fresh host and depend on destroyed objects no longer being returned.
 */
using Game.Tests.Support;
using Platform;
using Platform.Haptics;
using Vantor.Animations;
using Vantor.Core;
using Vantor.Databases;
using Vantor.Gameplay;
using Vantor.UI;
using Vantor.Utilities;

namespace Game.Tests.Util;

public sealed class FacadesTests
{
    public static TheoryData<string> LazyEntries => ["_stateMachine", "_db", "_routineResolver", "_sceneLoader"];

    /// <summary>
    /// The last arm serves "_stateMachine" and any unknown name too, so a new entry needs its own
    /// arm both here and in `Place`; otherwise the test would quietly repeat the state machine
    /// case.
    /// </summary>
    private static Component? Read(string entry) => entry switch
    {
        "_db" => CommonLazyFacade._db,
        "_routineResolver" => CommonLazyFacade._routineResolver,
        "_sceneLoader" => CommonLazyFacade._sceneLoader,
        _ => CommonLazyFacade._stateMachine,
    };

    private static Component Place(string entry, GameHost host) => entry switch
    {
        "_db" => host.Add<GameProgressionDatabase>("Db"),
        "_routineResolver" => host.Add<RoutineResolver>("Resolver"),
        "_sceneLoader" => host.Add<SceneLoader>("Loader"),
        _ => host.Add<GameStateMachine>("Machine"),
    };

    [Theory]
    [MemberData(nameof(LazyEntries))]
    public void A_lazy_entry_keeps_its_object_and_looks_again_once_it_is_destroyed(string entry)
    {
        using var host = GameHost.Start();
        var placed = Place(entry, host);
        Assert.Same(placed, Read(entry));
        // The second object is added only after the first read, so the entry has something cached
        // and must keep to it.
        var other = Place(entry, host);
        Assert.Same(placed, Read(entry));

        // Immediate destruction matters, as no frame is stepped before the next read, which must
        // already pass over the dead object and find `other`.
        EngineObject.DestroyImmediate(placed.SceneObject);
        Assert.Same(other, Read(entry));

        // With runtime creation off, a read that finds nothing gives null. The scan that follows
        // confirms that the read left no new component of that exact type behind.
        host.Core.lazyRuntimeCreationEnabled = false;
        EngineObject.DestroyImmediate(other.SceneObject);
        Assert.Null(Read(entry));
        Assert.DoesNotContain(EngineObject.FindObjectsByType<Behaviour>(), b => b.GetType() == placed.GetType());
    }

    [Fact]
    public void The_level_entry_finds_the_next_level_once_the_cached_one_is_destroyed_and_creates_none()
    {
        using var host = GameHost.Start();
        // Reading before any level exists shows that a null result is not kept: the level added
        // next is found. The same is repeated below after the destroy.
        Assert.Null(CommonGameplayFacade._level);
        var first = host.Add<Level>("First");
        Assert.Same(first, CommonGameplayFacade._level);

        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Null(CommonGameplayFacade._level);
        var second = host.Add<Level>("Second");

        Assert.Same(second, CommonGameplayFacade._level);
    }

    public static TheoryData<string> SearchedEntries => ["_flyingSpawner", "_player", "_feedbacks"];

    private static Component? ReadSearched(string entry) => entry switch
    {
        "_player" => CommonGameplayFacade._player,
        "_feedbacks" => CommonGameplayFacade._feedbacks,
        _ => CommonGameplayFacade._flyingSpawner,
    };

    private static Component PlaceSearched(string entry, GameHost host, string name) => entry switch
    {
        "_player" => host.Add<Vantor.Player>(name),
        "_feedbacks" => host.Add<HapticFeedbackPlayer>(name),
        _ => host.Add<FlyingUISpawner>(name),
    };

    [Theory]
    [MemberData(nameof(SearchedEntries))]
    public void A_searched_entry_finds_the_first_active_component_looks_again_while_there_is_none_and_after_a_destroy(string entry)
    {
        using var host = GameHost.Start();
        Assert.Null(ReadSearched(entry));
        // Placed before the active ones and left in the scene to the end, so a search that counted
        // inactive objects would show up in any of the later reads.
        var inactive = PlaceSearched(entry, host, "Inactive");
        inactive.SceneObject.SetActive(false);
        Assert.Null(ReadSearched(entry));

        var first = PlaceSearched(entry, host, "First");
        Assert.Same(first, ReadSearched(entry));
        var second = PlaceSearched(entry, host, "Second");
        Assert.Same(first, ReadSearched(entry));

        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Same(second, ReadSearched(entry));
    }
}
