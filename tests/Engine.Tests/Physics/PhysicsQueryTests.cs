/*
 * Checks what rays and sphere overlaps report about a physics world, and when changes to nodes and
 * colliders become visible to them. Each test builds a small scene through a PhysicsFixture,
 * queries it, often moves, hides or relayers something, and queries again. The expected distances
 * follow from the scene: a box of size 1 centred 5 m ahead has its front face at 4.5. Raycast
 * takes origin, direction, maximum distance, layer mask and a flag that lets triggers count. The
 * fixture is disposed at the end of the test, so no scene carries over to another.
 */
using System.Numerics;
using GarageRush.Engine.Physics;

namespace GarageRush.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    /// <summary>
    /// All bits set, so a query with this mask passes over no layer. Other masks are built as 1
    /// &lt;&lt; layer.
    /// </summary>
    private const int All = ~0;
    /// <summary>
    /// Tolerance in metres for distances and points, and also for the components of unit normals
    /// through AssertClose.
    /// </summary>
    private const float Eps = 1e-3f;

    [Fact]
    public void Ray_reports_the_nearest_collider_with_point_normal_and_distance()
    {
        using var f = new PhysicsFixture();
        // Centred at z = 5 and 2 m deep, so the front face is at z = 4. The farther box starts at
        // z = 9 on the same line.
        var near = f.Box("near", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        f.Box("far", new Vector3(0, 0, 10), new Vector3(2, 2, 2));

        // The direction is 3 long, yet the distance comes back as 4 and not 4 / 3: distances are
        // in metres whatever the length of the direction.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ * 3, 100, All, true, out var hit));

        Assert.Same(near, hit.Collider);
        Assert.Equal(4f, hit.Distance, Eps);
        AssertClose(new Vector3(0, 0, 4), hit.Point);
        AssertClose(-Vector3.UnitZ, hit.Normal);
    }

    [Theory]
    [InlineData(1 << PhysicsFixture.Road, false, "road")]    // the mask skips the nearer car trigger
    [InlineData(1 << PhysicsFixture.Car, true, "car")]
    [InlineData(1 << PhysicsFixture.Car, false, null)]       // triggers excluded: nothing on the car layer left
    [InlineData((1 << PhysicsFixture.Car) | (1 << PhysicsFixture.Road), false, "road")]
    [InlineData(All, true, "car")]
    public void Ray_respects_layer_mask_and_trigger_flag(int mask, bool hitTriggers, string? expected)
    {
        using var f = new PhysicsFixture();
        // The car's top is at y = 2.5 and the road's at -0.5, so the ray from y = 5 meets the car
        // first. The road is reported only when the mask or the trigger flag rules the car out.
        f.Box("car", new Vector3(0, 2, 0), Vector3.One, PhysicsFixture.Car, trigger: true);
        f.Box("road", new Vector3(0, -1, 0), new Vector3(10, 1, 10), PhysicsFixture.Road);

        bool found = f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 20, mask, hitTriggers, out var hit);

        // A null name stands for a miss, and the hit is read only when something was found.
        Assert.Equal(expected != null, found);
        if (found) Assert.Equal(expected, hit.Collider.Node!.Name);
    }

    [Fact]
    public void Ray_starting_inside_a_collider_hits_it_at_once()
    {
        using var f = new PhysicsFixture();
        var finish = f.Box("finish", Vector3.Zero, new Vector3(10, 2, 1), trigger: true);

        // The box spans z from -0.5 to 0.5 and the ray starts at 0.2, inside it. The distance is
        // exactly 0, and the normal is the ray's direction reversed, since no face was crossed on
        // the way in.
        Assert.True(f.World.Raycast(new Vector3(0, 0, 0.2f), Vector3.UnitZ, 1, All, true, out var hit));

        Assert.Same(finish, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        AssertClose(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void Resized_collider_answers_the_next_query_with_its_new_size()
    {
        // Auto sync is off and SyncTransforms is not called, so the new size must reach the query
        // by itself, unlike a move of the node.
        using var f = new PhysicsFixture(autoSync: false);
        var box = f.Box("box", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, false, out _));

        // Now 4 m deep about the same centre at z = 5, so the front face comes forward from 4.5 to
        // 3.
        box.Size = new Vector3(1, 1, 4);

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, false, out var hit));
        Assert.Equal(3f, hit.Distance, Eps);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(4.4f, false)]    // surface is 4.5 below the origin
    public void Ray_stops_at_its_maximum_distance(float maxDistance, bool expected)
    {
        using var f = new PhysicsFixture();
        // The road is 1 m thick and centred at y = -1, which puts its top at -0.5. From y = 4 that
        // is 4.5 m: a reach of 5 gets there, 4.4 does not.
        f.Box("road", new Vector3(0, -1, 0), new Vector3(10, 1, 10));

        Assert.Equal(expected, f.World.Raycast(new Vector3(0, 4, 0), -Vector3.UnitY, maxDistance, All, false, out _));
    }

    [Fact]
    public void Ray_onto_a_sloped_mesh_quad_returns_the_surface_point_and_its_normal()
    {
        using var f = new PhysicsFixture();
        // A 10 m quad rising 5 m over its length, placed 20 m ahead and turned 90 degrees so it climbs along +x.
        var node = f.Node("ramp", new Vector3(0, 0, 20), PhysicsFixture.Road);
        node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var mesh = node.AddPart<MeshCollider>();
        // The order of the indices decides which side is solid. These two triangles face up, which
        // the hit from above and the miss from below both depend on.
        mesh.SetMesh(
            new[] { new Vector3(-2, 0, 0), new Vector3(-2, 5, 10), new Vector3(2, 5, 10), new Vector3(2, 0, 0) },
            new[] { 0, 1, 2, 0, 2, 3 });

        // Local z maps to world +x under that turn, so 4 m along the slope is world x = 4, 2 m up.
        Assert.True(f.World.Raycast(new Vector3(4, 10, 20), -Vector3.UnitY, 20, 1 << PhysicsFixture.Road, false, out var hit));

        Assert.Same(mesh, hit.Collider);
        AssertClose(new Vector3(4, 2, 20), hit.Point);
        // The surface rises 0.5 m for each metre of x, so its upward normal points along (-0.5, 1,
        // 0). The ray falls from y = 10 to y = 2, which gives the 8 m below.
        var slopeNormal = Vector3.Normalize(new Vector3(-0.5f, 1, 0));
        AssertClose(slopeNormal, hit.Normal);
        Assert.Equal(8f, hit.Distance, Eps);
        // Triangles are one-sided: from underneath the ramp the ray passes through.
        Assert.False(f.World.Raycast(new Vector3(4, -10, 20), Vector3.UnitY, 30, 1 << PhysicsFixture.Road, false, out _));
    }

    /// <summary>
    /// A ray through a shared edge or corner must not slip between the triangles. The quad reaches
    /// 1 m from its centre with the border included, while 1.0001 is already outside.
    /// </summary>
    [Theory]
    [InlineData("quad", 0f, 0f, true)]       // middle of the shared diagonal
    [InlineData("quad", 1f, 1f, true)]       // corner both triangles share
    [InlineData("quad", 1.0001f, 0f, false)]
    [InlineData("fan", 0f, 0f, true)]        // hub of six triangles
    [InlineData("fan", 0.5f, 0f, true)]      // on a spoke
    public void Ray_landing_on_a_shared_edge_or_vertex_of_a_mesh_hits_it(string name, float x, float z, bool hits)
    {
        using var f = new PhysicsFixture();
        // The node stands off the origin, so x and z in the cases are offsets from (10, -4). The
        // flat mesh lies at y = 2, 3 m under the ray's start at y = 5.
        var mesh = f.Node(name, new Vector3(10, 2, -4), PhysicsFixture.Road).AddPart<MeshCollider>();
        var (vertices, indices) = TestMeshes.Named(name);
        mesh.SetMesh(vertices, indices);

        bool found = f.World.Raycast(new Vector3(10 + x, 5, -4 + z), -Vector3.UnitY, 10, All, false, out var hit);

        Assert.Equal(hits, found);
        if (!hits) return;
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(3f, hit.Distance, Eps);
        AssertClose(new Vector3(10 + x, 2, -4 + z), hit.Point);
        AssertClose(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void Colliders_sharing_triangles_are_hit_each_where_it_stands_turned_or_scaled()
    {
        using var f = new PhysicsFixture();
        var (vertices, indices) = TestMeshes.Quad();
        // One set of triangles serves three colliders. Position, turn and scale have to come from
        // each collider's own node and must not leak through the shared data.
        var shared = new ColliderTriangles(vertices, indices);
        var near = f.Node("near", new Vector3(0, 0, 5));
        var turned = f.Node("turned", new Vector3(10, 1, 0));
        turned.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var scaled = f.Node("scaled", new Vector3(-10, 2, 0));
        scaled.LocalScale = new Vector3(3, 1, 3);
        foreach (var node in new[] { near, turned, scaled }) node.AddPart<MeshCollider>().SetMesh(shared);

        // Each point lies over its own quad. For the scaled one it is 2.5 m from the centre on
        // both axes, outside a quad of half size 1 and inside one of half size 3. Heights 0, 1 and
        // 2 give distances 5, 4 and 3.
        foreach (var (node, at, height) in new[] { (near, new Vector3(0.9f, 5, 5.9f), 0f), (turned, new Vector3(10.5f, 5, 0.5f), 1f), (scaled, new Vector3(-12.5f, 5, 2.5f), 2f) })
        {
            Assert.True(f.World.Raycast(at, -Vector3.UnitY, 10, All, false, out var hit), node.Name);
            Assert.Same(node, hit.Collider.Node);
            Assert.Equal(5 - height, hit.Distance, Eps);
        }
        // 2.5 m past the centre of the unscaled quad: a miss here, but a hit if the scale of 3 had
        // spread to it.
        Assert.False(f.World.Raycast(new Vector3(0, 5, 7.5f), -Vector3.UnitY, 10, All, false, out _));
    }

    [Theory]
    [InlineData(1f, "box")]
    [InlineData(-1f, "mesh")]
    public void Ray_reports_the_nearer_of_a_mesh_and_a_solid(float boxHeight, string expected)
    {
        using var f = new PhysicsFixture();
        var (vertices, indices) = TestMeshes.Quad();
        f.Node("mesh", Vector3.Zero).AddPart<MeshCollider>().SetMesh(vertices, indices);
        // The box is 0.2 m thick. Centred at y = 1 its top is at 1.1, 3.9 m under the ray's start;
        // centred at -1 it lies below the mesh, which is then hit at 5 m.
        f.Box("box", new Vector3(0, boxHeight, 0), new Vector3(2, 0.2f, 2));

        Assert.True(f.World.Raycast(new Vector3(0.3f, 5, -0.2f), -Vector3.UnitY, 10, All, false, out var hit));

        Assert.Equal(expected, hit.Collider.Node!.Name);
        Assert.Equal(expected == "box" ? 3.9f : 5f, hit.Distance, Eps);
    }

    [Fact]
    public void Node_scale_and_collider_center_shape_the_volume()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("box", new Vector3(0, 0, 10), Vector3.One);
        // The centre offset is scaled along with the node: -0.5 times 4 is -2, so the cube is
        // centred at z = 8 and its front face is at 6.
        box.Center = new Vector3(0, 0, -0.5f);
        box.Node!.LocalScale = new Vector3(4, 4, 4);       // 4 m cube whose centre sits 2 m nearer
        var sphere = f.Sphere("sphere", new Vector3(0, 0, -10), 0.5f);
        sphere.Node!.LocalScale = new Vector3(6, 6, 6);    // radius 3

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, false, out var forward));
        Assert.Equal(6f, forward.Distance, Eps);
        Assert.True(f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, 100, All, false, out var back));
        // The sphere's radius grows from 0.5 to 3, so its near side is 7 m away.
        Assert.Equal(7f, back.Distance, Eps);
    }

    [Fact]
    public void Colliders_under_a_rotated_scaled_parent_follow_it()
    {
        using var f = new PhysicsFixture();
        var parent = f.Node("parent", new Vector3(10, 0, 0));
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = parent.AddChild("child");
        child.LocalPosition = new Vector3(0, 0, 1);        // 2 m along the parent's forward, which is world +x
        child.AddPart<BoxCollider>();                       // 2 m cube at world (12, 0, 0)

        // The ray comes from beyond the child and travels back along x. It meets the face at x =
        // 13, 1 m out from the cube's centre at 12.
        Assert.True(f.World.Raycast(new Vector3(20, 0, 0), -Vector3.UnitX, 100, All, false, out var hit));
        AssertClose(new Vector3(13, 0, 0), hit.Point);
    }

    [Fact]
    public void Moved_node_is_seen_by_the_next_query_when_auto_sync_is_on()
    {
        using var f = new PhysicsFixture(autoSync: true);
        var box = f.Box("box", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, false, out _));

        // No explicit sync follows. The query itself has to pick up the move: the front face is
        // now at 19.5, and the sphere round the old place finds nothing.
        box.Node!.LocalPosition = new Vector3(0, 0, 20);

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, false, out var hit));
        Assert.Equal(19.5f, hit.Distance, Eps);
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(0, 0, 5), 1, All, true, new Collider[1]));
    }

    /// <summary>
    /// All six cases bring the box to world z = 20 by different routes, so one pair of assertions
    /// at the end serves them all.
    /// </summary>
    [Theory]
    [InlineData("node")]
    [InlineData("parent")]
    [InlineData("grandparent")]
    [InlineData("reparented")]
    [InlineData("parent moved while hidden")]
    [InlineData("moved while hidden as a body joins")]
    public void Every_move_between_queries_is_seen_by_the_next_one(string how)
    {
        using var f = new PhysicsFixture(autoSync: true);
        var grandparent = f.Node("grandparent", Vector3.Zero);
        var parent = grandparent.AddChild("parent");
        var elsewhere = f.Node("elsewhere", new Vector3(0, 0, 15));
        var box = parent.AddChild("box");
        box.LocalPosition = new Vector3(0, 0, 5);
        box.AddPart<BoxCollider>();
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, false, out var before));
        Assert.Equal(4.5f, before.Distance, Eps);

        switch (how)
        {
            case "node": box.LocalPosition = new Vector3(0, 0, 20); break;
            case "parent": parent.LocalPosition = new Vector3(0, 0, 15); break;
            // Half a turn takes the box's offset of 5 to -5, and 25 - 5 is 20 again.
            case "grandparent": grandparent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); grandparent.LocalPosition = new Vector3(0, 0, 25); break;
            // The false keeps the local position, so the offset of 5 now counts from the new
            // parent at 15.
            case "reparented": box.SetParent(elsewhere, false); break;
            case "parent moved while hidden":
                parent.SetActive(false);
                Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, false, out _));
                parent.LocalPosition = new Vector3(0, 0, 15);
                // A query made while the parent is hidden must not use up the pending move; it
                // still has to count once the parent is shown.
                Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, false, out _));
                parent.SetActive(true);
                break;
            case "moved while hidden as a body joins":
                parent.SetActive(false);
                parent.LocalPosition = new Vector3(0, 0, 15);
                // The new body is 30 m up, clear of the ray, and no step is run, so it stays
                // there. It makes the sync below work on a changed set of colliders while the box
                // is hidden and already moved.
                f.Sphere("falling", new Vector3(0, 30, 0), 0.5f).Node!.AddPart<Rigidbody>();
                f.World.SyncTransforms();
                parent.SetActive(true);
                break;
        }

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, false, out var after));
        Assert.Equal(19.5f, after.Distance, Eps);
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(0, 0, 5), 1, All, true, new Collider[1]));
    }

    [Fact]
    public void A_collider_turned_in_place_or_while_moving_is_seen_turned()
    {
        using var f = new PhysicsFixture(autoSync: true);
        var bar = f.Box("bar", new Vector3(0, 0, 5), new Vector3(10, 1, 1));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // The bar reaches 5 m to either side, so a ray at x = 4 meets it. After a quarter turn it
        // lies along z, only 0.5 m to either side, and the same ray misses.
        Assert.True(f.World.Raycast(new Vector3(4, 0, 0), Vector3.UnitZ, 100, All, false, out _));

        bar.Node!.LocalRotation = turn;
        Assert.False(f.World.Raycast(new Vector3(4, 0, 0), Vector3.UnitZ, 100, All, false, out _));

        // Position and rotation change in one call, and both must arrive: unturned, the bar is met
        // again at x = 4, and its front face is at 5.5.
        bar.Node.SetLocalPositionAndRotation(new Vector3(0, 0, 6), Quaternion.Identity);
        Assert.True(f.World.Raycast(new Vector3(4, 0, 0), Vector3.UnitZ, 100, All, false, out var hit));
        Assert.Equal(5.5f, hit.Distance, Eps);
    }

    [Fact]
    public void Without_auto_sync_a_move_waits_for_the_next_sync_but_new_colliders_answer_at_once()
    {
        using var f = new PhysicsFixture(autoSync: false);
        var box = f.Box("box", new Vector3(0, 0, 5), Vector3.One);
        // The box has just been made and no sync was called, yet it is found.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, false, out var first));
        Assert.Equal(4.5f, first.Distance, Eps);

        box.Node!.LocalPosition = new Vector3(0, 0, 20);
        // The node is at 20 already, but the query still answers from the old place until
        // SyncTransforms is called. Code that turns auto sync off has to sync after a move and
        // before a query that depends on it.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, false, out var stale));
        Assert.Equal(4.5f, stale.Distance, Eps);

        f.World.SyncTransforms();
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, false, out var synced));
        Assert.Equal(19.5f, synced.Distance, Eps);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive node")]
    [InlineData("inactive parent")]
    [InlineData("removed")]
    [InlineData("destroyed")]
    public void Colliders_that_are_not_live_are_not_found(string how)
    {
        using var f = new PhysicsFixture();
        var parent = f.Node("parent", Vector3.Zero);
        var node = parent.AddChild("box");
        node.LocalPosition = new Vector3(0, 0, 5);
        var box = node.AddPart<BoxCollider>();
        // In line behind the first box, so the ray shows that it passes through the place of the
        // one taken out, and that the rest of the world still answers.
        f.Box("behind", new Vector3(0, 0, 10), Vector3.One);

        switch (how)
        {
            case "disabled": box.Enabled = false; break;
            case "inactive node": node.SetActive(false); break;
            case "inactive parent": parent.SetActive(false); break;
            case "removed": node.RemovePart(box); break;
            case "destroyed": node.Destroy(); break;
        }

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, true, out var hit));
        Assert.Equal("behind", hit.Collider.Node!.Name);
        // The sphere reaches only to z = 6, well short of the other box at 9.5, so a count above 0
        // could come only from the collider that is not live.
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(0, 0, 5), 1, All, true, new Collider[4]));
    }

    [Fact]
    public void Reenabled_collider_is_found_again()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("box", new Vector3(0, 0, 5), Vector3.One);
        // Both switches go off, the collider's own and its node's, and both come back on below. No
        // query runs in between, so nothing but the switching itself can restore the box.
        box.Enabled = false;
        box.Node!.SetActive(false);

        box.Enabled = true;
        box.Node.SetActive(true);

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, false, out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void A_static_collider_on_a_hidden_node_leaves_the_tree_and_is_hit_again_once_shown()
    {
        using var f = new PhysicsFixture();
        var (vertices, indices) = TestMeshes.Fan();
        var road = f.Node("road", Vector3.Zero);
        road.AddPart<MeshCollider>().SetMesh(vertices, indices);
        var car = f.Sphere("car", new Vector3(0, 3, 0), 0.5f);
        car.Node!.AddPart<Rigidbody>().IsKinematic = true;
        // Synced before counting, so that the total taken next includes the road's triangles.
        f.World.SyncTransforms();
        int all = f.World.ShapesInTree;

        road.SetActive(false);
        // The fan has six triangles and each counts as a shape of its own, so hiding the road
        // takes six away.
        Assert.Equal(all - 6, f.World.ShapesInTree);
        car.Node.SetActive(false);
        // Hiding the car changes nothing: a collider carried by a rigid body is not counted in
        // this tree, even when the body is kinematic.
        Assert.Equal(all - 6, f.World.ShapesInTree);
        road.SetActive(true);
        car.Node.SetActive(true);

        Assert.Equal(all, f.World.ShapesInTree);
        // The ray starts at y = 1, under the car, whose lowest point is at 2.5, so only the road
        // can be hit.
        Assert.True(f.World.Raycast(new Vector3(0.2f, 1, 0.3f), -Vector3.UnitY, 5, All, false, out var hit));
        Assert.Same(road, hit.Collider.Node);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]    // a car's loose panel, carried by the car
    public void A_collider_moved_while_disabled_is_found_where_it_went(bool byItsParent)
    {
        using var f = new PhysicsFixture();
        f.World.AutoSyncTransforms = true;
        var holder = f.Node("holder", Vector3.Zero);
        var box = holder.AddChild("box").AddPart<BoxCollider>();
        box.Node!.LocalPosition = new Vector3(0, 0, 5);
        box.Size = Vector3.One;
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, false, out _));

        box.Enabled = false;
        // Both branches take the box to world (10, 0, 5): the parent by a shift of 10, the box
        // itself by a world position.
        if (byItsParent) holder.LocalPosition = new Vector3(10, 0, 0);
        else box.Node.Position = new Vector3(10, 0, 5);
        // The sync runs while the box is disabled. The move must not be lost by that, and must
        // show as soon as the collider is enabled again, with no further move.
        f.World.SyncTransforms();
        box.Enabled = true;

        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, false, out _));
        Assert.True(f.World.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, 100, All, false, out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void A_car_moved_between_road_queries_is_found_where_it_went_by_a_car_query()
    {
        using var f = new PhysicsFixture(autoSync: true);
        f.Box("road", new Vector3(0, -1, 0), new Vector3(100, 0.2f, 100), PhysicsFixture.Road);
        var car = f.Box("car", new Vector3(0, 0, 5), Vector3.One, PhysicsFixture.Car, trigger: true);
        Assert.True(f.World.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, 100, 1 << PhysicsFixture.Car, true, out _));

        car.Node!.Position = new Vector3(20, 0, 5);
        // This query asks for the road layer only, though the car now stands in the ray's path. It
        // must not count the car's move as dealt with, or the car query below would look in the
        // old place.
        Assert.True(f.World.Raycast(new Vector3(20, 5, 5), -Vector3.UnitY, 10, 1 << PhysicsFixture.Road, true, out var road));
        Assert.Equal("road", road.Collider.Node!.Name);

        Assert.False(f.World.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, 100, 1 << PhysicsFixture.Car, true, out _));
        Assert.True(f.World.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ, 100, 1 << PhysicsFixture.Car, true, out var hit));
        Assert.Same(car, hit.Collider);
    }

    [Theory]
    [InlineData(1 << PhysicsFixture.Car, true, 8, 3)]    // two trigger cars and a solid one; the booster is off-mask
    [InlineData(1 << PhysicsFixture.Car, false, 8, 1)]   // triggers excluded
    [InlineData(1 << PhysicsFixture.Booster, true, 8, 1)]
    [InlineData(All, true, 2, 2)]                         // buffer length caps the count
    [InlineData(0, true, 8, 0)]
    public void Sphere_overlap_counts_into_the_callers_buffer(int mask, bool hitTriggers, int bufferLength, int expected)
    {
        // Nearest points to the centre, against a radius of 1.5: car A 1.0, car B 0.7, car C 1.3,
        // the booster 0 as it reaches the centre, the far car 4.5. So three cars touch, and only
        // car C is solid.
        using var f = new PhysicsFixture();
        f.Box("car A", new Vector3(1.5f, 0, 0), Vector3.One, PhysicsFixture.Car, trigger: true);
        f.Sphere("car B", new Vector3(0, 0, -1.2f), 0.5f, PhysicsFixture.Car, trigger: true);
        f.Box("car C", new Vector3(0, 1.8f, 0), Vector3.One, PhysicsFixture.Car);
        f.Box("booster", new Vector3(-1, 0, 0), new Vector3(2, 0.1f, 2), PhysicsFixture.Booster, trigger: true);
        f.Box("far car", new Vector3(5, 0, 0), Vector3.One, PhysicsFixture.Car, trigger: true);
        var results = new Collider[bufferLength];

        // The count never exceeds the buffer: with room for two, four touching colliders give 2.
        // Entries past the count are not to be read.
        int count = f.World.OverlapSphere(Vector3.Zero, 1.5f, mask, hitTriggers, results);

        Assert.Equal(expected, count);
        for (int i = 0; i < count; i++)
        {
            Assert.NotEqual("far car", results[i].Node!.Name);
            // Compares each result with those before it, so a collider listed twice fails the
            // test.
            for (int j = 0; j < i; j++) Assert.NotSame(results[i], results[j]);
        }
    }

    [Fact]
    public void Sphere_overlap_reports_a_mesh_collider_once_and_sees_inside_a_large_box()
    {
        using var f = new PhysicsFixture();
        var mesh = f.Node("road", Vector3.Zero, PhysicsFixture.Road).AddPart<MeshCollider>();
        // Two triangles over 10 by 10 m. The sphere above their shared diagonal touches both, but
        // the collider must take up only one result.
        mesh.SetMesh(
            new[] { new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5) },
            new[] { 0, 1, 2, 0, 2, 3 });
        var room = f.Box("room", new Vector3(0, 0, 0), new Vector3(50, 50, 50), PhysicsFixture.Booster);
        var results = new Collider[4];

        Assert.Equal(1, f.World.OverlapSphere(new Vector3(0, 0.5f, 0), 1, 1 << PhysicsFixture.Road, false, results));
        Assert.Same(mesh, results[0]);
        // The centre is 1.5 m above the flat mesh and the radius is 1, so nothing touches.
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(0, 1.5f, 0), 1, 1 << PhysicsFixture.Road, false, results));
        // The sphere lies wholly inside the 50 m box and meets none of its faces. It still counts,
        // because a box is a solid volume, while a mesh is only its surface.
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(3, 3, 3), 0.5f, 1 << PhysicsFixture.Booster, false, results));
        Assert.Same(room, results[0]);
    }

    [Fact]
    public void Layer_change_takes_effect_on_the_next_query()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("box", new Vector3(0, 0, 5), Vector3.One, PhysicsFixture.Road);

        // Only the layer changes; nothing moves and no sync is called. The old mask has to stop
        // finding the box and the new one has to start.
        box.Node!.SetLayerRecursively(PhysicsFixture.Car);

        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, 1 << PhysicsFixture.Road, true, out _));
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, 1 << PhysicsFixture.Car, true, out _));
    }

    [Fact]
    public void A_collider_moved_and_then_put_on_another_layer_is_found_where_it_went_by_a_query_on_that_layer()
    {
        using var f = new PhysicsFixture();
        f.Box("road", new Vector3(0, -1, 0), new Vector3(100, 0.2f, 100), PhysicsFixture.Road);
        var car = f.Box("car", new Vector3(0, 0, 5), Vector3.One, PhysicsFixture.Car, trigger: true);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, 1 << PhysicsFixture.Car, true, out _));

        car.Node!.Position = new Vector3(20, 0, 5);
        // A road query leaves the car's move waiting, on the car's layer.
        Assert.True(f.World.Raycast(new Vector3(20, 5, 5), -Vector3.UnitY, 10, 1 << PhysicsFixture.Road, true, out _));
        // The move is still pending when the layer changes, so it has to follow the car to its new
        // layer; otherwise the query below would look for the car at x = 0.
        car.Node.Layer = PhysicsFixture.Booster;

        Assert.True(f.World.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ, 100, 1 << PhysicsFixture.Booster, true, out var hit));
        Assert.Same(car, hit.Collider);
    }

    [Fact]
    public void A_new_engine_loop_starts_with_an_empty_world()
    {
        // The braces dispose the first world before the second is built. A collider left behind in
        // shared state would then show up in the same ray and sphere.
        using (var first = new PhysicsFixture())
        {
            first.Box("left over", new Vector3(0, 0, 5), Vector3.One);
            Assert.True(first.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, true, out _));
        }

        using var second = new PhysicsFixture();
        Assert.False(second.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, true, out _));
        Assert.Equal(0, second.World.OverlapSphere(new Vector3(0, 0, 5), 2, All, true, new Collider[1]));
    }

    [Fact]
    public void Invalid_mesh_input_is_rejected()
    {
        using var f = new PhysicsFixture();
        var mesh = f.Node("mesh", Vector3.Zero).AddPart<MeshCollider>();
        // Three points, so the valid indices are 0 to 2. Two indices do not make a triangle, and
        // index 3 is one past the end. Assert.Throws wants the exact exception type, so the two
        // errors have to stay distinct.
        var quad = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };

        Assert.Throws<ArgumentException>(() => mesh.SetMesh(quad, new[] { 0, 1 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetMesh(quad, new[] { 0, 1, 3 }));
    }

    /// <summary>
    /// Guards the per-frame path against garbage: after a warm-up, a hundred frames of moves,
    /// queries, syncs and steps must not allocate a single byte.
    /// </summary>
    [Fact]
    public void Steady_queries_syncs_and_steps_allocate_nothing()
    {
        using var f = new PhysicsFixture();
        var mover = f.Box("mover", new Vector3(0, 0, 5), Vector3.One, PhysicsFixture.Car, trigger: true);
        f.Box("road", new Vector3(0, -1, 0), new Vector3(10, 1, 10), PhysicsFixture.Road);
        var crate = f.Box("crate", new Vector3(2, 0.5f, 0), Vector3.One);
        var (quad, quadIndices) = TestMeshes.Quad();
        f.Node("ramp", new Vector3(-5, 0, 0), PhysicsFixture.Booster).AddPart<MeshCollider>().SetMesh(quad, quadIndices);
        crate.Node!.AddPart<Rigidbody>().Interpolate = true;
        // Made once outside the frame, since an array created inside it would itself be counted.
        var results = new Collider[2];
        void Frame(int i)
        {
            // Switches between z = 5 and 5.1, so there is a move to sync in each frame and the
            // cheap case of nothing changed is not what gets measured.
            mover.Node!.LocalPosition = new Vector3(0, 0, 5 + (i % 2) * 0.1f);
            f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, 1 << PhysicsFixture.Road, false, out _);
            f.World.Raycast(new Vector3(-5, 5, 0), -Vector3.UnitY, 10, 1 << PhysicsFixture.Booster, false, out _);
            f.World.OverlapSphere(new Vector3(0, 0, 5), 2, 1 << PhysicsFixture.Car, true, results);
            f.World.SyncTransforms();
            f.World.Step(1f / 45f);
        }
        // Long enough for the crate to land and settle, so no contact is still being made during the count.
        for (int i = 0; i < 300; i++) Frame(i);

        // Counts this thread only, so tests running in parallel do not disturb it; equally, an
        // allocation made on another thread would go unseen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame(i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The world's ray serves as the measure for the collider's own ray: both must agree on hit or
    /// miss and on the hit itself. The quad lies at y = 1, the box's top at 1.5.
    /// </summary>
    [Theory]
    [InlineData("mesh", 0.3f, -0.2f)]
    [InlineData("mesh", 0f, 0f)]          // on the shared diagonal
    [InlineData("mesh", 1.5f, 0f)]        // past the edge: both miss
    [InlineData("box", 0.4f, 0.4f)]
    [InlineData("box", 2f, 0f)]
    public void Ray_against_one_collider_finds_what_the_world_ray_finds(string kind, float x, float z)
    {
        using var f = new PhysicsFixture();
        Collider target;
        if (kind == "mesh")
        {
            var (quad, indices) = TestMeshes.Quad();
            var mesh = f.Node("quad", new Vector3(0, 1, 0), PhysicsFixture.Road).AddPart<MeshCollider>();
            mesh.SetMesh(quad, indices);
            target = mesh;
        }
        else target = f.Box("box", new Vector3(0, 1, 0), new Vector3(2, 1, 2), PhysicsFixture.Road);
        var origin = new Vector3(x, 5, z);

        bool byWorld = f.World.Raycast(origin, -Vector3.UnitY, 10, 1 << PhysicsFixture.Road, false, out var expected);
        bool byCollider = target.Raycast(origin, -Vector3.UnitY, 10, out var hit);

        Assert.Equal(byWorld, byCollider);
        if (!byWorld) return;
        Assert.Same(target, hit.Collider);
        // Compared without a tolerance: both ways have to give the very same numbers, not merely
        // close ones.
        Assert.Equal(expected.Distance, hit.Distance);
        Assert.Equal(expected.Point, hit.Point);
        Assert.Equal(expected.Normal, hit.Normal);
    }

    [Fact]
    public void Ray_against_one_collider_sees_it_where_it_moved_ignores_others_and_misses_it_hidden()
    {
        using var f = new PhysicsFixture();
        var target = f.Box("target", new Vector3(0, 0, 5), Vector3.One);
        // Stands between the ray's start and the target, from z = 1.5 to 2.5. A ray cast on the
        // target alone passes it by.
        f.Box("nearer", new Vector3(0, 0, 2), Vector3.One);
        Assert.True(target.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out var hit));
        Assert.Equal(4.5f, hit.Distance, Eps);

        target.Node!.LocalPosition = new Vector3(0, 0, 8);
        // The new place counts with no explicit sync: the front face is at 7.5. A reach of 7 then
        // falls short, and hiding the node turns the answer into a miss.
        Assert.True(target.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out hit));
        Assert.Equal(7.5f, hit.Distance, Eps);
        Assert.False(target.Raycast(Vector3.Zero, Vector3.UnitZ, 7, out _));

        target.Node.SetActive(false);
        Assert.False(target.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out _));
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("hidden")]
    public void A_trigger_answers_rays_and_spheres_where_it_is_now(string change)
    {
        using var f = new PhysicsFixture();
        // A long thin trigger across the z axis, 5 m ahead.
        var trigger = f.Box("gate", new Vector3(0, 0, 5), new Vector3(10, 1, 1), PhysicsFixture.Car, trigger: true);
        var results = new Collider[1];
        // The gate reaches from x = -5 to 5, so the ray at x = 4 crosses it near one end, where a
        // quarter turn makes the difference between hit and miss.
        Assert.True(f.World.Raycast(new Vector3(4, 0, 0), Vector3.UnitZ, 100, All, true, out var before));
        Assert.Equal(4.5f, before.Distance, Eps);

        switch (change)
        {
            case "moved": trigger.Node!.LocalPosition = new Vector3(0, 0, 8); break;
            case "turned": trigger.Node!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); break;
            case "hidden": trigger.Node!.SetActive(false); break;
        }

        bool rayHits = f.World.Raycast(new Vector3(4, 0, 0), Vector3.UnitZ, 100, All, true, out var hit);
        // Only the moved gate, now from z = 7.5 to 8.5, touches this sphere. Turned, it keeps
        // within 0.5 m of x = 0; hidden, it must not answer at all.
        int touching = f.World.OverlapSphere(new Vector3(4, 0, 8), 0.6f, All, true, results);
        Assert.Equal(change == "moved", rayHits);
        if (rayHits)
        {
            Assert.Same(trigger, hit.Collider);
            Assert.Equal(7.5f, hit.Distance, Eps);
            AssertClose(-Vector3.UnitZ, hit.Normal);
        }
        Assert.Equal(change == "moved" ? 1 : 0, touching);
        // Turned a quarter, the gate runs along z through the origin instead.
        if (change == "turned") Assert.Equal(1, f.World.OverlapSphere(new Vector3(0, 0, 8), 0.6f, All, true, results));
        // Without the trigger flag the gate stays out of the results in all three cases, whatever
        // was done to its node.
        Assert.False(f.World.Raycast(new Vector3(4, 0, 0), Vector3.UnitZ, 100, All, false, out _));
    }

    [Fact]
    public void A_trigger_made_solid_blocks_solid_rays_and_a_nearer_trigger_wins_over_a_farther_wall()
    {
        using var f = new PhysicsFixture();
        var gate = f.Box("gate", new Vector3(0, 0, 5), Vector3.One, trigger: true);
        f.Box("wall", new Vector3(0, 0, 10), Vector3.One);
        // With triggers counted, the gate at 4.5 m comes before the wall at 9.5. Without them the
        // ray goes through the gate to the wall.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, true, out var withTriggers));
        Assert.Same(gate, withTriggers.Collider);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, false, out var solidOnly));
        Assert.Equal("wall", solidOnly.Collider.Node!.Name);

        // Nothing is moved or synced. The switch alone has to bring the gate in among the solid
        // colliders for the next query.
        gate.IsTrigger = false;

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, All, false, out var after));
        Assert.Same(gate, after.Collider);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_moved_to_another_layer_is_found_on_that_layer(bool recursively)
    {
        using var f = new PhysicsFixture();
        var wall = f.Box("wall", new Vector3(0, 0, 5), Vector3.One, PhysicsFixture.Road);
        var results = new Collider[1];
        // Queried once on the layer the wall does not have yet, so an empty answer for that layer
        // exists before the change and must not be kept.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, 1 << PhysicsFixture.Booster, false, out _));

        // The two ways to set a layer, through the recursive call and through the property, have
        // to lead to the same result.
        if (recursively) wall.Node!.SetLayerRecursively(PhysicsFixture.Booster);
        else wall.Node!.Layer = PhysicsFixture.Booster;

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, 1 << PhysicsFixture.Booster, false, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(0, 0, 5), 1, 1 << PhysicsFixture.Booster, false, results));
        // Being found on the new layer is not enough; the wall must also be gone from the old one.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, 1 << PhysicsFixture.Road, false, out _));
    }

    /// <summary>
    /// Measures the straight-line distance between the two vectors, not each component on its own,
    /// and a distance equal to the tolerance already fails.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
