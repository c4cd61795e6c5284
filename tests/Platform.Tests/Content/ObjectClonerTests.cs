/*
 * Checks how ObjectCloner copies inert scene objects and assets. Most tests take the small tree
 * from BuildTree, clone its root and compare the two sides: references within the tree must move
 * to the clone, references to things outside it must stay, and lists and records must be new
 * instances. One test repeats the clone often enough to pass from reflection to the compiled
 * copier, and another clones an asset, whose reference to itself is kept rather than moved.
 */
using System.Numerics;
using System.Reflection;
using Platform.Content;

namespace Platform.Tests.Content;

public sealed class ObjectClonerTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the registration runs before each of them
    /// and has to tolerate being repeated.
    /// </summary>
    public ObjectClonerTests() => ContentFolder.RegisterTestTypes();

    [Fact]
    public void A_clone_points_inside_itself_shares_what_is_outside_and_copies_collections_deeply()
    {
        var (root, child, probe, holder) = BuildTree();
        // Created apart from root, so it is not part of the cloned tree and nothing in the clone
        // can stand in for it.
        var outside = new SceneObject("Outside", attach: false);
        var outsideProbe = (Probe)outside.AddComponentInert(typeof(Probe));
        var effect = Asset.CreateInstance<SliceEffect>();
        (holder.outer, holder.outerProbe, holder.effect) = (outside, outsideProbe, effect);

        // The second argument names a part of the source, and its counterpart in the clone comes
        // back through the out parameter.
        var clone = ObjectCloner.CloneInert(root, probe, out var copyOfProbe);

        var cloneChild = clone.Transform.GetChild(0).SceneObject;
        var cloneHolder = clone.GetComponent<Holder>()!;
        var cloneProbe = cloneChild.GetComponent<Probe>()!;
        // The returned counterpart must be the very component found by walking the clone, not a
        // further copy.
        Assert.Same(cloneProbe, copyOfProbe);
        // An object, its transform and one of its components are three kinds of reference, and all
        // of them must move to the clone's child.
        Assert.Equal((cloneChild, cloneChild.Transform, cloneProbe), (cloneHolder.inner, cloneHolder.innerTransform, cloneHolder.innerProbe));
        // This reference runs upwards, from the child's probe to the root, so remapping cannot
        // depend on the target lying below the component that holds it.
        Assert.Same(clone, cloneProbe.link);
        Assert.Equal((outside, outsideProbe, effect), (cloneHolder.outer, cloneHolder.outerProbe, cloneHolder.effect));

        // The record and the list inside it are checked separately, since a shallow copy of the
        // record would still share its tags.
        Assert.NotSame(holder.waypoint, cloneHolder.waypoint);
        Assert.NotSame(holder.waypoint!.tags, cloneHolder.waypoint!.tags);
        Assert.Equal("w", cloneHolder.waypoint.label);
        Assert.Equal([1], cloneHolder.waypoint.tags);
        // A record shared in the source is shared in the clone.
        Assert.Same(cloneHolder.waypoint, cloneHolder.sameWaypoint);
        // A new list is not enough, because its element must be a new record as well.
        Assert.NotSame(holder.route, cloneHolder.route);
        Assert.NotSame(holder.route[0], cloneHolder.route[0]);
        Assert.Equal("r", cloneHolder.route[0].label);
        Assert.NotSame(holder.numbers, cloneHolder.numbers);
        Assert.Equal([1, 2], cloneHolder.numbers);
    }

    /// <summary>
    /// Each case names one part of the source, passes it to CloneInert and expects the same part of
    /// the clone back. The "outside" case expects null.
    /// </summary>
    [Theory]
    [InlineData("root")]
    [InlineData("root transform")]
    [InlineData("holder")]
    [InlineData("child")]
    [InlineData("child transform")]
    [InlineData("probe")]
    [InlineData("outside")]
    public void The_copy_of_a_part_of_the_source_is_that_part_of_the_clone_and_of_anything_else_nothing(string part)
    {
        var (root, child, probe, holder) = BuildTree();
        // Picks the named part from whichever tree it is given, so the same switch yields the
        // original and the expected copy. For "child transform" it returns c.Transform, first of
        // the source's child and later of the clone's. For "outside" it returns null both times.
        EngineObject? Part(SceneObject r, SceneObject c, Probe p, Holder h) => part switch
        {
            "root" => r,
            "root transform" => r.Transform,
            "holder" => h,
            "child" => c,
            "child transform" => c.Transform,
            "probe" => p,
            _ => null,
        };
        // When Part returns null, a fresh object that is not in the tree is passed, so a null copy
        // shows that it was not found rather than that nothing was asked for.
        var original = Part(root, child, probe, holder) ?? new SceneObject("Outside", attach: false);

        var clone = ObjectCloner.CloneInert(root, original, out var copy);

        var cloneChild = clone.Transform.GetChild(0).SceneObject;
        Assert.Same(Part(clone, cloneChild, cloneChild.GetComponent<Probe>()!, clone.GetComponent<Holder>()!), copy);
    }

    [Fact]
    public void A_clone_copies_the_object_settings_but_not_runtime_state()
    {
        var (root, child, _, holder) = BuildTree();
        // These members get values other than their defaults, so a copied one would show up in the
        // clone. Enabled is also changed, but as a setting that must carry over.
        holder.hits = 5;
        holder.Frames = 7;
        holder.onHit = () => { };
        holder.routine = new[] { 1 }.GetEnumerator();
        holder.Enabled = false;

        var clone = ObjectCloner.CloneInert(root, null, out _);

        var cloneHolder = clone.GetComponent<Holder>()!;
        // The source holds 5 and 7, so zeros mean the clone kept the defaults of a new Holder.
        Assert.Equal((0, 0), (cloneHolder.hits, cloneHolder.Frames));
        Assert.Null(cloneHolder.onHit);
        Assert.Null(cloneHolder.routine);
        Assert.False(cloneHolder.Enabled);
        var cloneChild = clone.Transform.GetChild(0).SceneObject;
        Assert.Equal(("Root", "Player", 7), (clone.Name, clone.Tag, clone.Layer));
        // CloneInert leaves the copy outside any scene.
        Assert.Null(clone.Scene);
        Assert.Equal(("Child", false), (cloneChild.Name, cloneChild.ActiveSelf));
        // BuildTree gives the child a position, rotation and scale that differ from the defaults,
        // so a value that was not copied cannot pass by chance.
        Assert.Equal((child.Transform.LocalPosition, child.Transform.LocalRotation, child.Transform.LocalScale),
            (cloneChild.Transform.LocalPosition, cloneChild.Transform.LocalRotation, cloneChild.Transform.LocalScale));
    }

    /// <summary>
    /// Makes twice ClonesBeforeCompiling copies of one source and holds them all to the same
    /// expectations, so copies from both copying paths must agree.
    /// </summary>
    [Fact]
    public void A_class_cloned_again_and_again_copies_as_it_did_the_first_times()
    {
        var source = new SceneObject("Source", attach: false);
        var everything = (Everything)source.AddComponentInert(typeof(Everything));
        (everything.count, everything.big, everything.speed, everything.precise) = (3, 1L << 40, 1.5f, 2.25);
        (everything.label, everything.flag, everything.mood) = ("label", true, Mood.Angry);
        (everything.size, everything.offset, everything.extra) = (new Vector2(1, 2), new Vector3(3, 4, 5), new Vector4(6, 7, 8, 9));
        (everything.turnEuler, everything.tint) = (Rotations.Euler(10, 20, 30), new Color(0.1f, 0.2f, 0.3f, 0.4f));
        (everything.maybe, everything.numbers, everything.waypoint) = (null, [4, 5], new Waypoint { label = "w" });
        // A private field that content sets, as content would.
        typeof(Everything).GetField("_hidden", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(everything, 7f);

        // Past the copies made through reflection, the compiled copier takes the plain values.
        var copies = Enumerable.Range(0, 2 * FieldTable.ClonesBeforeCompiling)
            .Select(_ => ObjectCloner.CloneInert(source, null, out EngineObject? _, whilePlaying: true).GetComponent<Everything>()!).ToArray();

        // ToArray has already made the copies, so the clones come from one unbroken run before the
        // first check. Besides plain values, each copy must have its own list and record, which
        // the compiled path must not start sharing.
        Assert.All(copies, copy =>
        {
            Assert.Equal((3, 1L << 40, 1.5f, 2.25), (copy.count, copy.big, copy.speed, copy.precise));
            Assert.Equal(("label", true, Mood.Angry), (copy.label, copy.flag, copy.mood));
            Assert.Equal((new Vector2(1, 2), new Vector3(3, 4, 5), new Vector4(6, 7, 8, 9)), (copy.size, copy.offset, copy.extra));
            Assert.Equal((everything.turnEuler, everything.tint), (copy.turnEuler, copy.tint));
            Assert.Null(copy.maybe);
            Assert.Equal(7f, copy.Hidden);
            Assert.Equal([4, 5], copy.numbers);
            Assert.NotSame(everything.numbers, copy.numbers);
            Assert.Equal("w", copy.waypoint!.label);
            Assert.NotSame(everything.waypoint, copy.waypoint);
        });
    }

    [Fact]
    public void A_cloned_asset_is_a_new_asset_with_its_own_records()
    {
        var original = Asset.CreateInstance<SliceEffect>();
        original.strength = 2f;
        original.path.Add(new Waypoint { label = "a" });
        // The asset refers to itself, which separates keeping a reference from remapping it:
        // remapping would make copy.next the copy.
        original.next = original;

        var copy = Assert.IsType<SliceEffect>(ObjectCloner.CloneAsset(original));

        // The copy's name ends in "(Clone)" and its AssetPath is empty, while strength and the
        // record's label carry over.
        Assert.Equal((2f, "a", "SliceEffect(Clone)", ""), (copy.strength, copy.path[0].label, copy.Name, copy.AssetPath));
        Assert.NotSame(original.path[0], copy.path[0]);
        // Assets are never remapped: a reference to one, itself included, stays as it was.
        Assert.Same(original, copy.next);
    }

    /// <summary>
    /// Builds Root with a Holder and an inactive Child with a Probe, linked in both directions,
    /// using the inert calls and attach: false so that nothing joins a scene. The parts are
    /// returned so that tests can compare them with the clone's.
    /// </summary>
    private static (SceneObject Root, SceneObject Child, Probe Probe, Holder Holder) BuildTree()
    {
        var root = new SceneObject("Root", attach: false) { Tag = "Player", Layer = 7 };
        var holder = (Holder)root.AddComponentInert(typeof(Holder));
        var child = new SceneObject("Child", attach: false);
        child.SetActiveInert(false);
        child.Transform.ReparentRaw(root.Transform, worldPositionStays: false);
        child.Transform.SetLocalPositionAndRotation(new Vector3(1, 2, 3), Rotations.Euler(10, 20, 30));
        child.Transform.LocalScale = new Vector3(2, 3, 4);
        var probe = (Probe)child.AddComponentInert(typeof(Probe));
        probe.link = root;
        holder.inner = child;
        holder.innerTransform = child.Transform;
        holder.innerProbe = probe;
        holder.waypoint = new Waypoint { label = "w", tags = [1] };
        // Two fields hold one record, which lets a test see whether the clone keeps that sharing
        // or splits it into two copies.
        holder.sameWaypoint = holder.waypoint;
        holder.route = [new Waypoint { label = "r" }];
        holder.numbers = [1, 2];
        return (root, child, probe, holder);
    }
}
