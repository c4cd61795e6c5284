/*
 * Checks that JSON scenes can configure cameras, the brain and noise by field name. Each test
 * writes a build list and a scene into the content folder, starts a host on it, loads the scene
 * and reads the fields back from the components. The first test also steps a frame, because it
 * checks the active camera and the pose the brain gives it; the second needs the loaded fields
 * alone.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Tests.Content;

namespace Platform.Tests.Cameras;

public sealed class CameraContentTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_scene_sets_up_virtual_cameras_and_the_brain_by_field_names()
    {
        // References are ids: the rule's from names a component on an object listed later, and
        // follow names an object rather than a component. The finish camera has the higher
        // priority, 20 against 10, but its object is inactive, so the gameplay camera goes live.
        _content.Write("build.json", """{ "scenes": ["Level"] }""").Write("Scenes/Level.json", """
            { "objects": [
              { "id": "point", "name": "CameraFollowPoint", "position": [0, 2, 10] },
              { "name": "Main Camera", "components": [
                { "type": "CameraBrain", "defaultBlend": { "style": "EaseInOut", "time": 1.5 },
                  "customBlends": [ { "from": "gameplay", "to": "finish", "blend": { "style": "Linear", "time": 0.5 } } ] } ] },
              { "name": "Gameplay Camera", "rotation": [20, 30, 0], "components": [
                { "type": "VirtualCamera", "id": "gameplay", "priority": 10, "follow": "point", "lookAt": "point",
                  "cameraDistance": 8, "trackedObjectOffset": [0, 0.5, 1], "damping": [0, 0.5, 0.5], "fieldOfView": 50 } ] },
              { "name": "Finish Camera", "active": false, "components": [
                { "type": "VirtualCamera", "id": "finish", "priority": 20, "follow": "point" } ] }
            ] }
            """);
        using var host = _content.Start();
        host.LoadScene("Level");
        host.Step();

        var brain = EngineObject.FindFirstObjectByType<CameraBrain>()!;
        var gameplay = brain.ActiveVirtualCamera!;

        Assert.Equal(("Gameplay Camera", 50f), (gameplay.Name, brain.OutputFieldOfView));
        // The target at (0, 2, 10) plus the offset (0, 0.5, 1) is (0, 2.5, 11), and the camera
        // stands 8 back from there. Damping does not delay the first frame, so one step is enough.
        var expected = new Vector3(0, 2.5f, 11) - gameplay.Transform.Forward * 8;
        Assert.True(Vector3.Distance(expected, brain.Transform.Position) < 1e-4f);
        Assert.Equal((CameraBlendStyle.EaseInOut, 1.5f), (brain.defaultBlend.style, brain.defaultBlend.time));
        var rule = Assert.Single(brain.customBlends);
        Assert.Equal((gameplay, 0.5f), (rule.from, rule.blend.time));
    }

    [Fact]
    public void A_scene_gives_cameras_noise_with_a_shared_profile_by_path_or_one_of_their_own_inline()
    {
        // A and B refer to the profile by its path without the .json ending; C holds a whole
        // profile in the same field.
        _content.Write("build.json", """{ "scenes": ["Level"] }""")
            .Write("Assets/Noise/Handheld.json", """{ "type": "NoiseProfile", "positionAmplitude": [0.1, 0.2, 0], "rotationAmplitude": [1, 2, 0.5], "frequency": 0.5 }""")
            .Write("Scenes/Level.json", """
            { "objects": [
              { "name": "A", "components": [ { "type": "VirtualCamera" },
                { "type": "CameraNoise", "profile": "Assets/Noise/Handheld", "amplitudeGain": 0.5, "frequencyGain": 2, "seed": 3 } ] },
              { "name": "B", "components": [ { "type": "VirtualCamera" }, { "type": "CameraNoise", "profile": "Assets/Noise/Handheld" } ] },
              { "name": "C", "components": [ { "type": "VirtualCamera" },
                { "type": "CameraNoise", "profile": { "type": "NoiseProfile", "positionAmplitude": [1, 1, 1], "frequency": 4 } } ] }
            ] }
            """);
        using var host = _content.Start();
        host.LoadScene("Level");

        var noise = EngineObject.FindObjectsByType<CameraNoise>().ToDictionary(n => n.Name);

        Assert.Equal((0.5f, 2f, 3), (noise["A"].amplitudeGain, noise["A"].frequencyGain, noise["A"].seed));
        // Identity, not equal values: both cameras must hold the one loaded profile, so a change
        // to it reaches both.
        Assert.Same(noise["A"].profile, noise["B"].profile);
        Assert.Equal((new Vector3(0.1f, 0.2f, 0), 0.5f), (noise["B"].profile!.positionAmplitude, noise["B"].profile!.frequency));
        // B's scene entry leaves the gains out, so they keep their default of 1.
        Assert.Equal((1f, 1f), (noise["B"].amplitudeGain, noise["B"].frequencyGain));
        Assert.Equal((Vector3.One, 4f), (noise["C"].profile!.positionAmplitude, noise["C"].profile!.frequency));
    }
}
