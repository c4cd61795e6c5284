/*
 * Loads a small scene from JSON text and checks that a win plays the animations bound in it. The
 * constructor writes the text to a scene file under the host's data directory and loads it; the
 * test then pushes a WinState and steps the clock, comparing the poses of flag and banner at
 * chosen times. The win starts the punch and the banner together, and the end of the punch starts
 * the spin.
 */
using System.Numerics;
using Platform;
using Vantor.Core;
using Vantor.Utilities;

using static Game.Tests.Animation.AnimationRig;

namespace Game.Tests.Animation;

/// <summary>The kinds as level content binds them: a finish gate whose flag punches and then spins, and whose banner pops in, on a win.</summary>
public sealed class AnimationContentTests : IDisposable
{
    /// <summary>
    /// Objects refer to each other by id: _onWin and _onComplete list what to play, and _target
    /// lets two animation objects act on the same flag. flag-spin has no _playMode, so being
    /// chained to the punch is what keeps it from playing on load.
    /// </summary>
    private const string Gate = """
        { "objects": [
          { "id": "gate", "name": "Gate", "components": [
              { "type": "PlayDAnimationOnGameState", "_onWin": ["flag-punch", "banner"] } ],
            "children": [
              { "id": "flag", "name": "Flag", "position": [0, 2, 0] },
              { "id": "flag-punch", "name": "FlagPunch", "components": [
                  { "type": "PunchAnimation", "_playMode": "PlayByScript", "to": 0.3, "duration": 0.25, "_vibratio": 6,
                    "_elasity": 0.5, "_ease": "OutQuad", "_target": "flag", "_onComplete": ["flag-spin"] } ] },
              { "id": "flag-spin", "name": "FlagSpin", "components": [
                  { "type": "RotateAnimation", "isEndPointMode": false, "_axis": "Y", "to": 360, "duration": 0.5,
                    "_ease": "Linear", "_isLocal": true, "_target": "flag" } ] },
              { "id": "banner", "name": "Banner", "components": [
                  { "type": "ScaleAnimation", "_playMode": "PlayByScript", "_isFrom": true, "to": 0, "_ease": "CustomCurve",
                    "curve": { "keys": [ { "time": 0, "value": 0, "inTangent": 1, "outTangent": 1 },
                                         { "time": 1, "value": 1, "inTangent": 1, "outTangent": 1 } ] } } ] } ] } ] }
        """;

    private readonly AnimationRig _rig = new();

    public AnimationContentTests()
    {
        var file = Path.Combine(_rig.Host.DataDirectory, "no-content", "Scenes", "FinishGate.json");
        // WriteAllText does not create missing directories, so the folder has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, Gate);
        _rig.Host.Host.LoadScene("FinishGate");
    }

    public void Dispose() => _rig.Dispose();

    private static Transform Find(string name) => SceneObject.Find(name)!.Transform;

    [Fact]
    public void The_gate_waits_for_the_win_then_punches_the_flag_spins_it_after_and_pops_the_banner()
    {
        var flag = Find("Flag");
        var banner = Find("Banner");
        _rig.StepSeconds(0.5f);
        Assert.Equal((Vector3.One, Quaternion.Identity, Vector3.One), (flag.LocalScale, flag.LocalRotation, banner.LocalScale));

        CommonLazyFacade._stateMachine!.Push(new WinState());
        // With _isFrom the banner starts at the scale in "to", 0, and grows to its own. It must be
        // there before a frame is stepped, or it would flash at full size.
        Assert.Equal(Vector3.Zero, banner.LocalScale);
        // Four frames of 1/64 s fall inside the 0.25 s punch, so the flag is scaled but not yet
        // turned.
        _rig.StepSeconds(0.0625f);
        Assert.NotEqual(Vector3.One, flag.LocalScale);
        Assert.Equal(Quaternion.Identity, flag.LocalRotation);
        _rig.StepSeconds(0.1875f);
        // 0.25 s is half of the banner's run, and its curve is a straight line from 0 to 1.
        Assert.Equal(0.5f, banner.LocalScale.X, 2);

        // The spin turns 360 degrees in 32 frames, 11.25 in each, which is why the tolerance of 12
        // below allows for one frame.
        _rig.StepSeconds(0.25f);
        Assert.Equal(Vector3.One, Round(flag.LocalScale));
        // The spin began when the punch completed: half a turn, give or take the frame it began in.
        Assert.InRange(Rotations.Angle(flag.LocalRotation, Rotations.Euler(0, 180, 0)), 0f, 12f);
        _rig.StepSeconds(0.25f + Frame);
        Assert.Equal(Vector3.One, Round(banner.LocalScale));
        Assert.Empty(_rig.Host.Log.Errors);
        Assert.Empty(_rig.Host.Log.Warnings);
    }
}
