/*
 * Awaits the warm-up, so that a failure on its worker surfaces here, and checks that repeated
 * calls return the same task.
 */
using GarageRush.Content;

namespace GarageRush.Game.Tests.Content;

public class ContentWarmUpTests
{
    [Fact]
    public async Task The_warm_up_paints_and_compiles_to_the_end_on_its_worker()
    {
        await ContentWarmUp.Start();
        Assert.Same(ContentWarmUp.Start(), ContentWarmUp.Start());
    }
}
