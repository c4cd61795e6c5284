/*
 * Checks interactors that act a single time, through the finish line and a recording interactor
 * declared at the end. Gate builds a box collider with the interactor on it, and the tests bring
 * bodies into it by setting their position or by giving them a velocity. The host is then stepped
 * so that physics reports the contact, and the tests read what the interactor did or what state
 * the game machine reached.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Vantor;
using Vantor.Core;

namespace Game.Tests.Blocks;

/// <summary>Once-interactors act on the first qualifying entry, by trigger or collision as configured; the finish line.</summary>
public sealed class InteractorsTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The collider is set up before the interactor is added. The box is 4 by 4 units and 0.5 thick
    /// along z, so bodies meet it along z or are placed inside it.
    /// </summary>
    private static T Gate<T>(Vector3 position, bool trigger = true) where T : Behaviour, new()
    {
        var gate = new SceneObject(typeof(T).Name);
        gate.Transform.Position = position;
        var box = gate.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 4, 0.5f);
        box.isTrigger = trigger;
        return gate.AddComponent<T>();
    }

    [Fact]
    public void The_finish_pushes_one_win_for_a_player_entering_twice_and_shows_its_object()
    {
        var machine = _host.Add<GameStateMachine>("Systems");
        var banner = new SceneObject("Banner");
        banner.SetActive(false);
        var finish = Gate<Finish>(new Vector3(0, 0, 10));
        finish._activateOnWin = banner;
        var stranger = BlocksRig.Body("Crate", new Vector3(5, 0, 0), isPlayer: false);
        var player = BlocksRig.Body("Runner", Vector3.Zero, isPlayer: true);
        _host.Step(2);

        // A body that is not a player must not use up the single interaction, so it enters first
        // and the finish has to stay unused.
        stranger.Transform.Position = finish.Transform.Position;
        _host.Step(2);
        Assert.False(finish.HasInteracted);
        for (int pass = 0; pass < 2; pass++)
        {
            player.Transform.Position = finish.Transform.Position;
            _host.Step(2);
            // Leaving the gate and stepping ends the contact, which makes the second pass a real
            // new entry and not one long overlap.
            player.Transform.Position = Vector3.Zero;
            _host.Step(2);
        }

        Assert.Equal(1, machine.Count<WinState>());
        Assert.True(banner.ActiveSelf && finish.HasInteracted);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void A_finish_crossed_after_a_loss_leaves_the_loss_and_logs_the_refusal()
    {
        var machine = _host.Add<GameStateMachine>("Systems");
        var finish = Gate<Finish>(new Vector3(0, 0, 10));
        var player = BlocksRig.Body("Runner", Vector3.Zero, isPlayer: true);
        _host.Step();
        // The loss is pushed before the player reaches the finish. The win that follows is refused
        // with a logged error, not an exception, and WasWin stays false.
        machine.Push(new LoseState());

        player.Transform.Position = finish.Transform.Position;
        _host.Step(2);

        Assert.False(machine.WasWin);
        Assert.Contains(_host.Log.Errors, e => e.Contains("can't go after", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(InteractionType.Trigger, true, 1)]
    [InlineData(InteractionType.Trigger, false, 0)]
    [InlineData(InteractionType.Collision, true, 0)]
    [InlineData(InteractionType.Collision, false, 1)]
    [InlineData(InteractionType.Both, false, 1)]
    public void An_interactor_answers_only_its_kind_of_contact(InteractionType kind, bool trigger, int expected)
    {
        var gate = Gate<CountingInteractor>(Vector3.Zero, trigger);
        gate.kind = kind;
        var ball = new SceneObject("Ball");
        // The ball covers up to 9 units in 1.5 seconds. From z -3 it meets the solid box's face at
        // z -0.25 after about 0.4 seconds, or passes right through a trigger. Every row therefore
        // has its contact, and a count of 0 means that the interactor ignored it.
        ball.Transform.Position = new Vector3(0, 0, -3);
        ball.AddComponent<SphereCollider>().radius = 0.3f;
        var body = ball.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.Velocity = new Vector3(0, 0, 6);

        _host.StepSeconds(1.5f);

        Assert.Equal(expected, gate.Interactions.Count);
    }

    [Fact]
    public void A_multi_object_interactor_acts_on_the_first_object_it_accepts_and_never_again()
    {
        var gate = Gate<CountingInteractor>(Vector3.Zero);
        gate.accepts = "Key";
        var stranger = BlocksRig.Body("Stranger", new Vector3(10, 0, 0), isPlayer: false);
        var key = BlocksRig.Body("Key", new Vector3(-10, 0, 0), isPlayer: false);
        var spare = BlocksRig.Body("Key", new Vector3(0, 10, 0), isPlayer: false);
        _host.Step();

        // The refused stranger leaves the interaction available, so the first key is accepted. The
        // spare has the same name and would also qualify, but by then the interactor has acted.
        // Visitors stay inside the gate, so earlier overlaps must not count again either.
        foreach (var visitor in new[] { stranger, key, spare })
        {
            visitor.Transform.Position = Vector3.Zero;
            _host.Step(2);
        }

        Assert.Equal([key], gate.Interactions);
    }
}

/// <summary>Records what it acted on; accepts any object, or only those named <see cref="accepts"/>.</summary>
public sealed class CountingInteractor : OnceMultiObjectInteractor
{
    [NonSerialized] public InteractionType kind = InteractionType.Both;
    /// <summary>
    /// Null accepts any object; otherwise the name must match exactly.
    /// </summary>
    [NonSerialized] public string? accepts;
    /// <summary>
    /// Keeping the objects and not just a number lets tests check which one was acted on as well as
    /// how often.
    /// </summary>
    [NonSerialized] public List<SceneObject> Interactions = [];

    public override InteractionType InteractionType => kind;

    protected override bool CanInteract(SceneObject other) => accepts is null || other.Name == accepts;

    protected override void OnInteract(SceneObject other) => Interactions.Add(other);
}
