/*
 * Checks where the sandbox player ends up after scripted key and pointer input. The constructor
 * builds the scene and steps one frame before each test; a test then holds input down on _host,
 * pushes states on _machine that let the player walk or stop it, and compares positions after
 * stretches of game time.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Vantor;
using Vantor.Core;
using Vantor.Sandbox;

namespace Game.Tests.Samples.Sandbox;

/// <summary>The sandbox player walks by keys or toward the pointer's ground point, only while the game runs, inside its area.</summary>
public sealed class SandboxSteeringTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    private readonly GameStateMachine _machine;
    private readonly SandboxSteering _steering;

    public SandboxSteeringTests()
    {
        _machine = _host.Add<GameStateMachine>("Systems");
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<MainCameraMark>();
        // Looking straight down from above, the camera maps a screen point to the ground below it,
        // with no tilt to reckon with.
        camera.Transform.Position = new Vector3(0, 20, 0);
        camera.Transform.Rotation = Rotations.Euler(90, 0, 0);
        var player = new SceneObject("Player");
        player.AddComponent<Player>();
        var model = new SceneObject("Model");
        model.Transform.SetParent(player.Transform);
        _steering = player.AddComponent<SandboxSteering>();
        _steering.speed = 4f;
        _steering.model = model.Transform;
        // At speed 4 a second of walking can reach the X limits, while the Z limits stay far out
        // of reach.
        _steering.areaMin = new Vector2(-3, -100);
        _steering.areaMax = new Vector2(3, 100);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private Vector3 Position => _steering.Transform.Position;

    [Fact]
    public void The_keys_walk_the_player_only_while_the_game_runs_and_the_model_turns_that_way()
    {
        _host.Input.KeyDown(KeyCode.W);
        _host.StepSeconds(0.5f);
        var beforeRun = Position;
        _machine.Push(new RunningState());
        _host.StepSeconds(1f);
        var running = Position;
        _host.Input.KeyUp(KeyCode.W);
        _host.Input.KeyDown(KeyCode.LeftArrow);
        _host.StepSeconds(0.5f);
        var model = _steering.model!.Forward;
        _machine.Push(new WinState());
        // The left arrow is still held: another half second of walking would take X from -2 to the
        // limit of -3, so an X of -2 shows that WinState stops the player.
        _host.StepSeconds(0.5f);

        Assert.Equal(Vector3.Zero, beforeRun);
        Assert.Equal(4f, running.Z, 0.1f);
        Assert.Equal(-1f, model.X, 0.01f);
        Assert.Equal(new Vector3(-2f, 0, running.Z), Position, new Game.Tests.Interface.Vector3Comparer(0.1f));
    }

    [Fact]
    public void A_held_pointer_leads_the_player_to_its_ground_point_and_the_area_holds_it()
    {
        _machine.Push(new RunningState());
        var target = new Vector2(640, 360) + new Vector2(0, 150);
        _host.Input.PointerDown(target);
        _host.StepSeconds(3f);
        var reached = Position;
        _host.Input.PointerUp();
        _host.Input.KeyDown(KeyCode.D);
        // Three seconds at speed 4 would cover 12 units, so X stops at the limit of 3, and Z keeps
        // its value now that the pointer is up.
        _host.StepSeconds(3f);

        Assert.Equal(0f, reached.X, 0.05f);
        Assert.True(reached.Z > 2f, reached.ToString());
        Assert.Equal(3f, Position.X);
        Assert.Equal(reached.Z, Position.Z, 0.01f);
    }
}
