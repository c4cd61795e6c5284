using System.Numerics;
using Platform.Cameras;

namespace Platform.Tests.Cameras;

public sealed class CameraPriorityTests : IDisposable
{
    private readonly CameraRig _rig = new();
    private readonly Dictionary<string, VirtualCamera> _cameras = [];

    public void Dispose() => _rig.Dispose();

    // One step per move: "A10" makes camera A (at x = 1; B at 2, C at 3) with priority 10, "A=11" gives it a
    // new priority, "-A" / "+A" disables / enables it, "~A" / "^A" deactivates / activates its object.
    [Theory]
    [InlineData("A10 B20 C15", "B", 2f)]
    [InlineData("A10 B10", "B", 2f)]                   // a tie goes to the most recently enabled
    [InlineData("B10 A10", "A", 1f)]
    [InlineData("A10 B10 A=11 A=10", "A", 1f)]         // ... or the most recently given a new priority
    [InlineData("A10 B10 A=10", "B", 2f)]              // the same priority again is no change
    [InlineData("A10 B20 -B", "A", 1f)]                // disabled cameras do not count
    [InlineData("A10 B20 ~B", "A", 1f)]
    [InlineData("A10 B20 ~B ^B", "B", 2f)]
    [InlineData("A10 B10 -A +A", "A", 1f)]
    [InlineData("A10 B20 -B -A", null, 1f)]            // none left: the camera stays where it was
    [InlineData("A10 -A B5 C-3", "B", 2f)]
    public void The_live_camera_has_the_highest_priority_ties_going_to_the_latest_activated(string moves, string? live, float placedX)
    {
        foreach (var move in moves.Split(' '))
        {
            Apply(move);
            _rig.Step();
        }

        Assert.Equal(live, _rig.Brain.ActiveVirtualCamera?.Name);
        Assert.Equal(new Vector3(placedX, 0, 0), _rig.Placed);
    }

    [Fact]
    public void Each_change_of_live_camera_is_announced_once_after_the_camera_is_placed()
    {
        var a = _rig.Camera("A", 10, new Vector3(1, 0, 0));
        Vector3? placedWhenAnnounced = null;
        _rig.Brain.OnCameraActivated += (_, _) => placedWhenAnnounced = _rig.Placed;
        _rig.Step(3);
        _rig.Camera("B", 20, new Vector3(2, 0, 0));
        _rig.Step(3);
        a.priority = 30;
        _rig.Step();

        Assert.Equal(new[] { "none>A", "A>B", "B>A" }, _rig.Activations);
        Assert.Equal(new Vector3(1, 0, 0), placedWhenAnnounced);
    }

    private void Apply(string move)
    {
        var name = move[..1];
        if (char.IsLetter(move[0]))
        {
            if (move.Length > 2 && move[1] == '=')
                _cameras[name].priority = int.Parse(move[2..]);
            else
                _cameras[name] = _rig.Camera(name, int.Parse(move[1..]), new Vector3(name[0] - 'A' + 1, 0, 0));
            return;
        }
        var camera = _cameras[move[1..]];
        switch (move[0])
        {
            case '-': camera.Enabled = false; break;
            case '+': camera.Enabled = true; break;
            case '~': camera.SceneObject.SetActive(false); break;
            default: camera.SceneObject.SetActive(true); break;
        }
    }
}
