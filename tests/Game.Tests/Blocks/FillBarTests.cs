/*
 * Checks the fill bar that shows how far the player has come from its start toward the finish.
 * Each test puts the player and finish in the scene first, then calls Bar, which activates a bar
 * under a canvas, and then steps the host and reads the image's FillAmount. The distance counts
 * along z alone, and the static Progress method is also tested directly, with no scene objects
 * involved.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Platform.Interface;
using Vantor;
using Vantor.Common;
using Vantor.Core;

namespace Game.Tests.Blocks;

/// <summary>The bar from the player's start to the finish, for the framework's own player and for a runner moved by other code.</summary>
public sealed class FillBarTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public FillBarTests() => _host.Add<GameStateMachine>("Systems");

    public void Dispose() => _host.Dispose();

    private static Image Bar(Action<PlayerToFinishFillBar>? configure = null)
    {
        var canvas = new SceneObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var bar = new SceneObject("Progress", typeof(RectTransform));
        // The object stays inactive until its image and the caller's settings are assigned, so the
        // component already has them when SetActive(true) wakes it.
        bar.SetActive(false);
        bar.Transform.SetParent(canvas.Transform);
        var image = bar.AddComponent<Image>();
        image.fillMethod = ImageFillMethod.Horizontal;
        var fill = bar.AddComponent<PlayerToFinishFillBar>();
        fill._image = image;
        configure?.Invoke(fill);
        bar.SetActive(true);
        return image;
    }

    private static SceneObject Player(Vector3 at)
    {
        var player = new SceneObject("Player");
        player.Transform.Position = at;
        player.AddComponent<Player>();
        return player;
    }

    [Fact]
    public void The_bar_fills_as_the_sample_player_runs_to_the_finish_and_stays_full_past_it()
    {
        // The way is 20 units, from z 10 to z 30, at speed 10. One second covers 10 units, so the
        // bar is half full. Three seconds would carry the player to about z 40, so the exact 1
        // shows the fill stops at full. The tolerances absorb the extra first step.
        var player = Player(new Vector3(0, 0, 10));
        player.AddComponent<PlayerMovement>()._speed = 10f;
        new SceneObject("Finish").AddComponent<Finish>().Transform.Position = new Vector3(0, 0, 30);
        var image = Bar();

        _host.Step();
        float start = image.FillAmount;
        _host.StepSeconds(1f);
        float half = image.FillAmount;
        _host.StepSeconds(2f);

        Assert.Equal(0f, start, 0.02f);
        Assert.Equal(0.5f, half, 0.03f);
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void A_runner_moved_by_its_own_code_fills_the_bar_toward_any_object_set_as_the_finish()
    {
        // The way runs 40 units toward negative z, from 4 to -36. At z -6 the runner has covered
        // 10 of them, a quarter, and at z -16 it has covered 20, a half. The changes in x and y
        // must not count.
        var runner = Player(new Vector3(0, 1, 4));
        var gate = new SceneObject("Finish Line");
        gate.Transform.Position = new Vector3(0, 3, -36);
        var image = Bar(b => b._finish = gate.Transform);
        _host.Step();

        runner.Transform.Position = new Vector3(2, 5, -6);
        _host.Step();
        float quarter = image.FillAmount;
        runner.Transform.Position = new Vector3(0, 1, -16);
        _host.Step();

        Assert.Equal(0.25f, quarter, 0.001f);
        Assert.Equal(0.5f, image.FillAmount, 0.001f);
    }

    /// <summary>
    /// The share is (player - start) / (finish - start), so 5 on the way from 10 to 0 gives -5 /
    /// -10 = 0.5. A player behind the start gets a negative share, as Progress itself does not
    /// clamp. Where start and finish coincide the result is 1 and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(0f, 5f, 10f, 0.5f)]
    [InlineData(10f, 5f, 0f, 0.5f)]
    [InlineData(0f, -5f, 10f, -0.5f)]
    [InlineData(3f, 3f, 3f, 1f)]
    public void Progress_is_the_share_of_the_way_along_z(float start, float player, float finish, float expected) =>
        Assert.Equal(expected, PlayerToFinishFillBar.Progress(start, player, finish), 0.0001f);

    [Theory]
    [InlineData(false, true, "found no Player in the scene")]
    [InlineData(true, false, "has no finish")]
    public void A_bar_without_a_player_or_a_finish_says_which_and_stays_empty(bool withPlayer, bool withFinish, string problem)
    {
        if (withPlayer)
            Player(Vector3.Zero);
        if (withFinish)
            new SceneObject("Finish").AddComponent<Finish>();
        var image = Bar();

        _host.Step(3);

        Assert.Contains(_host.Log.Errors, e => e.Contains(problem, StringComparison.Ordinal));
        Assert.Equal(0f, image.FillAmount);
    }
}
