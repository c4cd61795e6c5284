/*
 * Writes a scene as JSON, loads it by name and plays a hover, a press and a release on its button,
 * checking the animated values after each. This exercises the type names, fields and target
 * references as content spells them, where UIAnimTests sets the components up in code. The scene
 * has its own canvas, and the test finds its objects by name.
 */
using System.Numerics;
using Platform;
using Platform.Interface;

namespace Game.Tests.Interface;

/// <summary>The feedback kinds as content binds them: a button whose face fades and rounds while hovered, and which squashes while pressed.</summary>
public sealed class UIAnimContentTests : IDisposable
{
    /// <summary>
    /// Targets refer to the face by its id, not its name. The face covers the whole button but is
    /// no raycast target, so the pointer reaches the button's own image, which is invisible at
    /// alpha 0. SizeUIAnim names no event type and so answers the press.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Canvas", "rect": {}, "components": [ { "type": "Platform.Interface.Canvas", "referenceResolution": [1280, 720] } ],
            "children": [
              { "id": "button", "name": "Button", "rect": { "sizeDelta": [300, 100] }, "components": [
                  { "type": "Platform.Interface.Image", "color": [1, 1, 1, 0] },
                  { "type": "DButton" },
                  { "type": "SizeUIAnim", "to": 0.8, "duration": 0.1 },
                  { "type": "ColorUIAnim", "eventType": "Hover", "to": [0, 0, 0, 0.4], "isAlphaOnly": true, "targetGraphics": ["face"] },
                  { "type": "RoundnessUIAnim", "eventType": "Hover", "to": 30, "targets": ["face"] } ],
                "children": [
                  { "id": "face", "name": "Face", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "components": [
                      { "type": "Platform.Interface.Image", "color": [0.2, 0.8, 0.4, 1], "cornerRadii": [10, 10, 10, 10], "raycastTarget": false } ] } ] } ] } ] }
        """;

    private readonly InterfaceRig _rig = new();

    public UIAnimContentTests()
    {
        // The file has to be there before LoadScene, in the folder where the host looks a scene up
        // by its name.
        var file = Path.Combine(_rig.Host.DataDirectory, "no-content", "Scenes", "FeedbackButton.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, Scene);
        _rig.Host.Host.LoadScene("FeedbackButton");
        _rig.Host.Step();
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Hovering_fades_and_rounds_the_face_pressing_squashes_the_button_and_leaving_restores_everything()
    {
        var button = SceneObject.Find("Button")!.Transform;
        var face = SceneObject.Find("Face")!.GetComponent<Image>()!;
        var centre = new Vector2(button.Position.X, button.Position.Y);

        _rig.Host.Input.MoveTo(centre);
        _rig.StepSeconds(0.25f);
        // Alpha is rounded because the tween ends on a float close to 0.4, and the radius goes
        // from 10 to 30 on all four corners.
        Assert.Equal((0.4f, new Vector4(30)), (MathF.Round(face.Alpha, 4), face.cornerRadii));
        // Hovering alone must not squash the button; that belongs to the press below.
        Assert.Equal(Vector3.One, button.LocalScale);

        _rig.Host.Input.PointerDown(centre);
        // Eight frames, just over the 0.1 s the scene gives the squash.
        _rig.StepSeconds(0.125f);
        Assert.Equal(0.8f, button.LocalScale.X, 4);

        // No frame is stepped between release and move, so the button grows back while the face
        // fades in and its corners shrink.
        _rig.Host.Input.PointerUp();
        _rig.Host.Input.MoveTo(new Vector2(10, 10));
        _rig.StepSeconds(0.25f);
        Assert.Equal((1f, new Vector4(10)), (face.Alpha, face.cornerRadii));
        // The fade's target colour is black, so unchanged red, green and blue show that just the
        // alpha was tweened.
        Assert.Equal(new Color(0.2f, 0.8f, 0.4f, 1f), face.color);
        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.Empty(_rig.Host.Log.Errors);
    }
}
