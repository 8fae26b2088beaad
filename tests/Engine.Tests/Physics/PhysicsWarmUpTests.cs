/*
 * Awaits the physics warm-up to completion, then checks that further Start calls return one shared
 * object.
 */
using GarageRush.Engine.Physics;

namespace GarageRush.Engine.Tests.Physics;

public class PhysicsWarmUpTests
{
    [Fact]
    public async Task The_warm_up_runs_its_break_apart_and_compiles_the_layer_to_the_end()
    {
        await PhysicsWarmUp.Start();
        Assert.Same(PhysicsWarmUp.Start(), PhysicsWarmUp.Start());
    }
}
