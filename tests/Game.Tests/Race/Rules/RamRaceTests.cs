using System.Numerics;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Rules;

namespace GarageRush.Game.Tests.Race.Rules;

public sealed class RamRaceTests
{
    private static CarEntity Driving(CarEntity car)
    {
        car.AddComponent(new CarLogicMove(car.CarSetting));
        car.AddComponent(new CarViewMove());
        return car;
    }

    /// <summary>Bytes the game thread allocates while <paramref name="car"/> is rammed with the same throws each time and put back.</summary>
    private static long AllocatedByRamOf(CarEntity car, RamTestWorld world)
    {
        GameRandom.Seed(11);
        long before = GC.GetAllocatedBytesForCurrentThread();
        car.CachedTransform.Position = new Vector3(0, 0, 3);
        world.Seconds(CarBreaker.DisappearTime + 0.5f);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_race_counts_the_cars_broken_before_the_result_screen_opens()
    {
        using var world = new RamTestWorld(("forwardSpeed", 30));
        // The cars at 20, 40 and 60 m are rammed before the result screen opens at 70 m, and the
        // one at 100 m after it. All four break, but only three count.
        var field = new[] { 20f, 40f, 60f, 100f }.Select(z => world.Ai(new Vector3(0, 0, z))).ToArray();
        var collisions = new CarCollideSystem();
        SystemEntry.AddSystem(collisions);
        var player = Driving(world.Player(new Vector3(0, 0, 1), 30f));
        var game = world.Cars.Roads.Game;

        game.RunUntil(() => player.CachedTransform.Position.Z > 70f, 600);
        ResultScreen.Open(game);
        game.RunUntil(() => player.CachedTransform.Position.Z > 110f, 600);
        world.Step();

        Assert.All(field, car => Assert.NotNull(RamTestWorld.Breaker(car)));
        Assert.Equal(3, collisions.CollideTimes);
        Assert.Equal(0, game.Loop.UnhandledErrors);
    }

    [Fact]
    public void A_ram_allocates_nothing_from_the_hit_until_the_wreck_is_put_back()
    {
        // Every panel flies at each ram: the second ram meets only bodies that have flown before.
        using var world = new RamTestWorld(("breakApartCountMin", 3), ("breakApartCountMax", 3));
        // The same throws twice: the second ram's contacts fit in the sets the first one grew.
        GameRandom.Seed(11);
        SystemEntry.AddSystem(new CarCollideSystem());
        // As a race's start does.
        world.Cars.Roads.Game.Loop.Physics.PreSizeContacts();
        world.Player(new Vector3(0, 0, 1), 20f);
        // The first ram fills the pools (breaker, coins, the bodies' and the world's contact sets) and leaves the model in its pool.
        var first = world.Ai(new Vector3(0, 0, 50));
        first.CachedTransform.Position = new Vector3(0, 0, 3);
        world.BrokenBy(first);
        world.Seconds(CarBreaker.DisappearTime + 0.5f);
        EntityUtility.HideEntity(first);
        var second = world.Ai(new Vector3(0, 0, 50));
        var model = RamTestWorld.Model(second);
        world.Seconds(0.5f);

        long allocated = AllocatedByRamOf(second, world);

        Assert.True(RamTestWorld.Breaker(second)!.IsReseted);
        Assert.True(RamTestWorld.Parked(model));
        Assert.Equal(2, CarCollideSystem.Get()!.CollideTimes);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_ram_on_a_model_whose_bodies_never_touched_anything_allocates_nothing()
    {
        using var world = new RamTestWorld(("breakApartCountMin", 3), ("breakApartCountMax", 3));
        GameRandom.Seed(11);
        SystemEntry.AddSystem(new CarCollideSystem());
        world.Cars.Roads.Game.Loop.Physics.PreSizeContacts();
        var first = world.Ai(new Vector3(0, 0, 50));
        var rammedModel = RamTestWorld.Model(first);
        // Stands in for the car below that holds the rammed model, so that no more is shown at the measured ram than at the first.
        var bystander = world.Ai(new Vector3(0, 0, 200));
        var player = world.Player(new Vector3(0, 0, 1), 20f);
        first.CachedTransform.Position = new Vector3(0, 0, 3);
        world.BrokenBy(first);
        world.Seconds(CarBreaker.DisappearTime + 0.5f);
        // Cars load where they are shown first: the player waits out of reach meanwhile.
        player.CachedTransform.Position = new Vector3(0, 0, -100);
        // Another car takes the rammed model back out of the pool, so the first car comes back with the bystander's, never rammed.
        var holder = world.Ai(new Vector3(0, 0, 80));
        Assert.Same(rammedModel, RamTestWorld.Model(holder));
        EntityUtility.HideEntity(bystander);
        EntityUtility.HideEntity(first);
        var second = world.Ai(new Vector3(0, 0, 50));
        Assert.Same(first, second);
        Assert.NotSame(rammedModel, RamTestWorld.Model(second));
        player.CachedTransform.Position = new Vector3(0, 0, 1);
        world.Seconds(0.5f);

        // The same throws: the new bodies' contacts and the wreck's panels need room the first ram did not make.
        long allocated = AllocatedByRamOf(second, world);

        Assert.True(RamTestWorld.Breaker(second)!.IsReseted);
        Assert.Null(RamTestWorld.Breaker(holder));
        Assert.Equal(2, CarCollideSystem.Get()!.CollideTimes);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_steady_race_frame_with_the_ram_systems_and_no_ram_in_progress_allocates_nothing()
    {
        using var world = new RamTestWorld(("forwardSpeed", 30));
        var ahead = new[] { 30f, 45f }.Select(z => Driving(world.Ai(new Vector3(0, 0, z)))).ToArray();
        var player = Driving(world.Player(new Vector3(0, 0, 1), 30f));
        // The cars ahead match the player's speed of 30, so the gap never closes and no ram
        // begins.
        foreach (var car in ahead) ((CarMovementProperty)car.GetComponent(EntityComponentID.CarMovementProperty)!).forwardSpeed = 30f;
        SystemEntry.AddSystem(new CarCollideSystem());
        SystemEntry.AddSystem(new RaceMatchCoinHandleSystem());
        // Past the field's starting places first: the query's candidate list grows once while the sphere sweeps them.
        world.Seconds(2f);

        // The counter covers the current thread only, and is read right around the measured second
        // to leave setup out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Seconds(1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(ahead, car => Assert.Null(RamTestWorld.Breaker(car)));
        // Shows that the player really drove: three seconds at 30 m/s from z = 1 ends near 91 m.
        Assert.True(player.CachedTransform.Position.Z > 80f);
    }
}
