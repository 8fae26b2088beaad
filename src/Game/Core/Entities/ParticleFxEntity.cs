using GarageRush.Engine.Rendering;

namespace GarageRush.Game.Core.Entities;

/// <summary>An effect entity: a set of particle systems that start silent and play on request.</summary>
public class ParticleFxEntity : EntityLogic
{
    public ParticleSystem[] particleSystems = Array.Empty<ParticleSystem>();

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        // A recycled effect must not replay what it showed last time.
        foreach (var system in particleSystems)
        {
            system.PlayOnStart = false;
            system.Stop();
            system.Clear();
        }
    }

    public void Play()
    {
        foreach (var system in particleSystems) system.Play();
    }

    /// <summary>Stops emitting; particles already out live their lives.</summary>
    public void Stop()
    {
        foreach (var system in particleSystems) system.Stop();
    }
}
