/*
 * Writes small JSON files into a content folder and checks what loading them gives. The
 * constructor lays down two templates that scenes can refer to, and xUnit runs it afresh for each
 * case. One test starts a host, loads a scene and reads back the laid-out rectangles. The other
 * loads broken scenes straight from the store and compares the reported file, JSON path and
 * message.
 */
using System.Numerics;
using Platform.Content;
using Platform.Interface;
using Platform.Tests.Content;

namespace Platform.Tests.Interface;

/// <summary>Content files make interface elements with a "rect" key, and every mistake in one names the file and the JSON path.</summary>
public sealed class RectContentTests : IDisposable
{
    /// <summary>
    /// Serves both as the path written to and as the file name an error must report, while loading
    /// asks for plain "Menu".
    /// </summary>
    private const string Scene = "Scenes/Menu.json";
    private readonly ContentFolder _content = new();

    public RectContentTests()
    {
        // Coin carries a rect pinned to its parent's bottom-left corner and Crate has none, so the
        // scenes can refer to a template of either kind.
        _content
            .Write("Templates/Coin.json", """
                { "rect": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "sizeDelta": [30, 30] },
                  "components": [ { "type": "Image" } ] }
                """)
            .Write("Templates/Crate.json", """{ "components": [ { "type": "Probe" } ] }""");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_scene_builds_rect_transforms_that_lay_out_under_its_canvas()
    {
        // Coin's rect gives only anchoredPosition, so its anchors, pivot and size have to come
        // from the template.
        _content.Write(Scene, """
            { "objects": [
              { "name": "Canvas", "rect": {}, "components": [ { "type": "Canvas", "scaleMode": "ConstantPixelSize" } ],
                "children": [
                  { "name": "Panel", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-100, -100] },
                    "children": [
                      { "name": "Corner", "rotation": [0, 0, 0], "scale": 1,
                        "rect": { "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1], "anchoredPosition": [-10, -10], "sizeDelta": [40, 40] },
                        "components": [
                          { "type": "Image", "color": "#FFAA00", "cornerRadii": [8, 8, 8, 8], "_fillAmount": 0.5, "fillMethod": "Horizontal" },
                          { "type": "Button" } ] } ] },
                  { "template": "Templates/Coin", "name": "Coin", "rect": { "anchoredPosition": [5, 6] } } ] },
              { "name": "World", "position": [1, 2, 3] } ] }
            """);
        using var host = _content.Start();

        host.LoadScene("Menu");
        host.Step();

        var corner = (RectTransform)SceneObject.Find("Corner")!.Transform;
        var coin = (RectTransform)SceneObject.Find("Coin")!.Transform;
        // On the 1280 x 720 screen Panel spans (50, 50) to (1230, 670). Corner's top-right pivot
        // sits 10 inside that, at (1220, 660), and its size of 40 puts the other corner at (1180,
        // 620).
        Assert.Equal((new Vector2(1180, 620), new Vector2(1220, 660)), Ui.ScreenRect(corner));
        Assert.Equal((new Vector2(5, 6), new Vector2(35, 36)), Ui.ScreenRect(coin));
        var image = corner.SceneObject.GetComponent<Image>()!;
        Assert.Equal((0.5f, ImageFillMethod.Horizontal, new Vector4(8)), (image.FillAmount, image.fillMethod, image.cornerRadii));
        // World has no "rect" key, so it must get a plain transform.
        Assert.IsNotType<RectTransform>(SceneObject.Find("World")!.Transform);
    }

    /// <summary>
    /// The path points at the offending key itself, or at the rect as a whole when its value has
    /// the wrong shape. A clash with a template is reported in the scene that uses it, not in the
    /// template's file.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "rect": { "anchorMn": [0, 0] } } ] }""", "$.objects[0].rect.anchorMn", "unknown key 'anchorMn' on a rect (expected anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta)")]
    [InlineData("""{ "objects": [ { "rect": [0, 0] } ] }""", "$.objects[0].rect", "expected an object with any of anchorMin")]
    [InlineData("""{ "objects": [ { "rect": { "pivot": [0.5] } } ] }""", "$.objects[0].rect.pivot", "expected an array of 2 numbers, got an array of 1")]
    [InlineData("""{ "objects": [ { "rect": {}, "position": [0, 0, 0] } ] }""", "$.objects[0].position", "placed by \"rect\"")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Image" } ] } ] }""", "$.objects[0].components[0].type", "Image needs a rect transform: give the object a \"rect\" key")]
    [InlineData("""{ "objects": [ { "rect": {}, "components": [ { "type": "RectTransform" } ] } ] }""", "$.objects[0].components[0].type", "RectTransform cannot be added")]
    [InlineData("""{ "objects": [ { "template": "Templates/Crate", "rect": {} } ] }""", "$.objects[0].rect", "'Crate' has a plain transform")]
    [InlineData("""{ "objects": [ { "template": "Templates/Coin", "position": [1, 2, 3] } ] }""", "$.objects[0].position", "placed by \"rect\"")]
    public void A_bad_rect_names_the_file_and_the_json_path(string scene, string jsonPath, string problem)
    {
        _content.Write(Scene, scene);

        var error = Assert.Throws<ContentException>(() => _content.Store().LoadSceneObjects("Menu"));

        Assert.Equal((Scene, jsonPath), (error.File, error.JsonPath));
        // The rows hold fragments of the messages, so wording around them can change without
        // failing the test.
        Assert.Contains(problem, error.Message);
    }
}
