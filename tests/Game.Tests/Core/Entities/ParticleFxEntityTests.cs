/*
 * Checks that a particle effect entity starts silent when first shown and again after it was
 * hidden and reused. The constructor registers the prefab, the Fx group and the EntitySystem
 * before Show can ask for an effect.
 */
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Tests.Support;

namespace GarageRush.Game.Tests.Core.Entities;

public sealed class ParticleFxEntityTests : IDisposable
{
    private readonly GameHarness game = new();

    public ParticleFxEntityTests()
    {
        game.Catalog.AddTemplate("Assets/Game/Entity/Fx/Sparks.prefab", () =>
        {
            var node = new Node("Sparks");
            var sparks = node.AddPart(new ParticleSystem { EmissionRate = 60f });
            // The entity refers to the very particle system placed on its node, so the test can
            // watch it through ParticleSystems[0].
            node.AddPart(new ParticleFxEntity { particleSystems = new[] { sparks } });
            return node;
        });
        game.Runtime.Entity.AddEntityGroup(EntityGroupName.Fx, 10, 4, 60);
        SystemEntry.AddSystem(new EntitySystem());
        game.RunFrames(1);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_shown_effect_starts_silent_until_played_and_a_recycled_one_starts_silent_again()
    {
        var fx = Show();
        Assert.False(fx.ParticleSystems[0].IsPlaying);
        fx.Play();
        game.RunFrames(10);
        // Particles must exist before hiding, or the later count of zero would prove nothing.
        Assert.True(fx.ParticleSystems[0].ParticleCount > 0);

        EntityUtility.HideEntity(fx);
        var again = Show();
        // Getting the same object back shows that it was recycled, so the silence checked next
        // comes from a reset and not from a new node.
        Assert.Same(fx, again);
        Assert.False(again.ParticleSystems[0].IsPlaying);
        Assert.Equal(0, again.ParticleSystems[0].ParticleCount);
    }

    private ParticleFxEntity Show()
    {
        EntityLogic? shown = null;
        EntityUtility.ShowEntity("Fx/Sparks", EntityGroupName.Fx, e => shown = e);
        game.RunUntil(() => shown != null);
        return (ParticleFxEntity)shown!;
    }
}
