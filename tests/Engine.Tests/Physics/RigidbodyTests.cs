/*
 * Exercises rigid bodies through a live physics world: falling, forces, sleep, teleporting, parent
 * and child bodies, hulls over shared meshes, and bodies switched off, hidden or built on a worker
 * thread. Each test makes its own PhysicsFixture, so no world state passes between tests. Time
 * advances through RunSeconds or Loop.RunFrame where frames matter, and through World.Step where a
 * result must be exact to the step. SyncTransforms hands node and part changes to the world
 * without advancing time, which is why tests that read a body before any step call it first.
 * Expected values come from hand-worked mechanics, with tolerances for contact and integration
 * error.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Taken from the world so that Step(Step) advances exactly one fixed step and expected
    /// distances such as velocity * Step stay right if the step length changes.
    /// </summary>
    private const float Step = PhysicsWorld.FixedStep;

    [Fact]
    public void Body_falls_under_gravity_onto_a_static_box_and_rests_there()
    {
        using var f = new PhysicsFixture();
        // One unit thick and centred at -0.5, which puts the top face at y = 0. A unit crate
        // resting on it therefore has its centre at 0.5, and the later range of 0.45 to 0.52
        // allows a little sinking into the contact.
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = f.Box("crate", new Vector3(0, 5, 0), Vector3.One);
        var body = crate.Node!.AddPart<Rigidbody>();

        f.RunSeconds(0.5f);
        // Free fall of half a second: about 5 - g t² / 2, and g t within a step.
        Assert.InRange(crate.Node.Position.Y, 3.70f, 3.85f);
        Assert.InRange(body.Velocity.Y, -4.95f, -4.70f);

        f.RunSeconds(3f);
        Assert.InRange(crate.Node.Position.Y, 0.45f, 0.52f);
        Assert.InRange(crate.Node.Position.X, -0.01f, 0.01f);
        Assert.True(body.Velocity.Length() < 0.05f);
        // Low speed alone is not enough: the body must also have been put to sleep, which other
        // tests here rely on after the same three seconds.
        Assert.True(body.IsSleeping);
    }

    /// <summary>
    /// Moves a static collider while the world holds no rigid body at all, then adds one. If the
    /// world skipped syncing static colliders in that state, the crate would fall past the place
    /// where the ground now is.
    /// </summary>
    [Fact]
    public void A_body_added_after_steps_of_static_colliders_alone_lands_on_the_moved_ground()
    {
        using var f = new PhysicsFixture();
        var ground = f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        for (int i = 0; i < 30; i++)
        {
            // The last pass (i = 29) leaves the ground at x = 2.9, y = 1.5. Its top is then at y =
            // 2, so the crate rests at 2.5, and it spans x from -7.1 to 12.9, still under the
            // crate at x = 0.
            ground.Node!.LocalPosition = new Vector3(i * 0.1f, 1.5f, 0);
            f.RunSeconds(Step);
        }

        var crate = f.Box("crate", new Vector3(0, 5, 0), Vector3.One);
        crate.Node!.AddPart<Rigidbody>();
        f.RunSeconds(3f);

        Assert.InRange(crate.Node.Position.Y, 2.45f, 2.52f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]          // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f)]   // independent of mass
    public void Instant_modes_change_velocity_at_once(ForceMode mode, float expected)
    {
        using var f = new PhysicsFixture();
        var body = Floating(f, mass: 2f);

        body.AddForce(new Vector3(4, 0, 0), mode);

        // Read before any step, so AddForce must have written the velocity itself: 4 / 2 = 2 for
        // the impulse, plainly 4 for the velocity change. The single step afterwards shows that
        // the simulation moves the body at that same velocity.
        Assert.Equal(expected, body.Velocity.X, 1e-4f);
        f.World.Step(Step);
        Assert.Equal(expected * Step, body.Node!.Position.X, 1e-4f);
    }

    /// <summary>
    /// ForceMode is left at its default, which only queues the force: velocity is still zero right
    /// after the call. 120 N on 2 kg is 60 m/s², so one step adds 60 * Step. The second step would
    /// double that if the force were not cleared after use.
    /// </summary>
    [Fact]
    public void Force_acts_over_the_next_step_only()
    {
        using var f = new PhysicsFixture();
        var body = Floating(f, mass: 2f);

        body.AddForce(new Vector3(120, 0, 0));
        Assert.Equal(0f, body.Velocity.X);
        f.World.Step(Step);
        f.World.Step(Step);

        Assert.Equal(120f / 2f * Step, body.Velocity.X, 1e-4f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 10f)]         // solid sphere, r 0.5, 1 kg: inertia 2/5 m r² = 0.1
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Torque_changes_angular_velocity(ForceMode mode, float expected)
    {
        using var f = new PhysicsFixture();
        var sphere = f.Sphere("ball", Vector3.Zero, 0.5f);
        var body = sphere.Node!.AddPart<Rigidbody>();
        body.UseGravity = false;
        body.AngularDrag = 0;
        // Gives the world the body with its sphere before the torque arrives, since the impulse
        // case divides by inertia: 1 / 0.1 = 10. The velocity change case ignores inertia and
        // gives 1.
        f.World.SyncTransforms();

        body.AddTorque(new Vector3(0, 1, 0), mode);

        Assert.Equal(expected, body.AngularVelocity.Y, 1e-3f);
        Assert.Equal(0f, body.AngularVelocity.X, 1e-4f);
    }

    [Fact]
    public void Drag_slows_a_moving_body()
    {
        using var f = new PhysicsFixture();
        var body = Floating(f, mass: 1f);
        body.Drag = 1f;
        body.Velocity = new Vector3(10, 0, 0);

        for (int i = 0; i < 60; i++) f.World.Step(Step);

        // With a drag of 1, each step divides the velocity by 1 + Step, so sixty steps divide it
        // by that factor to the sixtieth power.
        float expected = 10f * MathF.Pow(1f / (1f + Step), 60);
        Assert.Equal(expected, body.Velocity.X, 0.05f);
    }

    /// <summary>
    /// Feeds the world half steps, so a fixed step falls due on every second call. Without
    /// interpolation the node changes on two of the four calls; with it, the node is also placed
    /// partway between two poses and changes on all four.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]    // the pose only moves when a step runs: every other frame
    [InlineData(true, 4)]     // interpolated between steps: every frame
    public void Interpolation_moves_the_node_between_steps(bool interpolate, int expectedMoves)
    {
        using var f = new PhysicsFixture();
        var body = Floating(f, mass: 1f);
        body.Interpolate = interpolate;
        body.Velocity = new Vector3(6, 0, 0);
        var node = body.Node!;

        f.World.Step(Step);
        int moves = 0;
        float last = node.Position.X;
        for (int i = 0; i < 4; i++)
        {
            f.World.Step(Step / 2);
            if (node.Position.X != last) moves++;
            last = node.Position.X;
        }

        Assert.Equal(expectedMoves, moves);
        // One whole step and four halves make three steps, so at 6 m/s the node may not get beyond
        // 6 * 3 * Step. Interpolation may lag behind that but must not run ahead of it.
        Assert.InRange(node.Position.X, 0, 6f * 3 * Step + 1e-4f);
    }

    /// <summary>
    /// A position written to the node between frames has to win over the simulated pose, and the
    /// velocity has to survive it. After one frame x is still 50, while z has gained 3 * Step.
    /// </summary>
    [Fact]
    public void Moving_the_node_teleports_the_body()
    {
        using var f = new PhysicsFixture();
        var body = Floating(f, mass: 1f);
        body.Velocity = new Vector3(0, 0, 3);

        body.Node!.Position = new Vector3(50, 0, 0);
        f.Loop.RunFrame(Step);

        Assert.Equal(50f, body.Node.Position.X, 1e-4f);
        Assert.Equal(3f * Step, body.Node.Position.Z, 1e-4f);
    }

    [Fact]
    public void Kinematic_body_follows_its_node_and_ignores_gravity_and_impulses()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("platform", Vector3.Zero, Vector3.One);
        var body = box.Node!.AddPart<Rigidbody>();
        body.IsKinematic = true;

        // Gravity is left on and the push would give 10 m/s at once, so the exact comparison with
        // zero below shows that neither touches a kinematic body.
        body.AddForce(Vector3.UnitX * 10, ForceMode.VelocityChange);
        f.RunSeconds(0.5f);
        Assert.Equal(Vector3.Zero, box.Node.Position);

        box.Node.Position = new Vector3(0, 0, 7);
        // No frame or sync runs between the move and this ray, so the query itself must see the
        // new node position. The box is centred at z = 7 with a half depth of 0.5, hence a hit at
        // 6.5.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 20, ~0, false, out var hit));
        Assert.Equal(6.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Child_colliders_form_one_body_with_their_parents_rigidbody()
    {
        using var f = new PhysicsFixture();
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var car = f.Node("car", new Vector3(0, 3, 0));
        var body = car.AddPart<Rigidbody>();
        var wheel = car.AddChild("wheel");
        wheel.LocalPosition = new Vector3(0, -1, 0);
        // The only collider here sits on the child; the car node has none. It has to be found by
        // the body above it, and its underside is 1.5 below the car's origin, so the car comes to
        // rest at y = 1.5.
        var wheelBox = wheel.AddPart<BoxCollider>();

        f.RunSeconds(3f);

        Assert.Same(body, wheelBox.AttachedRigidbody);
        Assert.InRange(car.Position.Y, 1.45f, 1.52f);        // the wheel box rests on the ground, 1 m below
        Assert.InRange(wheel.Position.Y, 0.45f, 0.52f);
    }

    [Theory]
    [InlineData("the body")]
    [InlineData("a node above the body")]
    [InlineData("the panel")]
    [InlineData("the panel's scale")]
    [InlineData("the body's scale")]
    public void A_panel_riding_on_a_body_is_hit_where_it_is_whatever_moved(string moved)
    {
        using var f = new PhysicsFixture();
        var car = f.Node("car", Vector3.Zero);
        var wreck = car.AddChild("wreck");
        var body = wreck.AddPart<Rigidbody>();
        body.IsKinematic = true;
        var panel = wreck.AddChild("panel");
        panel.LocalPosition = new Vector3(0, 0, 2);
        panel.AddPart<BoxCollider>().Size = Vector3.One;
        // Lets the collider be placed once before anything moves, so that the change below has to
        // update an existing shape and not merely be read at creation.
        f.RunSeconds(Step);

        switch (moved)
        {
            case "the body": wreck.LocalPosition = new Vector3(10, 0, 0); break;
            case "a node above the body": car.LocalPosition = new Vector3(10, 0, 0); break;
            case "the panel": panel.LocalPosition = new Vector3(10, 0, 2); break;
            // A width of 21 centred on x = 0 reaches from -10.5 to 10.5, so the ray at x = 10 hits
            // and the one at x = 0 still does. Scaling the body's node widens the panel below it
            // in the same way.
            case "the panel's scale": panel.LocalScale = new Vector3(21, 1, 1); break;
            case "the body's scale": wreck.LocalScale = new Vector3(21, 1, 1); break;
        }
        f.RunSeconds(Step);

        // Every change puts some of the panel at x = 10, and none of it is left only at x = 0 but the scaled ones.
        Assert.True(f.World.Raycast(new Vector3(10, 5, 2), -Vector3.UnitY, 10, ~0, false, out var hit), $"moving {moved}");
        Assert.Same(panel, hit.Collider.Node);
        bool stillAtZero = f.World.Raycast(new Vector3(0, 5, 2), -Vector3.UnitY, 10, ~0, false, out _);
        Assert.Equal(moved.EndsWith("scale"), stillAtZero);
    }

    /// <summary>
    /// The model's body carries its node along x, and the child's node would follow by plain
    /// inheritance. A child with its own body has to keep its world pose instead, so its local x
    /// ends near -5 while the model reaches 5.
    /// </summary>
    [Fact]
    public void A_child_body_is_not_dragged_by_its_parents_body()
    {
        using var f = new PhysicsFixture();
        var model = f.Node("model", Vector3.Zero);
        var part = model.AddChild("part");
        part.LocalPosition = new Vector3(0, 0, 3);
        part.AddPart<SphereCollider>();
        // The part's body comes first, as when loose parts get their bodies before the model does.
        var partBody = part.AddPart<Rigidbody>();
        partBody.UseGravity = false;
        var modelBody = model.AddPart<Rigidbody>();
        modelBody.UseGravity = false;

        modelBody.Velocity = new Vector3(5, 0, 0);
        f.RunSeconds(1f);

        Assert.Equal(5f, model.Position.X, 0.1f);
        Assert.Equal(0f, part.Position.X, 1e-3f);
        Assert.Equal(3f, part.Position.Z, 1e-3f);
    }

    /// <summary>
    /// Two nested bodies are switched on and off in turn, and one collider must pass between them:
    /// to the model's body when only that is enabled, to the panel's own once it is enabled too.
    /// The handover must allocate nothing, because it only swaps shapes that already exist.
    /// </summary>
    [Fact]
    public void A_switched_off_body_is_parked_and_its_colliders_ride_on_the_enabled_body_above_building_nothing_again()
    {
        using var f = new PhysicsFixture();
        Ground(f);
        var model = f.Node("model", new Vector3(0, 2, 0));
        var modelBody = model.AddPart(new Rigidbody { Enabled = false });
        var panel = model.AddChild("panel");
        panel.LocalPosition = new Vector3(0, 0, 2);
        var panelBody = panel.AddPart(new Rigidbody { Enabled = false });
        var collider = panel.AddPart<MeshCollider>();
        collider.SetMesh(SharedMesh(CubeVertices(0.5f), CubeIndices));
        // Makes the shapes for riding on the model's body ahead of time. Without this, the first
        // switch to that body would have to build them.
        collider.PrepareFor(modelBody);
        f.RunSeconds(0.5f);
        // Parked: out of the simulation, holding its shapes where it was made.
        Assert.Same(panelBody, collider.AttachedRigidbody);
        Assert.Equal(0, f.World.CountLiveRigidbodies());
        Assert.Equal(2f, model.Position.Y);

        long allocated = 0;
        Rigidbody? riding = null, flying = null;
        int live = 0;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            modelBody.Enabled = true;
            f.World.SyncTransforms();
            // Results are kept in locals and asserted after the loop, since assertions could
            // allocate on this thread and spoil the byte count.
            riding = collider.AttachedRigidbody;
            panelBody.Enabled = true;
            f.World.SyncTransforms();
            flying = collider.AttachedRigidbody;
            live = f.World.CountLiveRigidbodies();
            modelBody.Enabled = panelBody.Enabled = false;
            f.World.SyncTransforms();
            // Overwritten each round, so only the third counts. The first two may still allocate
            // for one-time work such as compiling methods.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Same(modelBody, riding);
        Assert.Same(panelBody, flying);
        Assert.Equal(2, live);
        Assert.Equal(0, allocated);
        Assert.Equal(0, f.World.CountLiveRigidbodies());
        // Riding on the model's body the panel is its shape: the model comes to rest on it, on the ground.
        modelBody.Enabled = true;
        f.RunSeconds(2f);
        Assert.Same(modelBody, collider.AttachedRigidbody);
        // Lying flat, the cube's centre is at 0.5. The upper bound leaves room for a tilted rest:
        // balanced on an edge, the centre would be about 0.71 high.
        Assert.InRange(panel.Position.Y, 0.45f, 0.75f);
    }

    [Fact]
    public void Triggers_do_not_stop_falling_bodies()
    {
        using var f = new PhysicsFixture();
        f.Box("finish line", new Vector3(0, 0, 0), new Vector3(10, 1, 10), trigger: true);
        var crate = f.Box("crate", new Vector3(0, 3, 0), Vector3.One);
        crate.Node!.AddPart<Rigidbody>();

        f.RunSeconds(1.5f);

        // The trigger fills y from -0.5 to 0.5 with nothing beneath it. Free fall for 1.5 seconds
        // covers about 11 m, so being below -2 means the crate went right through.
        Assert.True(crate.Node.Position.Y < -2f);
    }

    /// <summary>
    /// A sleeping body is not simulated, so losing its support must wake it, or the crate would
    /// hang at 0.5. Both ways of losing it are tried: hiding the ground's node and disabling just
    /// its collider.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Body_resting_on_ground_that_goes_away_falls(bool hideNode)
    {
        using var f = new PhysicsFixture();
        var ground = f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = f.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var body = crate.Node!.AddPart<Rigidbody>();
        f.RunSeconds(3f);
        Assert.True(body.IsSleeping);

        if (hideNode) ground.Node!.SetActive(false);
        else ground.Enabled = false;
        f.RunSeconds(1f);

        Assert.True(crate.Node.Position.Y < -2f);
    }

    /// <summary>
    /// The moving cube collides as its convex hull, while the road stays two flat triangles without
    /// thickness. With a half height of 0.5, the cube should settle near y = 0.5.
    /// </summary>
    [Fact]
    public void Dynamic_mesh_collider_falls_as_its_hull_onto_a_static_mesh()
    {
        using var f = new PhysicsFixture();
        var road = f.Node("road", Vector3.Zero).AddPart<MeshCollider>();
        road.SetMesh(
            new[] { new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10) },
            new[] { 0, 1, 2, 0, 2, 3 });
        var part = f.Node("door", new Vector3(0, 2, 0));
        part.AddPart<MeshCollider>().SetMesh(CubeVertices(0.5f), CubeIndices);
        part.AddPart<Rigidbody>();

        f.RunSeconds(3f);

        Assert.InRange(part.Position.Y, 0.4f, 0.55f);
    }

    /// <summary>
    /// Two colliders read one Mesh object at different scales. At scale 3 the half height is 1.5,
    /// so the second piece must rest near 1.5; a hull shared with the first piece's scale would let
    /// it sink to 0.5. At x = -3 and 3 the pieces do not touch.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Pieces_sharing_one_mesh_each_fall_as_their_own_placed_hull(float secondScale)
    {
        using var f = new PhysicsFixture();
        Ground(f);
        var mesh = SharedMesh(CubeVertices(0.5f), CubeIndices);
        var first = Piece(f, mesh, new Vector3(-3, 2, 0), 1f);
        var second = Piece(f, mesh, new Vector3(3, 5, 0), secondScale);

        f.RunSeconds(3f);

        Assert.InRange(first.Position.Y, 0.4f, 0.55f);
        Assert.InRange(second.Position.Y, 0.5f * secondScale - 0.1f, 0.5f * secondScale + 0.05f);
    }

    /// <summary>
    /// By the time the body is removed, the piece has landed. Lifting it to 4 and adding a new body
    /// forces its shape to be made again, which would fail if removing the first body had taken the
    /// mesh's shared hull with it.
    /// </summary>
    [Fact]
    public void A_piece_built_again_over_a_shared_mesh_falls_again()
    {
        using var f = new PhysicsFixture();
        Ground(f);
        var piece = Piece(f, SharedMesh(CubeVertices(0.5f), CubeIndices), new Vector3(0, 2, 0), 1f);
        f.RunSeconds(1f);
        piece.RemovePart(piece.GetPart<Rigidbody>()!);
        piece.LocalPosition = new Vector3(0, 4, 0);
        piece.AddPart<Rigidbody>();

        f.RunSeconds(3f);

        Assert.InRange(piece.Position.Y, 0.4f, 0.55f);
    }

    /// <summary>
    /// A quad has no volume to make a hull from. Only the attachment is checked, not where the
    /// sheet goes: the body must still take the collider instead of failing or dropping it.
    /// </summary>
    [Fact]
    public void A_flat_shared_mesh_on_a_rigid_body_falls_back_to_its_triangles()
    {
        using var f = new PhysicsFixture();
        var (vertices, indices) = TestMeshes.Quad();
        var sheet = Piece(f, SharedMesh(vertices, indices), new Vector3(0, 2, 0), 1f);

        f.RunSeconds(0.5f);

        Assert.NotNull(sheet.GetPart<MeshCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Hidden_body_stays_put_and_moves_again_when_shown()
    {
        using var f = new PhysicsFixture();
        var coin = f.Sphere("coin", new Vector3(0, 10, 0), 0.2f);
        var body = coin.Node!.AddPart<Rigidbody>();
        coin.Node.SetActive(false);

        f.RunSeconds(1f);
        // Compared without tolerance, because a hidden body must not take even one step of
        // gravity.
        Assert.Equal(10f, coin.Node.Position.Y);

        coin.Node.SetActive(true);
        // Pushed straight after being shown, with no sync between, so the push must already reach
        // the body. 2 m/s for half a second gives z = 1.
        body.AddForce(new Vector3(0, 0, 2), ForceMode.VelocityChange);
        f.RunSeconds(0.5f);
        Assert.True(coin.Node.Position.Y < 9f);
        Assert.Equal(1f, coin.Node.Position.Z, 0.05f);
    }

    /// <summary>
    /// Writes to a hidden body are dropped, not saved for later: the velocity reads back as zero
    /// and the node has not moved at all.
    /// </summary>
    [Fact]
    public void A_hidden_body_ignores_velocity_writes_and_pushes()
    {
        using var f = new PhysicsFixture();
        var coin = f.Sphere("coin", new Vector3(0, 10, 0), 0.2f);
        var body = coin.Node!.AddPart<Rigidbody>();
        coin.Node.SetActive(false);

        body.Velocity = new Vector3(0, 0, 5);
        body.AngularVelocity = Vector3.UnitX;
        body.AddForce(Vector3.UnitZ, ForceMode.Impulse);
        body.AddTorque(Vector3.UnitZ, ForceMode.Impulse);
        f.RunSeconds(0.5f);

        Assert.Equal(new Vector3(0, 10, 0), coin.Node.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Sleeping_body_wakes_when_pushed()
    {
        using var f = new PhysicsFixture();
        var body = Floating(f, mass: 1f);
        body.Sleep();
        f.World.Step(Step);
        f.World.Step(Step);
        // Two steps pass first, to show that the body stays asleep on its own and that only the
        // push wakes it.
        Assert.True(body.IsSleeping);

        body.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        f.World.Step(Step);

        Assert.False(body.IsSleeping);
        // One step at 1 m/s moves it by exactly Step, so waking must not cost the step in which it
        // happens.
        Assert.Equal(Step, body.Node!.Position.X, 1e-4f);
    }

    [Fact]
    public void Removing_the_rigidbody_leaves_a_static_collider_at_the_node()
    {
        using var f = new PhysicsFixture();
        var crate = f.Box("crate", new Vector3(0, 0, 5), Vector3.One);
        var body = crate.Node!.AddPart<Rigidbody>();
        f.RunSeconds(0.5f);
        // The crate has been falling for half a second with no ground below, so this height is
        // read from the node and reused for the ray. If the collider left behind were not static,
        // it would fall on from here.
        var restingPlace = crate.Node.Position;

        body.Velocity = Vector3.Zero;
        body.Sleep();
        crate.Node.RemovePart(body);
        f.RunSeconds(0.5f);

        Assert.Null(crate.AttachedRigidbody);
        Assert.Equal(restingPlace, crate.Node.Position);
        Assert.True(f.World.Raycast(new Vector3(0, restingPlace.Y, 0), Vector3.UnitZ, 20, ~0, false, out var hit));
        Assert.Same(crate, hit.Collider);
    }

    /// <summary>
    /// Makes a unit box at the origin that gravity leaves alone, so that only what the test does
    /// can move it. The closing sync puts the body and its mass into the world, and callers can
    /// push it and read its velocity before any step.
    /// </summary>
    private static Rigidbody Floating(PhysicsFixture f, float mass)
    {
        var box = f.Box("floating", Vector3.Zero, Vector3.One);
        var body = box.Node!.AddPart<Rigidbody>();
        body.UseGravity = false;
        body.Mass = mass;
        f.World.SyncTransforms();
        return body;
    }

    /// <summary>
    /// A 20 by 20 square at y = 0 made of two triangles, wound so that the cross product of their
    /// edges points up: (0, 0, 20) × (20, 0, 20) = (0, 400, 0).
    /// </summary>
    private static void Ground(PhysicsFixture f) =>
        f.Node("road", Vector3.Zero).AddPart<MeshCollider>().SetMesh(
            new[] { new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10) },
            new[] { 0, 1, 2, 0, 2, 3 });

    /// <summary>
    /// Wraps positions and indices in one Mesh object that several colliders can refer to. Normals,
    /// colours and texture coordinates are zero-filled to the vertex count, since these tests use
    /// only the geometry.
    /// </summary>
    private static Mesh SharedMesh(Vector3[] vertices, int[] indices) =>
        new("piece", vertices, new Vector3[vertices.Length], new Color[vertices.Length], new Vector2[vertices.Length], indices);

    private static Node Piece(PhysicsFixture f, Mesh mesh, Vector3 position, float scale)
    {
        var node = f.Node("piece", position);
        node.LocalScale = new Vector3(scale);
        node.AddPart<MeshCollider>().SetMesh(mesh);
        node.AddPart<Rigidbody>();
        return node;
    }

    /// <summary>
    /// h is half the edge length. The order matters: corners 0 to 3 lie at z = -h and 4 to 7 at z =
    /// h, going round in the same direction, and CubeIndices refers to them by these positions.
    /// </summary>
    private static Vector3[] CubeVertices(float h) => new[]
    {
        new Vector3(-h, -h, -h), new Vector3(h, -h, -h), new Vector3(h, h, -h), new Vector3(-h, h, -h),
        new Vector3(-h, -h, h), new Vector3(h, -h, h), new Vector3(h, h, h), new Vector3(-h, h, h),
    };

    /// <summary>
    /// While the body is off, only its parent moves, so the wreck's own local position never
    /// changes. Once on again, the body must take its pose from the node's world position, (20, 0,
    /// 5), and not from where it was switched off.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_switched_on_after_its_parent_moved_is_where_its_node_is(bool kinematic)
    {
        using var f = new PhysicsFixture();
        var car = f.Node("car", Vector3.Zero);
        var wreck = car.AddChild("wreck");
        wreck.LocalPosition = new Vector3(0, 0, 5);
        var body = wreck.AddPart<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = false;
        wreck.AddPart<BoxCollider>().Size = Vector3.One;
        f.RunSeconds(0.1f);
        body.Enabled = false;
        f.RunSeconds(0.1f);

        car.LocalPosition = new Vector3(10, 0, 0);
        // A second move before the body returns, so that a pose taken from the first one would
        // show up at x = 10.
        car.LocalPosition = new Vector3(20, 0, 0);
        body.Enabled = true;
        f.RunSeconds(1f / 60f);

        Assert.True(f.World.Raycast(new Vector3(20, 5, 5), -Vector3.UnitY, 10, ~0, false, out var hit));
        Assert.Same(wreck, hit.Collider.Node);
        Assert.True(Vector3.Distance(new Vector3(20, 0, 5), wreck.Position) < 1e-3f, $"got {wreck.Position}");
    }

    [Fact]
    public void The_pair_table_starts_small_and_grows_when_more_bodies_touch_than_it_holds_and_all_of_them_push()
    {
        using var f = new PhysicsFixture();
        Assert.Equal(PairTable.Slots, f.World.PairSlots);

        // Balls packed into one small cube: every two of them overlap, far more pairs than half the table holds.
        const int Side = 5;
        var balls = new List<Node>();
        for (int i = 0; i < Side * Side * Side; i++)
        {
            // Turns the index into a grid cell, 0.1 apart: i = 37 gives (2, 2, 1) and so (0.2,
            // 0.2, 0.1). The farthest centres are about 0.69 apart, far less than the touching
            // distance of 2, so the 125 balls form 125 * 124 / 2 = 7750 overlapping pairs.
            var ball = f.Sphere($"ball {i}", new Vector3(i % Side, i / Side % Side, i / (Side * Side)) * 0.1f, 1f).Node!;
            ball.AddPart<Rigidbody>().UseGravity = false;
            balls.Add(ball);
        }
        f.RunSeconds(0.5f);

        Assert.True(f.World.PairSlots > PairTable.Slots, $"table of {f.World.PairSlots} slots");
        // Pushed apart: no two balls still overlap by more than a contact's slop.
        for (int i = 0; i < balls.Count; i++)
            for (int j = i + 1; j < balls.Count; j++)
                Assert.True(Vector3.Distance(balls[i].Position, balls[j].Position) > 1.5f, $"{balls[i]} and {balls[j]} still overlap");
    }

    /// <summary>
    /// Two triangles for each of the six faces, wound so that the normals point outward for the
    /// corner order of CubeVertices. For 0, 2, 1 the edges give (2h, 2h, 0) × (2h, 0, 0), which
    /// points to -z.
    /// </summary>
    private static readonly int[] CubeIndices =
    {
        0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 7, 6, 3, 6, 2, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5,
    };

    /// <summary>
    /// Follows a tree through three stages: built on a worker, parented into the scene, and joined
    /// to the world. Parenting alone must leave it unsimulated and out of the collider count and
    /// ray queries; only World.Join brings it in.
    /// </summary>
    [Fact]
    public void A_tree_built_apart_on_a_worker_takes_part_only_once_joined()
    {
        using var f = new PhysicsFixture();
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        int collidersBefore = f.World.CountLiveColliders();
        f.RunSeconds(Step);
        int structure = f.Loop.Scene.Root.StructureVersion;
        Node crate = null!;
        // Joined, not awaited: the loop's own context only runs in its frames.
        var worker = new Thread(() => crate = Node.BuildApart(() =>
        {
            var root = new Node("crate");
            root.AddPart(new Rigidbody());
            var panel = root.AddChild("panel");
            panel.LocalPosition = new Vector3(0, 0.5f, 0);
            panel.AddPart(new Rigidbody { Enabled = false });
            var box = panel.AddPart(new BoxCollider { Size = Vector3.One });
            // Shapes prepared for a body need no world: a ram later only hands them over.
            box.PrepareFor(root.GetPart<Rigidbody>()!);
            return root;
        }));
        worker.Start();
        worker.Join();
        // Made in no scene, it leaves the scenes' walks as they were.
        Assert.Equal(structure, f.Loop.Scene.Root.StructureVersion);
        crate.LocalPosition = new Vector3(0, 5, 0);
        crate.SetParent(f.Loop.Scene.Root, false);
        f.RunSeconds(0.5f);

        Assert.Equal(collidersBefore, f.World.CountLiveColliders());
        // The ray may well hit the ground, which is fine. Only a hit on a collider directly under
        // the crate would mean that it had entered the world too early.
        Assert.False(f.World.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 30f, ~0, false, out var early) && early.Collider.Node!.Parent == crate);
        Assert.Equal(5f, crate.Position.Y);

        f.World.Join(crate);
        f.RunSeconds(3f);

        Assert.Equal(collidersBefore + 1, f.World.CountLiveColliders());
        // Fallen onto the ground as one body: the panel's box rests on it, half a metre above the crate's origin.
        Assert.InRange(crate.Position.Y, -0.05f, 0.05f);
        Assert.True(f.World.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 30f, ~0, false, out var hit));
        // The panel's own body is disabled, so its collider must belong to the root's body, for
        // which it was prepared on the worker.
        Assert.Same(crate.GetPart<Rigidbody>(), hit.Collider.AttachedRigidbody);
    }

    /// <summary>
    /// Four bodies are reserved and four users follow: static ground, a falling crate, a disabled
    /// body and a kinematic one. Each must behave as if its body were new, so nothing set for one
    /// kind may carry over to another.
    /// </summary>
    [Fact]
    public void Bodies_made_ahead_serve_rigid_bodies_and_static_colliders_as_new_ones_would()
    {
        using var f = new PhysicsFixture();
        f.World.ReserveBodies(4);
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var falling = f.Box("crate", new Vector3(0, 5, 0), Vector3.One);
        var body = falling.Node!.AddPart<Rigidbody>();
        var parked = f.Box("parked", new Vector3(4, 5, 0), Vector3.One);
        // Enabled and IsKinematic are set in the initializer, before the part joins its node, so
        // neither body is ever a falling one. The exact 5 checked later depends on that.
        parked.Node!.AddPart(new Rigidbody { Enabled = false });
        var lifted = f.Box("lifted", new Vector3(-4, 5, 0), Vector3.One);
        lifted.Node!.AddPart(new Rigidbody { IsKinematic = true });

        f.RunSeconds(3f);

        Assert.InRange(falling.Node.Position.Y, 0.45f, 0.52f);
        Assert.True(body.IsSleeping);
        Assert.Equal(5f, parked.Node.Position.Y);
        Assert.Equal(5f, lifted.Node.Position.Y);
        // The reserve spent, bodies are made as before.
        var late = f.Box("late", new Vector3(8, 5, 0), Vector3.One);
        late.Node!.AddPart<Rigidbody>();
        f.RunSeconds(3f);
        Assert.InRange(late.Node.Position.Y, 0.45f, 0.52f);
    }
}
