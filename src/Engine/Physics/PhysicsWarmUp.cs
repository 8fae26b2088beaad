using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GarageRush.Engine.Physics;

/// <summary>
/// Compiles the physics code on a worker thread, once per process, before the game needs it: a throwaway
/// break-apart (hull debris and a box thrown onto road triangles, stepped, ray-cast) in a scratch world of
/// its own, and the physics layer's methods. Otherwise the first ram of a session pays for the compiling.
/// </summary>
public static class PhysicsWarmUp
{
    private const int Steps = 90;

    private static readonly Lazy<Task> Run = new(() => Task.Run(WarmUp));

    /// <summary>Starts the warm-up unless it has started already; the task ends when it is done.</summary>
    public static Task Start() => Run.Value;

    private static void WarmUp()
    {
        SimulateBreakApart();
        // Our own wrappers run only inside a live engine loop; compiling them ahead is what can be done here.
        CodePreparer.PrepareNamespace(typeof(PhysicsWorld));
    }

    private static void SimulateBreakApart()
    {
        using var world = new World();
        var road = world.CreateRigidBody();
        road.MotionType = MotionType.Static;
        JVector[] ground = [new(-20, 0, -20), new(-20, 0, 20), new(20, 0, 20), new(20, 0, -20)];
        foreach (var triangle in TriangleShape.CreateAllShapes(new TriangleMesh(ground, [0, 1, 2, 0, 2, 3], true)))
            road.AddShape(triangle, MassInertiaUpdateMode.Preserve);

        JVector[] corners =
        [
            new(-1, 0, -2), new(1, 0, -2), new(-1, 0, 2), new(1, 0, 2),
            new(-0.8f, 0.8f, -1.5f), new(0.8f, 0.8f, -1.5f), new(-0.8f, 0.8f, 1.5f), new(0.8f, 0.8f, 1.5f),
        ];
        var hull = new PointCloudShape(corners);
        var pieces = new List<RigidBody>();
        for (int i = 0; i < 4; i++)
        {
            var piece = world.CreateRigidBody();
            piece.AddShape(i == 0 ? hull : hull.Clone());
            piece.Position = new JVector(i * 2.5f - 4, 1 + i, 0);
            piece.Velocity = new JVector(1, 6, 3);
            piece.AngularVelocity = new JVector(2, 1, 3);
            pieces.Add(piece);
        }
        // A wreck's body: the panels that stay on, each the mesh's hull placed in the body.
        var wreck = world.CreateRigidBody();
        wreck.AddShape(new TransformedShape(hull.Clone(), new JVector(0, 0.3f, 1.2f)));
        wreck.AddShape(new TransformedShape(hull.Clone(), new JVector(0, 0.6f, -1.2f), JMatrix.CreateRotationY(0.4f)));
        wreck.Position = new JVector(6, 2, 0);
        wreck.Velocity = new JVector(-1, 5, 2);
        wreck.AngularVelocity = new JVector(1, 2, 1);
        pieces.Add(wreck);
        var box = world.CreateRigidBody();
        box.AddShape(new TransformedShape(new BoxShape(1, 0.5f, 2), new JVector(0, 0.25f, 0)));
        box.Position = new JVector(0, 3, 4);
        pieces.Add(box);

        for (int i = 0; i < Steps; i++) world.Step(1f / 60f, false);
        world.DynamicTree.RayCast(new JVector(0, 10, 0), -JVector.UnitY, 20f, null, null, out _, out _, out _);
        foreach (var piece in pieces) world.Remove(piece);
    }
}
