/*
 * Checks that a node's world pose stays right when an ancestor moves or its parent changes,
 * whichever cached values were refreshed in between. The first test reads the pose directly. The
 * collider tests cast rays straight down from y = 5, where a hit shows that the collider followed
 * its node.
 */
using System.Numerics;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tests.Physics;

namespace GarageRush.Engine.Tests.Scene;

public class NodePoseTests
{
    private static readonly Quaternion Quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    [Theory]
    [InlineData("nothing read")]
    [InlineData("rotation read")]    // rotation cache fresh, matrix stale
    [InlineData("position read")]    // matrix fresh, rotation cache stale
    public void World_pose_follows_moves_of_any_ancestor_whatever_was_read_between(string read)
    {
        var root = new Node("root");
        var middle = root.AddChild("middle");
        var leaf = middle.AddChild("leaf");
        // The offset makes the leaf's position depend on the middle node's rotation; the two reads
        // below fill the caches before anything moves.
        leaf.LocalPosition = new Vector3(0, 0, 1);
        _ = leaf.Position;
        _ = leaf.Rotation;

        root.LocalPosition = new Vector3(10, 0, 0);
        if (read == "rotation read") _ = leaf.Rotation;
        if (read == "position read") _ = leaf.Position;
        middle.LocalRotation = Quarter;
        // Expected x is 20 + 1; a leaf that missed this second move would give 11.
        root.LocalPosition = new Vector3(20, 0, 0);

        // A quarter turn about y takes local +z to world +x.
        Assert.True(Vector3.Distance(new Vector3(21, 0, 0), leaf.Position) < 1e-5f, $"got {leaf.Position}");
        Assert.True(Vector3.Distance(Vector3.UnitX, leaf.Forward) < 1e-5f, $"got {leaf.Forward}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]    // moved again while its parent's caches are already stale
    public void A_collider_below_a_moved_node_is_found_where_it_went(bool movedTwice)
    {
        using var f = new PhysicsFixture();
        var car = f.Node("car", Vector3.Zero);
        var body = car.AddChild("body").AddChild("panel");
        body.AddPart<BoxCollider>().Size = Vector3.One;
        // Finds the box at its first place, so the later casts need an updated position.
        Assert.True(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, ~0, true, out _));

        car.LocalPosition = new Vector3(0, 0, 3);
        if (movedTwice) car.LocalPosition = new Vector3(0, 0, 6);

        float z = movedTwice ? 6 : 3;
        Assert.True(f.World.Raycast(new Vector3(0, 5, z), -Vector3.UnitY, 10, ~0, true, out var hit));
        Assert.Equal("panel", hit.Collider.Node!.Name);
        Assert.False(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, ~0, true, out _));
    }

    [Fact]
    public void A_collider_moved_under_another_parent_follows_its_new_parent()
    {
        using var f = new PhysicsFixture();
        var first = f.Node("first", Vector3.Zero);
        var second = f.Node("second", new Vector3(0, 0, 20));
        var box = first.AddChild("box");
        box.AddPart<BoxCollider>().Size = Vector3.One;
        Assert.True(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, ~0, true, out _));

        box.SetParent(second, worldPositionStays: false);
        // Reading refreshes the caches after the change of parent, so the next move must mark them
        // stale through the new parent.
        _ = box.Position;
        second.LocalPosition = new Vector3(0, 0, 30);

        Assert.True(f.World.Raycast(new Vector3(0, 5, 30), -Vector3.UnitY, 10, ~0, true, out _));
        // The former parent must no longer carry the box along.
        first.LocalPosition = new Vector3(0, 0, -30);
        Assert.True(f.World.Raycast(new Vector3(0, 5, 30), -Vector3.UnitY, 10, ~0, true, out _));
    }
}
