/*
 * Checks which children a component leaves active, and which material a renderer or particle
 * system ends up with. WithChildren builds a parent with numbered children and activates it only
 * after the component is configured, so the component wakes with children and settings in place.
 * ShownChildren turns the outcome into sibling indices to compare with the expected ones. Random
 * choices are repeated until each option should have turned up.
 */
using Game.Tests.Support;
using Platform;
using Vantor.Common;
using Vantor.Sequencing;

namespace Game.Tests.Blocks;

/// <summary>Components that pick which children show, and materials for renderers and particles.</summary>
public sealed class ChildSwitchersTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    private static T WithChildren<T>(int count, bool childrenActive = true, Action<T>? configure = null) where T : Behaviour, new()
    {
        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        for (int i = 0; i < count; i++)
        {
            var child = new SceneObject("Child " + i);
            child.Transform.SetParent(parent.Transform);
            child.SetActive(childrenActive);
        }
        var component = parent.AddComponent<T>();
        configure?.Invoke(component);
        parent.SetActive(true);
        return component;
    }

    /// <summary>
    /// Reads each child's own flag, so the result does not depend on whether the parent is active.
    /// </summary>
    private static int[] ShownChildren(Component c) =>
        Enumerable.Range(0, c.Transform.ChildCount).Where(i => c.Transform.GetChild(i).SceneObject.ActiveSelf).ToArray();

    [Theory]
    [InlineData(2, true, new[] { 0, 1 })]
    [InlineData(2, false, new[] { 3, 4 })]
    [InlineData(9, true, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(-1, false, new int[0])]
    [InlineData(0, true, new int[0])]
    public void The_numeric_activator_shows_that_many_children_from_the_chosen_end(int count, bool fromTop, int[] shown)
    {
        var activator = WithChildren<NumericSiblingActivator>(5, configure: a => a._isFromTopToBottom = fromTop);

        // Counts outside 0 to 5 are held to that range: 9 shows all five children and -1 shows
        // none. From the bottom, 2 shows the last two, indices 3 and 4.
        activator.ActiveChildrenCount = count;

        Assert.Equal(shown, ShownChildren(activator));
    }

    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0.5f, 2)]
    [InlineData(0f, 0)]
    [InlineData(0.24f, 0)]
    [InlineData(0.25f, 1)]
    [InlineData(-3f, 0)]
    [InlineData(7f, 3)]
    public void The_factor_switcher_shows_exactly_the_child_at_the_factors_share(float factor, int shown)
    {
        var switcher = WithChildren<FactorGameObjectSwitcher>(4, childrenActive: false);
        _host.Step();

        // The expected index is the factor times 4, rounded down and held to 0 to 3: 0.24 gives
        // 0.96 and so child 0, 0.25 gives child 1, and 1 gives 4, which is held to 3.
        switcher.factor = factor;
        _host.Step();

        Assert.Equal([shown], ShownChildren(switcher));
    }

    [Fact]
    public void The_random_switcher_shows_one_child_and_names_it()
    {
        var seen = new HashSet<string>();
        // With three equally likely children, the chance that 30 rounds miss one of them is about
        // 1 in 60,000, so the final count of 3 is a steady check.
        for (int i = 0; i < 30; i++)
        {
            var switcher = WithChildren<RandomChildrenSwitcher>(3);
            _host.Step();

            // Fails on no shown child as well as on several, and returns the index used to check
            // the reported object.
            var shown = Assert.Single(ShownChildren(switcher));
            Assert.Same(switcher.Transform.GetChild(shown).SceneObject, switcher.ActiveGameObject);
            seen.Add(switcher.ActiveGameObject!.Name);
        }

        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void The_child_enabler_shows_the_children_in_order_one_delay_apart()
    {
        var enabler = WithChildren<ChildEnabler>(3, childrenActive: false, configure: e => e.startDelay = 0.5f);

        // Sampled a little after each multiple of the delay, off the frame boundaries.
        _host.StepSeconds(0.1f);
        var shownAt = new List<int[]>();
        // The samples fall at about 0.1, 0.6, 1.1 and 1.6 s, while children appear at 0.5, 1.0 and
        // 1.5 s, so each sample finds one more than the last.
        for (int i = 0; i < 4; i++)
        {
            shownAt.Add(ShownChildren(enabler));
            _host.StepSeconds(0.5f);
        }

        Assert.Equal([[], [0], [0, 1], [0, 1, 2]], shownAt);
    }

    [Fact]
    public void The_material_applier_draws_at_start_and_again_on_F()
    {
        var materials = Enumerable.Range(0, 4).Select(i => Material.Create(new Color(i / 4f, 0, 0))).ToArray();
        var obj = new SceneObject("Block");
        var renderer = obj.AddComponent<MeshRenderer>();
        obj.AddComponent<RandomMaterialApplier>()._materials = materials;
        _host.Step();
        var drawn = new HashSet<Material?> { renderer.material };

        for (int i = 0; i < 40; i++)
        {
            _host.Input.KeyDown(KeyCode.F);
            _host.Step();
            // Released for a frame so that the next round is a new press and not a held key. With
            // the draw at start this makes 41 draws; if all four are equally likely, one is missed
            // in about 0.003 percent of runs.
            _host.Input.KeyUp(KeyCode.F);
            _host.Step();
            drawn.Add(renderer.material);
        }

        Assert.Equal(materials.ToHashSet<Material?>(), drawn);
    }

    [Fact]
    public void Particles_take_the_material_of_the_nearest_renderer_above_them()
    {
        var wood = Material.Create(new Color(0.6f, 0.4f, 0.2f));
        var crate = new SceneObject("Crate");
        // The white material on the grandparent is a decoy: a search that went on to the topmost
        // renderer would return it in place of wood.
        crate.AddComponent<MeshRenderer>().material = Material.Create(Color.White);
        var plank = new SceneObject("Plank");
        plank.Transform.SetParent(crate.Transform);
        plank.AddComponent<MeshRenderer>().material = wood;
        var chips = new SceneObject("Chips");
        // Kept inactive until it has its parent and both components, so that the lookup on waking
        // finds the plank above it.
        chips.SetActive(false);
        chips.Transform.SetParent(plank.Transform);
        var particles = chips.AddComponent<ParticleSystem>();
        chips.AddComponent<GetMaterialOfParticleSystemFromParent>();

        chips.SetActive(true);

        Assert.Same(wood, particles.material);
    }
}
