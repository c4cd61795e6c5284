/*
 * Checks what a renderer would find to draw: the lists that RenderScene keeps per engine, the mesh
 * and material a MeshRenderer resolves to, and the fog amount from RenderSettings. Components
 * enter and leave the lists as they are enabled, activated or destroyed, so the tests change those
 * states and read the lists again. Each test has its own host, and objects made in it belong to
 * that host's engine.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class RenderSceneTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up from the engine on each read, so a test sees the current lists.
    /// </summary>
    private RenderScene Scene => RenderScene.Of(_host.Engine);

    [Fact]
    public void Renderers_are_listed_while_enabled_and_active()
    {
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        var c = new SceneObject("c").AddComponent<MeshRenderer>();
        Assert.Equal([a, b, c], Scene.MeshRenderers);

        // Disabling the component and deactivating its object each take it off the list at once,
        // with no step in between.
        a.Enabled = false;
        b.SceneObject.SetActive(false);
        Assert.Equal([c], Scene.MeshRenderers);

        a.Enabled = true;
        b.SceneObject.SetActive(true);
        EngineObject.Destroy(c.SceneObject);
        // Destroy takes effect with the frame, so the list is read only after a step.
        _host.Step();
        // From here on only count and membership are checked: a renderer that comes back need not
        // return to its old place.
        Assert.Equal(2, Scene.MeshRenderers.Count);
        Assert.Contains(a, Scene.MeshRenderers);
        Assert.Contains(b, Scene.MeshRenderers);
    }

    [Fact]
    public void Each_kind_of_drawn_thing_has_its_list()
    {
        var obj = new SceneObject("all");
        var light = obj.AddComponent<Light>();
        var sprite = obj.AddComponent<SpriteRenderer>();
        var text = obj.AddComponent<TextMesh>();
        var particles = obj.AddComponent<ParticleSystem>();
        var environment = obj.AddComponent<RenderSettings>();

        Assert.Equal([light], Scene.Lights);
        Assert.Equal([sprite], Scene.Sprites);
        Assert.Equal([text], Scene.Texts);
        Assert.Equal([particles], Scene.ParticleSystems);
        // The environment has no list: one RenderSettings is the active one, and it becomes null
        // when its object is deactivated.
        Assert.Same(environment, RenderSettings.Active);

        obj.SetActive(false);
        Assert.Empty(Scene.Lights);
        Assert.Empty(Scene.Sprites);
        Assert.Empty(Scene.Texts);
        Assert.Empty(Scene.ParticleSystems);
        Assert.Null(RenderSettings.Active);
    }

    [Fact]
    public void A_new_engine_starts_with_nothing_to_draw()
    {
        new SceneObject("cube").AddComponent<MeshRenderer>();
        // The first engine ends with its renderer still alive. The class disposes the same host
        // again after the test, so TestHost.Dispose has to bear a second call.
        _host.Dispose();

        using var next = TestHost.Start();

        Assert.Empty(RenderScene.Of(next.Engine).MeshRenderers);
    }

    [Fact]
    public void The_material_instance_is_a_copy_that_leaves_the_shared_material_alone()
    {
        var shared = Material.Create(Color.Red);
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.material = shared;
        b.material = shared;

        // Reading MaterialInstance puts a copy into a.material, and the colour goes to that copy.
        // Writing to a.material directly would recolour b as well, since both hold the same
        // object.
        a.MaterialInstance.color = Color.Blue;

        Assert.Same(a.material, a.MaterialInstance);
        Assert.Equal(Color.Blue, a.material!.color);
        Assert.Equal(Color.Red, shared.color);
        Assert.Same(shared, b.material);
    }

    [Fact]
    public void A_mesh_set_from_code_replaces_the_primitive_until_cleared()
    {
        var renderer = new SceneObject("r").AddComponent<MeshRenderer>();
        var custom = MeshPrimitives.Quad(1, 1);

        renderer.Mesh = custom;
        Assert.Same(custom, renderer.Mesh);

        // Null hands the choice back to primitive and size, and the mesh then comes from the
        // shared cache, hence the check for the same instance.
        renderer.Mesh = null;
        renderer.primitive = PrimitiveType.Sphere;
        renderer.size = new Vector3(2, 2, 2);
        Assert.Same(MeshPrimitives.Shared(PrimitiveType.Sphere, new Vector3(2, 2, 2)), renderer.Mesh);
    }

    /// <summary>
    /// Linear fog is the share of the way from start to end, held to 0 and 1: (72.5 - 25) / (120 -
    /// 25) = 0.5. The exponential modes give 1 - e^-x with x = 0.02 * 50 = 1, and squaring 1
    /// changes nothing, so both expect 0.632121.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 25f, 0f)]
    [InlineData(FogMode.Linear, 72.5f, 0.5f)]
    [InlineData(FogMode.Linear, 500f, 1f)]
    [InlineData(FogMode.Exponential, 50f, 0.632121f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.632121f)]
    public void Fog_thickens_with_distance_by_its_mode(FogMode mode, float distance, float amount)
    {
        var settings = new SceneObject("env").AddComponent<RenderSettings>();
        settings.fogMode = mode;
        settings.fogStartDistance = 25;
        settings.fogEndDistance = 120;
        settings.fogDensity = 0.02f;

        Assert.Equal(amount, settings.FogAmount(distance), 4);
    }
}
