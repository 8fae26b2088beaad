/*
 * Gives physics tests an engine loop of their own, so colliders from one test cannot be met in
 * another. Node adds a named child to the scene root, Box and Sphere put a collider on such a
 * node, and the tests then query World directly or advance time through RunSeconds. Disposing the
 * fixture disposes the loop.
 */
using System.Numerics;
using GarageRush.Engine.Input;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.Tests.Physics;

/// <summary>An isolated engine loop with helpers to place colliders in its world.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    /// <summary>
    /// These are layer numbers, not masks; a query mask needs them shifted, as in 1 &lt;&lt; Road.
    /// </summary>
    public const int Road = 9;
    public const int Booster = 10;
    public const int Car = 11;

    public PhysicsFixture(bool autoSync = true)
    {
        Loop = new EngineLoop(new NoInput());
        World.AutoSyncTransforms = autoSync;
    }

    public EngineLoop Loop { get; }
    public PhysicsWorld World => Loop.Physics;

    public Node Node(string name, Vector3 position, int layer = 0)
    {
        var node = Loop.Scene.Root.AddChild(name);
        node.LocalPosition = position;
        node.Layer = layer;
        return node;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var box = Node(name, position, layer).AddPart<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var sphere = Node(name, position, layer).AddPart<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// Runs whole frames, rounding up: 0.04 s at 1/60 s takes three. The 1e-6 slack keeps a sum
    /// that lands just short of the target from adding a frame.
    /// </summary>
    public void RunSeconds(float seconds, float frame = 1f / 60f)
    {
        for (float t = 0; t < seconds - 1e-6f; t += frame) Loop.RunFrame(frame);
    }

    public void Dispose() => Loop.Dispose();

    private sealed class NoInput : ScriptedInput
    {
    }
}
