using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;

namespace GarageRush.Engine.Rendering;

/// <summary>
/// Simulates the live particle systems and trails of the scene in scaled time. Both hosts register it
/// in the late update, after everything has moved, so headless runs simulate effects exactly as the
/// window does (they are cheap) and a trail records where its car ended the frame.
/// </summary>
public sealed class EffectsStep : IFrameStep
{
    private readonly SceneRoot scene;
    private readonly SceneParts parts = new();
    private int gatheredVersion;
    private bool gathered;

    public EffectsStep(SceneRoot scene) => this.scene = scene;

    public void Tick(GameClock clock)
    {
        // The walk over the whole scene is the costly part; the live effects only change with its structure.
        int version = scene.Root.StructureVersion;
        if (!gathered || version != gatheredVersion)
        {
            parts.Gather(scene.Root);
            gatheredVersion = version;
            gathered = true;
        }
        foreach (var system in parts.ParticleSystems) system.Simulate(clock.DeltaTime);
        foreach (var trail in parts.Trails) trail.Simulate(clock.DeltaTime);
    }
}
