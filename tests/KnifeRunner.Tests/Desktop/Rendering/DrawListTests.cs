/*
 * Exercises DrawList, which collects mesh instances and, on Sort, orders them and groups them into
 * batches. Each test fills a list through Add, sorts it, and reads the result back through Names
 * and Batches. Batches refer to ranges of the sorted instances, so both are only read after Sort.
 */
using System.Numerics;
using Platform.Desktop.Rendering;

namespace KnifeRunner.Tests.Desktop.Rendering;

/// <summary>How the renderer orders and batches what a pass draws, without a window.</summary>
public sealed class DrawListTests
{
    // Each instance carries its name in its colour's red channel, so the drawing order can be read back.
    private static void Add(DrawList list, int mesh, float depth, int name) =>
        list.Add(mesh, 12, depth, MeshInstance.Create(Matrix4x4.Identity, new Vector4(name, 0, 0, 1), Vector3.Zero, unlit: false));

    /// <summary>
    /// Recovers the names in drawing order from the red channel that Add filled.
    /// </summary>
    private static int[] Names(DrawList list) => list.Instances.ToArray().Select(i => (int)i.color.X).ToArray();

    /// <summary>
    /// First is an index into the sorted instances, and Count is how many from there share the
    /// mesh.
    /// </summary>
    private static (int Mesh, int First, int Count)[] Batches(DrawList list) =>
        list.Batches.ToArray().Select(b => (b.Mesh, b.First, b.Count)).ToArray();

    [Fact]
    public void Opaque_surfaces_draw_one_batch_per_mesh_in_order_of_their_nearest_instance_each_nearest_first()
    {
        var list = new DrawList();
        Add(list, mesh: 7, depth: 30f, name: 1);
        Add(list, mesh: 2, depth: 5f, name: 2);
        Add(list, mesh: 7, depth: 10f, name: 3);
        Add(list, mesh: 2, depth: 50f, name: 4);
        Add(list, mesh: 9, depth: 20f, name: 5);
        Add(list, mesh: 7, depth: 1f, name: 6);

        list.Sort(DrawOrder.FrontToBackByMesh);

        // The nearest depths are 1 for mesh 7, 5 for mesh 2 and 20 for mesh 9, which sets the
        // batch order. Within mesh 7 the depths 1, 10 and 30 give the names 6, 3, 1.
        Assert.Equal([(7, 0, 3), (2, 3, 2), (9, 5, 1)], Batches(list));
        Assert.Equal([6, 3, 1, 2, 4, 5], Names(list));
        // Triangles stays at the 12 passed to Add, per instance: it is not multiplied by the
        // batch's count.
        Assert.All(list.Batches.ToArray(), b => Assert.Equal(12, b.Triangles));
    }

    [Fact]
    public void Blended_surfaces_draw_strictly_farthest_first_and_share_a_call_only_with_neighbours_of_their_mesh()
    {
        var list = new DrawList();
        Add(list, mesh: 1, depth: 10f, name: 1);
        Add(list, mesh: 2, depth: 20f, name: 2);
        Add(list, mesh: 1, depth: 30f, name: 3);
        Add(list, mesh: 1, depth: 40f, name: 4);

        list.Sort(DrawOrder.BackToFront);

        Assert.Equal([4, 3, 2, 1], Names(list));
        // Depths 40 and 30 are both mesh 1 and adjacent, so they share a batch. Mesh 2 at depth 20
        // separates them from the last mesh 1 instance, which needs its own batch because merging
        // it would break the depth order.
        Assert.Equal([(1, 0, 2), (2, 2, 1), (1, 3, 1)], Batches(list));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Equal_depths_keep_the_order_they_were_added_in(bool blended)
    {
        var order = blended ? DrawOrder.BackToFront : DrawOrder.FrontToBackByMesh;
        var list = new DrawList();
        // Twenty equal depths make the names come back as 0 to 19 only if ties are resolved by
        // insertion order.
        for (int name = 0; name < 20; name++)
            Add(list, mesh: 3, depth: 8f, name: name);

        list.Sort(order);

        Assert.Equal(Enumerable.Range(0, 20), Names(list));
        Assert.Equal([(3, 0, 20)], Batches(list));
    }

    [Fact]
    public void A_list_refilled_after_clearing_holds_only_the_new_instances_even_past_its_first_capacity()
    {
        var list = new DrawList();
        // The name -1 marks the instance that must be gone after Clear; the refill uses only 0 to
        // 1499.
        Add(list, mesh: 0, depth: 1f, name: -1);
        list.Sort(DrawOrder.FrontToBackByMesh);
        list.Clear();
        // Meshes in slots far above the first ones, and more instances than the list first had room for.
        for (int name = 0; name < 1500; name++)
            Add(list, mesh: 100 + name % 3, depth: 1500 - name, name: name);

        list.Sort(DrawOrder.FrontToBackByMesh);

        Assert.Equal(1500, list.Count);
        Assert.DoesNotContain(-1, Names(list));
        Assert.Equal(3, list.Batches.Length);
        Assert.Equal(1500, list.Batches.ToArray().Sum(b => b.Count));
        // Depth is 1500 - name, so name 1499 is the nearest at depth 1. Its mesh, 102, must
        // therefore be the first batch, with that instance at its head.
        var first = list.Instances[list.Batches[0].First];
        Assert.Equal(1499, (int)first.color.X);
    }

    [Fact]
    public void An_empty_list_draws_nothing()
    {
        var list = new DrawList();
        // Sorting without instances must not throw, and must leave both spans empty.
        list.Sort(DrawOrder.FrontToBackByMesh);
        Assert.Equal(0, list.Batches.Length);
        Assert.Equal(0, list.Instances.Length);
    }
}
