using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using GarageRush.Engine.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GarageRush.Engine.Physics;

/// <summary>
/// Makes its node a simulated body. Colliders on the node and on descendants without a rigid body of their own
/// form its shape. A dynamic body drives its node's pose after each step; a kinematic one follows its node.
/// </summary>
public sealed class Rigidbody : NodePart
{
    private PhysicsWorld? world;
    private RigidBody? body;
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector3 pendingForce;
    private Vector3 pendingTorque;
    private int knownPoseVersion;
    private int shapeRoom;
    private bool listening;
    private Vector3 previousPosition;
    private Quaternion previousRotation = Quaternion.Identity;
    private Vector3 writtenPosition;
    private Quaternion writtenRotation = Quaternion.Identity;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            mass = value;
            RefreshMass();
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            ApplyMotionType();
            // Mesh colliders switch between triangles and hull.
            world?.MarkHostsDirty();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body != null) body.AffectedByGravity = value;
        }
    }

    /// <summary>Linear drag per second: each step scales the velocity by 1 / (1 + drag × step).</summary>
    public float Drag
    {
        get => drag;
        set { drag = Math.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = Math.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Moves the node smoothly between physics steps instead of jumping once per step.</summary>
    public bool Interpolate { get; set; }

    public Vector3 Velocity
    {
        get => body == null ? Vector3.Zero : (Vector3)body.Velocity;
        set { if (Moves) Wake().Velocity = value; }
    }

    /// <summary>Radians per second about the vector's axis.</summary>
    public Vector3 AngularVelocity
    {
        get => body == null ? Vector3.Zero : (Vector3)body.AngularVelocity;
        set { if (Moves) Wake().AngularVelocity = value; }
    }

    public bool IsSleeping => body != null && !body.IsActive;

    internal RigidBody Body => body!;

    // A hidden body is parked as static, and Jitter refuses velocities on static bodies: writes are dropped.
    [MemberNotNullWhen(true, nameof(body))]
    private bool Moves => body != null && !isKinematic && IsLive;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Moves) return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                WakeUp();
                break;
            case ForceMode.Impulse:
                Wake().Velocity = (Vector3)body.Velocity + force / mass;
                break;
            case ForceMode.VelocityChange:
                Wake().Velocity = (Vector3)body.Velocity + force;
                break;
        }
    }

    /// <summary>Torque in world space; <see cref="ForceMode.Impulse"/> is an angular impulse.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Moves) return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                WakeUp();
                break;
            case ForceMode.Impulse:
                Wake().AngularVelocity = (Vector3)body.AngularVelocity + ApplyInverseInertia(torque);
                break;
            case ForceMode.VelocityChange:
                Wake().AngularVelocity = (Vector3)body.AngularVelocity + torque;
                break;
        }
    }

    /// <summary>Puts the body to rest until something touches or pushes it.</summary>
    public void Sleep() => body?.SetActivationState(false);

    public void WakeUp()
    {
        if (body == null) return;
        body.SetActivationState(true);
        world?.RequestStep();
    }

    // A world whose bodies all sleep is not stepped: whatever changes a body's motion wakes it.
    private RigidBody Wake()
    {
        WakeUp();
        return body!;
    }

    /// <summary>Room on the body for <paramref name="count"/> more shapes made ahead for it, so that their joining it (a wreck's panels at a ram) grows nothing.</summary>
    internal void ReserveShapes(int count)
    {
        shapeRoom += count;
        if (body != null) PhysicsWorld.ReserveShapes(body, shapeRoom);
    }

    protected internal override void OnAttached()
    {
        // Built apart from the game thread: PhysicsWorld.Join brings it in.
        if (!Node.IsBuildingApart) Join(PhysicsWorld.OfCurrentLoop());
    }

    /// <summary>True while attached to a node but in no world: built apart, not joined yet.</summary>
    internal bool AwaitsWorld => world == null && Node != null;

    internal void Join(PhysicsWorld into)
    {
        world = into;
        body = world.CreateBody(this);
        // Room for shapes prepared for it while it was built apart.
        if (shapeRoom > 0) PhysicsWorld.ReserveShapes(body, shapeRoom);
        body.Position = Node!.Position;
        body.Orientation = Node.Rotation;
        body.AffectedByGravity = useGravity;
        knownPoseVersion = Node.PoseVersion;
        previousPosition = writtenPosition = Node.Position;
        previousRotation = writtenRotation = Node.Rotation;
        ApplyDamping();
        ApplyMotionType();
        RefreshMass();
        world.AddRigidbody(this);
    }

    protected internal override void OnDetached()
    {
        if (world == null) return;
        Listen(false);
        if (!world.IsDisposed)
        {
            world.RemoveRigidbody(this);
            world.RemoveBody(body!);
        }
        world = null;
        body = null;
    }

    protected internal override void OnActiveChanged() => ApplyMotionType();

    internal override void OnPoseChanged(Node? movedNode) => world?.MarkBodyMoved();

    protected override void OnEnabledChanged()
    {
        ApplyMotionType();
        // Colliders below pass over a switched-off body to an enabled one further up, and come back.
        if (Node != null) world?.MarkHostsDirtyUnder(Node);
    }

    internal void RefreshMass()
    {
        if (body == null) return;
        var shapes = body.Shapes;
        bool solid = shapes.Count > 0;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i] is Jitter2.Collision.Shapes.TriangleShape) solid = false;
        if (solid) body.SetMassInertia(mass);
        else body.SetMassInertia(JSymmetricMatrix.CreateScale(mass, mass, mass), mass);
    }

    /// <summary>A node moved by game code teleports the body (a kinematic body is always moved this way).</summary>
    internal void SyncFromNode()
    {
        var node = Node!;
        if (node.PoseVersion == knownPoseVersion) return;
        knownPoseVersion = node.PoseVersion;
        var position = node.Position;
        var rotation = node.Rotation;
        if (position == writtenPosition && rotation == writtenRotation) return;
        body!.Position = position;
        body.Orientation = rotation;
        previousPosition = writtenPosition = position;
        previousRotation = writtenRotation = rotation;
    }

    internal void BeforeStep(float step)
    {
        previousPosition = body!.Position;
        previousRotation = body.Orientation;
        if (pendingForce != Vector3.Zero)
        {
            body.Velocity = (Vector3)body.Velocity + pendingForce / mass * step;
            pendingForce = Vector3.Zero;
        }
        if (pendingTorque != Vector3.Zero)
        {
            body.AngularVelocity = (Vector3)body.AngularVelocity + ApplyInverseInertia(pendingTorque) * step;
            pendingTorque = Vector3.Zero;
        }
    }

    /// <summary>Writes the simulated pose to the node; <paramref name="blend"/> is the fraction of a step since the last one.</summary>
    internal void WritePose(float blend)
    {
        if (isKinematic || !IsLive) return;
        Vector3 position = body!.Position;
        Quaternion rotation = body.Orientation;
        if (Interpolate)
        {
            position = Vector3.Lerp(previousPosition, position, blend);
            rotation = Quaternion.Slerp(previousRotation, rotation, blend);
        }
        var node = Node!;
        // A parent body written just before may have dragged this node; put it back where it was simulated.
        if (position == writtenPosition && rotation == writtenRotation && node.PoseVersion == knownPoseVersion) return;
        node.SetPositionAndRotation(position, rotation);
        writtenPosition = position;
        writtenRotation = rotation;
        knownPoseVersion = node.PoseVersion;
    }

    internal int Depth
    {
        get
        {
            int depth = 0;
            for (var n = Node?.Parent; n != null; n = n.Parent) depth++;
            return depth;
        }
    }

    private Vector3 ApplyInverseInertia(Vector3 worldVector)
    {
        var orientation = body!.Orientation;
        var inverseInertia = body.InverseInertia;
        var local = JVector.ConjugatedTransform(worldVector, orientation);
        local = JVector.Transform(local, inverseInertia);
        return JVector.Transform(local, orientation);
    }

    private void ApplyMotionType()
    {
        if (body == null) return;
        // An inactive body is parked as static so that it neither falls nor pushes while hidden.
        var type = !IsLive ? MotionType.Static : isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        world?.SetSimulated(this, type != MotionType.Static);
        Listen(type != MotionType.Static);
        if (body.MotionType == type) return;
        body.MotionType = type;
        if (type != MotionType.Static) WakeUp();
    }

    // A simulated body's pose version tells it when game code moved its node. A parked one (every car's wreck
    // body until a ram) does not listen, so moving the car does not mark its way down to each of them; coming
    // back it looks at its node again.
    private void Listen(bool listen)
    {
        if (listening == listen || Node == null) return;
        listening = listen;
        Node.ListenToPose(listen);
        if (listen) knownPoseVersion = Node.PoseVersion - 1;
    }

    private void ApplyDamping()
    {
        if (body == null) return;
        float step = PhysicsWorld.FixedStep;
        body.Damping = (drag * step / (1 + drag * step), angularDrag * step / (1 + angularDrag * step));
    }
}
