using System.Numerics;
using KnifeRunner.Bot;
using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;
using Pemmo.Global.System;
using Pemmo.Source.Player;
using Platform;
using Platform.Audio;
using Platform.Interface;
using Vantor.Core;
using Vantor.UI;

namespace KnifeRunner.Tests.Content;

/// <summary>
/// What the cameras show of the first level, on a wide screen and on a phone held upright: the runner is in
/// the picture all the run long, and the finish board stays whole below the counters along the top, from its
/// first sight to the win screen.
/// </summary>
public sealed class Level1FramingTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_runner_stays_in_the_picture_and_the_finish_board_below_the_counters(int width, int height)
    {
        Launcher.RegisterContentTypes();
        var input = new ScriptedInputSource { ScreenSize = new Vector2(width, height) };
        using var host = new TestHostBuilder().FrameDelta(Launcher.HeadlessFrameDelta).Content(ContentFolder.Shipped).Input(input).Start();
        AudioSystem.AddTo(host.Engine, new NullAudioDevice());
        host.LoadScene("Level_1");
        // The interface is fitted to the screen in the frame.
        host.Step(1);
        var bot = new KnifeBot(input, BotProfile.Careful);
        var machine = EngineObject.FindFirstObjectByType<GameStateMachine>()!;
        var unit = Singleton<PlayerUnit>.Instance;
        var board = SceneObject.Find("Board")!.Transform;
        float counters = Math.Min(BottomOf("Money"), BottomOf("Level"));
        int seen = 0, frames = 0, afterWin = host.Host.FramesIn(UISettings.Current.winWindowOpenDelay);

        while (afterWin > 0 && frames++ < 60 * 40)
        {
            bot.Think();
            host.Step(1);
            if (machine.WasWin)
                afterWin--;
            var camera = Camera.Main!;
            if (machine.Was<RunningState>() && !machine.WasWin)
            {
                foreach (var part in new[] { unit.Transform.Position, unit.Knife.Transform.Position, unit.Character.Transform.Position })
                {
                    var p = camera.WorldToScreenPoint(part);
                    Assert.True(p.Z > 0 && p.X is > 0 && p.X < width && p.Y > 0 && p.Y < height, $"frame {frames}: the runner is out of the picture at {p}");
                }
            }
            foreach (var corner in TopCorners(board))
            {
                var p = camera.WorldToScreenPoint(corner);
                if (p.Z <= 0f || p.X < 0f || p.X > width)
                    continue;
                seen++;
                Assert.True(p.Y < counters, $"frame {frames}: the finish board's top reaches {p.Y:0} px, the counters start at {counters:0}");
            }
        }

        Assert.True(machine.WasWin, "the bot did not win");
        Assert.Equal(0, afterWin);
        Assert.True(seen > 100, $"the board was in sight for only {seen} corner frames");
        Assert.True(SceneObject.Find("Win Screen")!.ActiveSelf);
    }

    private static float BottomOf(string name)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)SceneObject.Find(name)!.Transform).GetWorldCorners(corners);
        return corners[0].Y;
    }

    // The board is a box of 6.4 x 1 x 0.5 round its object.
    private static IEnumerable<Vector3> TopCorners(Transform board)
    {
        foreach (float x in new[] { -3.2f, 3.2f })
        {
            foreach (float z in new[] { -0.25f, 0.25f })
                yield return board.TransformPoint(new Vector3(x, 0.5f, z));
        }
    }
}
