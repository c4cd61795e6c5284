/*
 * Checks how RoutineResolver keeps tweens and coroutines under string ids. Running something under
 * a taken id ends the previous holder, and stopping ends the current one but leaves its entry to
 * be looked up. The resolver comes from CommonLazyFacade, so the rig must exist before a test asks
 * for it.
 */
using System.Collections;
using Platform;
using Platform.Tweening;
using Vantor.Animations;
using Vantor.Utilities;

namespace Game.Tests.Animation;

public sealed class RoutineResolverTests : IDisposable
{
    private readonly AnimationRig _rig = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the rig is constructed before this object is
    /// made.
    /// </summary>
    private readonly Transform _box = new SceneObject("Box").Transform;

    public void Dispose() => _rig.Dispose();

    private static RoutineResolver Resolver => CommonLazyFacade._routineResolver!;

    /// <summary>
    /// Paused, so a tween that is found playing was started by Run.
    /// </summary>
    private Tween Move() => Tweens.MoveX(_box, 1f, 1f).Pause();

    private static IEnumerator Forever()
    {
        // Never finishes by itself, so IsDone can only become true because the resolver stopped
        // the routine.
        while (true)
            yield return null;
    }

    [Fact]
    public void Running_a_tween_under_a_taken_id_kills_the_previous_one_and_plays_the_new_one()
    {
        var first = Move();
        var second = Move();
        var other = Move();

        Resolver.Run(first, "pop");
        Resolver.Run(other, "other");
        Assert.True(Resolver.IsTweenPlaying("pop"));
        Resolver.Run(second, "pop");
        // Running the tween that already holds the id must not kill it as its own predecessor; the
        // check that second is playing depends on this.
        Resolver.Run(second, "pop");

        Assert.False(first.IsActive);
        Assert.True(second.IsPlaying);
        Assert.True(other.IsPlaying);
        Assert.Equal(second, Resolver.GetTween("pop"));
        // An unknown id gives an inactive tween and does not throw.
        Assert.False(Resolver.GetTween("missing").IsActive);
        Assert.False(Resolver.IsTweenPlaying("missing"));
    }

    [Fact]
    public void Stopping_a_tween_kills_it_and_keeps_its_entry()
    {
        var tween = Move();
        Resolver.Run(tween, "pop");

        Resolver.StopTween("pop");
        // Stopping an unknown id must pass quietly.
        Resolver.StopTween("missing");

        Assert.False(tween.IsActive);
        Assert.False(Resolver.IsTweenPlaying("pop"));
        Assert.Equal(tween, Resolver.GetTween("pop"));
    }

    [Fact]
    public void Running_a_routine_under_a_taken_id_stops_the_previous_one_and_stopping_keeps_the_entry()
    {
        var resolver = Resolver;
        var first = resolver.StartCoroutine(Forever());
        var second = resolver.StartCoroutine(Forever());

        resolver.Run(first, "walk");
        resolver.Run(second, "walk");
        // The same routine again under its own id must survive, as the IsDone check on second
        // shows.
        resolver.Run(second, "walk");
        _rig.Host.Step();

        Assert.True(first!.IsDone);
        Assert.False(second!.IsDone);
        Assert.Same(second, resolver.GetRoutine("walk"));
        Assert.Null(resolver.GetRoutine("missing"));

        resolver.StopRoutine("walk");
        Assert.True(second.IsDone);
        Assert.Same(second, resolver.GetRoutine("walk"));
    }
}
