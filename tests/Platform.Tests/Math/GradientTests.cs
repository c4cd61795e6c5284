/*
 * Checks how a gradient turns colour and alpha keys into a colour, and how its keys are read from
 * scene files. The first tests work on gradients built in code: blending, fixed steps, missing
 * keys, hard edges, allocation and key counts. The rest write JSON into a content folder and load
 * it through a store, where a Tinted component receives the gradient. Broken keys must stop that
 * load with an error that names the file, the JSON path and the problem.
 */
using Platform.Content;
using Platform.Tests.Content;

namespace Platform.Tests.Math;

/// <summary>A component with gradients for the binding tests.</summary>
public sealed class Tinted : Behaviour
{
    /// <summary>
    /// Starts as a default gradient, so members that a scene leaves out keep the default's values.
    /// </summary>
    public Gradient gradient = new();
}

public sealed class GradientTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees files written through
    /// another's folder object.
    /// </summary>
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    // Red to green to blue in colour, opaque to clear in alpha over the first half; keys given out of order.
    private static Gradient Rainbow(GradientMode mode) => new(
        [new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0.2f), new GradientColorKey(Color.Green, 0.6f)],
        [new GradientAlphaKey(0f, 0.5f), new GradientAlphaKey(1f, 0f)],
        mode);

    /// <summary>
    /// Colour and alpha are looked up separately. Blend at 0.4 is halfway from red (0.2) to green
    /// (0.6), while alpha has fallen to 1 - 0.4 / 0.5 = 0.2. Fixed at 0.1 already has alpha 0,
    /// because the opaque key at 0 holds only through time 0.
    /// </summary>
    [Theory]
    // Before the first key and after the last: their values, also outside 0..1 and for NaN.
    [InlineData(GradientMode.Blend, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(GradientMode.Blend, -3f, 1f, 0f, 0f, 1f)]
    [InlineData(GradientMode.Blend, float.NaN, 1f, 0f, 0f, 1f)]
    [InlineData(GradientMode.Blend, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(GradientMode.Blend, 7f, 0f, 0f, 1f, 0f)]
    // Linear between neighbours, whatever the order of the array.
    [InlineData(GradientMode.Blend, 0.2f, 1f, 0f, 0f, 0.6f)]
    [InlineData(GradientMode.Blend, 0.4f, 0.5f, 0.5f, 0f, 0.2f)]
    [InlineData(GradientMode.Blend, 0.6f, 0f, 1f, 0f, 0f)]
    [InlineData(GradientMode.Blend, 0.9f, 0f, 0.25f, 0.75f, 0f)]
    // Fixed: each key holds from just after the previous key through its own time.
    [InlineData(GradientMode.Fixed, 0.1f, 1f, 0f, 0f, 0f)]
    [InlineData(GradientMode.Fixed, 0.2f, 1f, 0f, 0f, 0f)]
    [InlineData(GradientMode.Fixed, 0.21f, 0f, 1f, 0f, 0f)]
    [InlineData(GradientMode.Fixed, 0.6f, 0f, 1f, 0f, 0f)]
    [InlineData(GradientMode.Fixed, 0.61f, 0f, 0f, 1f, 0f)]
    [InlineData(GradientMode.Fixed, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(GradientMode.Fixed, 2f, 0f, 0f, 1f, 0f)]
    public void Evaluation_follows_the_keys_and_is_clamped(GradientMode mode, float time, float r, float g, float b, float a)
    {
        var color = Rainbow(mode).Evaluate(time);

        // Compared with a tolerance, since blending leaves rounding errors in the channels.
        Assert.Equal(new[] { r, g, b, a }, new[] { color.r, color.g, color.b, color.a }, new FloatComparer(1e-5f));
    }

    [Fact]
    public void The_default_is_opaque_white_and_missing_keys_read_as_white_and_opaque()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.37f));
        // The properties accept empty arrays, which SetKeys refuses, so evaluation itself has to
        // cope with having no keys.
        Assert.Equal(Color.White, new Gradient { colorKeys = [], alphaKeys = [] }.Evaluate(0.5f));
    }

    [Fact]
    public void Two_keys_at_one_time_make_a_hard_edge()
    {
        var gradient = new Gradient(
            [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Red, 0.5f), new GradientColorKey(Color.Blue, 0.5f), new GradientColorKey(Color.Blue, 1f)],
            [new GradientAlphaKey(1f, 0f)]);

        // Probes just beside the edge; which of the two keys wins at exactly 0.5 is left open.
        Assert.Equal((Color.Red, Color.Blue), (gradient.Evaluate(0.49f), gradient.Evaluate(0.51f)));
    }

    [Fact]
    public void Evaluating_allocates_nothing()
    {
        var gradient = Rainbow(GradientMode.Blend);
        // A first call outside the measurement keeps one-time costs of running the method out of
        // the count.
        gradient.Evaluate(0.5f);

        // Counts this thread only, so tests running in parallel do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i <= 100; i++)
            gradient.Evaluate(i / 100f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void Code_setting_a_key_count_outside_one_to_eight_is_refused(int count)
    {
        // Dividing by 9 keeps nine times within 0..1 (the last is 8 / 9), so only the count can be
        // the reason for the refusal.
        var keys = Enumerable.Range(0, count).Select(i => new GradientAlphaKey(1f, i / 9f)).ToArray();

        Assert.Throws<ArgumentException>(() => new Gradient().SetKeys([new GradientColorKey(Color.Red, 0f)], keys));
    }

    [Fact]
    public void A_scene_sets_the_keys_and_mode_and_keys_left_out_keep_the_default()
    {
        _content.Write("Scenes/Tints.json", """
            { "objects": [ { "components": [ { "type": "Tinted",
              "gradient": { "mode": "Fixed", "colorKeys": [ { "color": [1, 0, 0], "time": 0.5 }, { "color": "#0000FF", "time": 1 } ] } } ] } ] }
            """);

        var gradient = _content.Store().LoadSceneObjects("Tints")[0].GetComponent<Tinted>()!.gradient;

        Assert.Equal(GradientMode.Fixed, gradient.mode);
        // In Fixed mode red holds through its own time 0.5, and 0.75 already belongs to the blue
        // key at 1.
        Assert.Equal((Color.Red, Color.Blue), (gradient.Evaluate(0.5f), gradient.Evaluate(0.75f)));
        Assert.Equal(2, gradient.alphaKeys.Length);
    }

    /// <summary>
    /// Left without its closing bracket so that a test row can append a ninth key and close the
    /// array. It is a constant because attribute arguments must be.
    /// </summary>
    private const string EightAlphas = """[ {"alpha":1,"time":0}, {"alpha":1,"time":0.1}, {"alpha":1,"time":0.2}, {"alpha":1,"time":0.3}, {"alpha":1,"time":0.4}, {"alpha":1,"time":0.5}, {"alpha":1,"time":0.6}, {"alpha":1,"time":0.7}""";

    [Theory]
    [InlineData("""{ "colorKeys": [] }""", "$.objects[0].components[0].gradient.colorKeys", "a gradient needs at least one colour key")]
    [InlineData("""{ "alphaKeys": null }""", "$.objects[0].components[0].gradient.alphaKeys", "a gradient needs at least one alpha key")]
    [InlineData("""{ "colorKeys": [ { "color": [1, 0, 0], "time": 0 }, { "color": [0, 0, 1], "time": 1.5 } ] }""", "$.objects[0].components[0].gradient.colorKeys[1].time", "a key's time is in 0..1, got 1.5")]
    [InlineData("""{ "alphaKeys": [ { "alpha": 1, "time": -0.1 } ] }""", "$.objects[0].components[0].gradient.alphaKeys[0].time", "a key's time is in 0..1, got -0.1")]
    [InlineData("""{ "alphaKeys": [ { "alpha": 2, "time": 0 } ] }""", "$.objects[0].components[0].gradient.alphaKeys[0].alpha", "a key's alpha is in 0..1, got 2")]
    [InlineData("""{ "alphaKeys": """ + EightAlphas + """, {"alpha":1,"time":1} ] }""", "$.objects[0].components[0].gradient.alphaKeys", "a gradient has at most 8 alpha keys, got 9")]
    public void A_broken_gradient_in_a_scene_names_the_file_and_the_key(string gradient, string jsonPath, string problem)
    {
        // With two dollar signs only the doubled braces are a placeholder; single ones are plain
        // JSON.
        _content.Write("Scenes/Tints.json", $$"""{ "objects": [ { "components": [ { "type": "Tinted", "gradient": {{gradient}} } ] } ] }""");

        var error = Assert.Throws<ContentException>(() => _content.Store().LoadSceneObjects("Tints"));

        Assert.Equal(("Scenes/Tints.json", jsonPath, problem), (error.File, error.JsonPath, error.Problem));
    }

    [Fact]
    public void An_override_that_breaks_a_template_gradient_is_reported_at_its_key()
    {
        _content
            .Write("Templates/Lamp.json", """{ "components": [ { "type": "Tinted" } ] }""")
            .Write("Scenes/Tints.json", """{ "objects": [ { "template": "Templates/Lamp", "override": { "Tinted.gradient.colorKeys": [] } } ] }""");

        var error = Assert.Throws<ContentException>(() => _content.Store().LoadSceneObjects("Tints"));

        // The template is valid by itself, so the path must lead to the override entry that
        // brought in the empty array.
        Assert.Equal(("$.objects[0].override['Tinted.gradient.colorKeys']", "a gradient needs at least one colour key"), (error.JsonPath, error.Problem));
    }

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        /// <summary>
        /// The difference is absolute, and a NaN on either side compares as unequal.
        /// </summary>
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must not differ in hash, so the hash is
        /// constant.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
