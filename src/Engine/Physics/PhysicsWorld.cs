namespace GarageRush.Engine.Physics;

/// <summary>The physics world. (stub: to be completed)</summary>
public sealed class PhysicsWorld : IDisposable
{
    public void SyncTransforms() { }
    public void Step(float deltaTime) { }
    public void Dispose() { }
}
