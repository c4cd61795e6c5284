/*
 * Writes a scene and its assets as JSON, loads them through the host and checks that a hub play
 * shows the bound image for the type's lifetime. The constructor must write the files before it
 * loads the scene, and the test then steps once to start the components. The type passed to the
 * hub is taken from the loaded image, so it plays only if the camera's particle was bound to the
 * same asset.
 */
using Game.Tests.Support;
using Platform;
using Platform.Interface;
using Vantor.Effects;
using Vantor.Utilities;

namespace Game.Tests.Effects;

/// <summary>An effect camera, its image and a hub as level content binds them, with the type and the texture as assets.</summary>
public sealed class EffectsContentTests : IDisposable
{
    /// <summary>
    /// The image and the particle are linked only by naming the same Confetti asset. The hub entry
    /// names no camera, so the hub has to find it by itself.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "id": "interface", "name": "Interface", "rect": {}, "components": [ { "type": "Platform.Interface.Canvas" } ],
            "children": [
              { "id": "image", "name": "Confetti Image", "rect": {}, "components": [
                  { "type": "Platform.Interface.RawImage" },
                  { "type": "FXRenderTexture", "@type": "Assets/FX/Confetti" } ] } ] },
          { "id": "fx-camera", "name": "FX Camera", "components": [
              { "type": "Camera", "targetTexture": "Assets/FX/Target", "clearFlags": "SolidColor" },
              { "type": "FXCamera" } ],
            "children": [
              { "id": "confetti", "name": "Confetti", "components": [
                  { "type": "ParticleSystem" },
                  { "type": "FXRenderTextureParticle", "@type": "Assets/FX/Confetti" } ] } ] },
          { "id": "hub", "name": "FX Hub", "components": [ { "type": "FXCameraHub" } ] } ] }
        """;

    private readonly GameHost _host = GameHost.Start();

    public EffectsContentTests()
    {
        // A frame of 1/64 s is exact in binary, so the frame counts in the test do not drift.
        _host.FrameDelta = EffectsRig.Frame;
        // Start was given no content root, and the scene is read from this folder; changing the
        // name here alone would leave LoadScene without its file.
        var root = Path.Combine(_host.DataDirectory, "no-content");
        Write(root, "Scenes/Effects.json", Scene);
        Write(root, "Assets/FX/Confetti.json", """{ "type": "FXRenderTextureType", "lifetime": 1 }""");
        Write(root, "Assets/FX/Target.json", """{ "type": "RenderTexture", "width": 128, "height": 64 }""");
        _host.Host.LoadScene("Effects");
    }

    public void Dispose() => _host.Dispose();

    private static void Write(string root, string relative, string text)
    {
        var file = Path.Combine(root, relative);
        // WriteAllText does not create missing folders, so they are made first.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    [Fact]
    public void A_hub_play_shows_the_bound_image_with_the_cameras_texture_for_the_types_lifetime()
    {
        _host.Step();
        // The first step has already hidden the image, so a search without inactive objects would
        // miss it.
        var image = EngineObject.FindFirstObjectByType<FXRenderTexture>(includeInactive: true)!;
        var camera = EngineObject.FindFirstObjectByType<FXCamera>()!;
        Assert.False(image.SceneObject.ActiveSelf);
        // The width comes from Target.json, which shows that the texture was read from the asset.
        Assert.Equal(128, image.Get<RawImage>()!.renderTexture!.width);
        Assert.Same(camera.Get<Camera>()!.targetTexture, image.Get<RawImage>()!.renderTexture);

        EngineObject.FindFirstObjectByType<FXCameraHub>()!.PlayFX(image.type!);
        Assert.True(image.SceneObject.ActiveSelf);
        // The lifetime of 1 s is 64 frames: after 62 the image still shows, and three more make
        // 65, one past the end.
        _host.StepSeconds(1f - 2 * EffectsRig.Frame);
        Assert.True(image.SceneObject.ActiveSelf);
        _host.StepSeconds(3 * EffectsRig.Frame);

        Assert.False(image.SceneObject.ActiveSelf);
        Assert.Empty(_host.Log.Errors);
    }
}
