/*
 * Checks how the computer-driven field is chosen, placed and set driving before and after the
 * start of a race. The first tests call the level arithmetic of AiCarLevels directly; the rest
 * build a GridTestWorld with a few AI setting fields replaced, give the player's vehicle row its
 * low and high level ranges, spawn the grid and only then enable movement. That order matters,
 * because a spawned car has no driving parts until EnableAiMovement adds them. The later tests
 * step the world frame by frame to follow the opening sprint, the order of the field and the
 * memory a frame allocates.
 */
using System.Text.Json.Nodes;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Race.Track;
using GarageRush.Game.Tests.Race.Road;

namespace GarageRush.Game.Tests.Race.Track;

public sealed class StartingGridTests
{
    private const string FirstAi = "Setting/FirstLevelAiSetting.asset";
    private const string NormalAi = "Setting/NormalLevelAiSetting.asset";

    /// <summary>
    /// The low count is aiCount × probability rounded to a whole number, with exact halves going to
    /// the even neighbour. So 5 × 0.5 = 2.5 gives 2, while 3 × 0.5 = 1.5 also gives 2; rounding
    /// halves up would turn the first row into 3. The probabilities 0 and 1 must give no low cars
    /// and nothing but low cars.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, 2)]
    [InlineData(3, 0.5f, 2)]
    [InlineData(9, 0.8f, 7)]
    [InlineData(4, 0f, 0)]
    [InlineData(4, 1f, 4)]
    public void The_low_share_of_the_grid_rounds_halves_to_even(int aiCount, float probability, int low)
    {
        Assert.Equal(low, AiCarLevels.LowLevelCount(aiCount, probability));
    }

    /// <summary>
    /// The expected levels follow min + i × (max − min) / count, cut to a whole number, so max
    /// itself is not reached. For (6, 9, 4, 1) that is 6, 6.75, 7.5 and 8.25, hence 6, 6, 7, 8. A
    /// level that meets the player's moves to a neighbour: down from 7 to 6 in the first row, up
    /// from 6 to 7 where 6 is also the minimum. The rows (3, 5, 3, 3) and (5, 5, 2, 5) expect the
    /// player's level to stay in the list, so it is not excluded in every case.
    /// </summary>
    [Theory]
    [InlineData(5, 8, 3, 7, new[] { 5, 6, 6 })]
    [InlineData(1, 5, 4, 9, new[] { 1, 2, 3, 4 })]
    [InlineData(1, 4, 2, 9, new[] { 1, 2 })]
    [InlineData(6, 9, 4, 1, new[] { 6, 6, 7, 8 })]
    [InlineData(6, 9, 3, 6, new[] { 7, 7, 8 })]
    [InlineData(3, 5, 3, 3, new[] { 3, 3, 4 })]
    [InlineData(5, 5, 2, 5, new[] { 5, 5 })]
    [InlineData(1, 5, 0, 1, new int[0])]
    public void Levels_rise_evenly_through_the_range_and_step_off_the_players_level(int min, int max, int count, int playerLevel, int[] expected)
    {
        // The leftover 99 proves that FillLevelList clears the list it is given; the row with
        // count 0 must end up empty, not holding 99.
        var levels = new List<int> { 99 };
        AiCarLevels.FillLevelList(levels, min, max, count, playerLevel);
        Assert.Equal(expected, levels);
    }

    /// <summary>
    /// With the range 5 to 5 and one car, the single possible level is the player's own, so the
    /// call throws. Two cars in the same range are accepted, as the row (5, 5, 2, 5) above shows.
    /// </summary>
    [Fact]
    public void A_single_car_at_the_players_level_cannot_step_off_it()
    {
        var error = Assert.Throws<GameLogicException>(() => AiCarLevels.FillLevelList(new List<int>(), 5, 5, 1, 5));
        Assert.Equal("等级范围过小,无法排除本地玩家等级", error.Message);
    }

    /// <summary>
    /// LowLevelCount splits the field, then each part spreads over its own range. Five cars at 0.5
    /// give 2 low cars from 1 to 3, levels 1 and 2, and 3 high cars from 6 to 9, levels 6, 7 and 8.
    /// At probability 0 the four cars share the high range in steps of 0.75, which repeats level 6.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, new[] { 1, 2, 6, 7, 8 })]
    [InlineData(3, 0.5f, new[] { 1, 2, 6 })]
    [InlineData(4, 0f, new[] { 6, 6, 7, 8 })]
    public void The_grid_takes_its_low_cars_first_then_its_high_cars(int aiCount, float probability, int[] levels)
    {
        using var world = new GridTestWorld(4, (FirstAi, "aiCount", aiCount), (FirstAi, "lowAiLevelSpawnProbability", probability));
        world.UsePlayerRow([1, 3], [6, 9]);

        var cars = world.SpawnGrid();

        // The level of a car is read back through the name of the model it loaded, so this also
        // proves that the chosen level reached the loader.
        Assert.Equal(levels.Select(GridTestWorld.ModelName), cars.Select(car => GridTestWorld.Loader(car).LoadedModelEntity!.Name));
    }

    /// <summary>
    /// Car i stands at the lead plus i times the spacing: 20 + 3 × i gives 20, 23, 26, 29 and 32 m
    /// from the start. Index 0 is therefore the AI car nearest the player, an order the sprint
    /// tests below rely on.
    /// </summary>
    [Fact]
    public void The_grid_stands_ahead_of_the_player_one_car_behind_the_other()
    {
        using var world = new GridTestWorld(3,
            (FirstAi, "aiCount", 5), (FirstAi, "aiLeadingDistanceAtStart", 20), (FirstAi, "eachAiDistanceAtStartPoint", 3));
        world.UsePlayerRow([1, 2], [4, 5]);

        var cars = world.SpawnGrid();
        // The frames run before any check, so the distances also show that the cars hold their
        // places while they wait.
        world.Roads.Game.RunFrames(30);

        Assert.Equal(new[] { "AI 0", "AI 1", "AI 2", "AI 3", "AI 4" }, cars.Select(car => car.Name));
        Assert.Equal(new[] { 20f, 23f, 26f, 29f, 32f }, cars.Select(car => MathF.Round(GridTestWorld.DistanceFromStart(car), 3)));
        Assert.All(cars, car =>
        {
            Assert.InRange(car.CachedTransform.Position.X, -(RoadTestWorld.Half - 1f), RoadTestWorld.Half - 1f);
            Assert.Equal(car.Name + " road detector Road Detector", ((RoadDetector)car.GetComponent(EntityComponentID.RoadDetector)!).DetectorTransform!.Name);
            Assert.True(car.ContainComponent(EntityComponentID.CarMovementProperty));
            Assert.True(car.ContainComponent(EntityComponentID.CarWheelControl));
            // CarLogicMove is one of the parts EnableAiMovement adds, so a waiting car must not
            // have it yet, although its movement property and wheels are already there.
            Assert.False(car.ContainComponent(EntityComponentID.CarLogicMove));
            Assert.Same(SettingUtility.AiCarSetting, car.CarSetting);
        });
        // Standing cars: nothing moves them before the start.
        Assert.Equal(20f, MathF.Round(GridTestWorld.DistanceFromStart(cars[0]), 3));
    }

    /// <summary>
    /// Runs two races in a row. A reused car must keep its detector object but take the name of its
    /// new place, drop its driving part and lose the speed it had in the first race.
    /// </summary>
    [Fact]
    public void A_car_back_from_the_pool_stands_on_the_next_grid_with_its_kept_parts_reset()
    {
        using var world = new GridTestWorld(3,
            (FirstAi, "aiCount", 3), (FirstAi, "aiLeadingDistanceAtStart", 20), (FirstAi, "eachAiDistanceAtStartPoint", 3));
        world.UsePlayerRow([1, 2], [4, 5]);
        // The copy keeps the cars of the first race at hand for comparison, whatever happens to
        // the spawned list when the next race starts.
        var first = world.SpawnGrid().ToList();
        var detectors = first.ToDictionary(car => car, car => car.GetComponent(EntityComponentID.RoadDetector));
        world.Track.EnableAiMovement(isFirstLevel: true);
        world.Roads.Game.RunFrames(30);
        // Without this check the zero speed asserted after the second spawn would prove nothing,
        // as the cars might not have moved at all.
        Assert.All(first, car => Assert.True(((CarMovementProperty)car.GetComponent(EntityComponentID.CarMovementProperty)!).forwardSpeed > 0f));

        world.StartNextRace();
        var cars = world.SpawnGrid();
        world.Roads.Game.RunFrames(30);

        // At least one car has to come back from the first race; otherwise the comparison of kept
        // detectors below would be skipped for the whole grid and the test would pass without
        // testing reuse.
        Assert.Contains(cars, detectors.ContainsKey);
        Assert.All(cars, car =>
        {
            var detector = (RoadDetector)car.GetComponent(EntityComponentID.RoadDetector)!;
            if (detectors.TryGetValue(car, out var kept)) Assert.Same(kept, detector);
            Assert.Equal(car.Name + " road detector Road Detector", detector.DetectorTransform!.Name);
            Assert.Equal(0f, ((CarMovementProperty)car.GetComponent(EntityComponentID.CarMovementProperty)!).forwardSpeed);
            Assert.False(car.ContainComponent(EntityComponentID.CarLogicMove));
        });
    }

    /// <summary>
    /// Each row breaks one rule: the row must exist, both ranges need exactly two numbers, and the
    /// first may not exceed the second. The fourth row has both ranges reversed and expects the low
    /// one to be reported, so the low range is checked first.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1, 2 }, new[] { 3, 4 }, "VehicleTable no id: 6")]
    [InlineData(true, new[] { 1 }, new[] { 3, 4 }, "VehicleTable 中 id6 LowAiLevelRange 的数据数量不是2")]
    [InlineData(true, new[] { 1, 2 }, new[] { 3, 4, 5 }, "VehicleTable 中 id 6 HighAiLevelRange 的数据数量不是2")]
    [InlineData(true, new[] { 2, 1 }, new[] { 4, 3 }, "VehicleTable 中 id 6 LowAiLevelRange 第一个数据比第二个数据大")]
    [InlineData(true, new[] { 1, 2 }, new[] { 4, 3 }, "VehicleTable 中 id 6 HighAiLevelRange 第一个数据比第二个数据大")]
    [InlineData(true, new[] { 6, 6 }, new[] { 7, 8 }, "等级范围过小,无法排除本地玩家等级")]
    public void A_broken_vehicle_row_fails_the_spawn_before_any_car_is_made(bool rowPresent, int[] low, int[] high, string message)
    {
        // The number 6 is the row id named in the messages and also the player's level. A share of
        // 0.2 of 5 cars makes exactly one low car, which the last row needs: one car in the range
        // 6 to 6 cannot avoid level 6.
        using var world = new GridTestWorld(6, (FirstAi, "aiCount", 5), (FirstAi, "lowAiLevelSpawnProbability", 0.2f));
        if (rowPresent) world.UsePlayerRow(low, high);
        // The world may already show entities of its own, so the count is compared with this value
        // and not with zero.
        int shownBefore = world.Roads.Game.Runtime.Entity.EntityCount;

        var error = Assert.Throws<GameLogicException>(() => world.SpawnGrid());

        Assert.Equal(message, error.Message);
        Assert.Empty(world.Track.AllAiList);
        Assert.Equal(shownBefore, world.Roads.Game.Runtime.Entity.EntityCount);
    }

    /// <summary>
    /// The target of car i is the lead plus (i + 1) times the match spacing. The first-level
    /// setting gives 20 + 20 = 40, then 60 and 80; the normal one gives 30 + 25 = 55, then 80 and
    /// 105. The argument of EnableAiMovement picks the setting.
    /// </summary>
    [Theory]
    [InlineData(true, 40f, 20f)]
    [InlineData(false, 55f, 25f)]
    public void Each_car_sprints_to_its_own_distance_from_the_race_setting(bool isFirstLevel, float firstTarget, float spacing)
    {
        using var world = new GridTestWorld(3,
            (FirstAi, "aiCount", 3), (FirstAi, "aiLeadingDistanceAtStart", 20), (FirstAi, "eachAiDistanceInMatch", 20),
            (NormalAi, "aiLeadingDistanceAtStart", 30), (NormalAi, "eachAiDistanceInMatch", 25));
        world.UsePlayerRow([1, 2], [4, 5]);
        var cars = world.SpawnGrid();

        world.Track.EnableAiMovement(isFirstLevel);

        var expected = new[] { firstTarget, firstTarget + spacing, firstTarget + 2 * spacing };
        Assert.Equal(expected, cars.Select(car => ((CarAiStartBoosting)car.GetComponent(EntityComponentID.CarAiStartBoosting)!).TargetDistanceToLastPosition));
        Assert.All(cars, car =>
        {
            Assert.NotNull(car.GetComponent(EntityComponentID.CarLogicMove));
            Assert.NotNull(car.GetComponent(EntityComponentID.CarViewMove));
            Assert.NotNull(car.GetComponent(EntityComponentID.CarAiControl));
            Assert.NotNull(car.GetComponent(EntityComponentID.CarFinishLineDetector));
        });
    }

    [Fact]
    public void The_sprints_end_at_40_60_80_metres_nearest_car_first_and_the_field_keeps_its_order()
    {
        using var world = new GridTestWorld(3,
            (FirstAi, "aiCount", 3), (FirstAi, "aiLeadingDistanceAtStart", 20), (FirstAi, "eachAiDistanceInMatch", 20),
            (FirstAi, "eachAiDistanceAtStartPoint", 3), (FirstAi, "forwardSpeedWhenStartBoosting", 60), (FirstAi, "canSideMoveProbability", 0));
        world.UsePlayerRow([1, 2], [4, 5]);
        var cars = world.SpawnGrid();
        world.Track.EnableAiMovement(true);

        // Null marks a car that is still sprinting, so each end is recorded once.
        var endedAt = new float?[cars.Count];
        var endOrder = new List<int>();
        for (int frame = 0; frame < 240; frame++)
        {
            // Distances are taken before the step because the sprint part is removed in the frame
            // that begins at or past the target; the distance after the step would include one
            // more move.
            var before = cars.Select(GridTestWorld.DistanceFromStart).ToArray();
            world.Step();
            for (int i = 0; i < cars.Count; i++)
            {
                if (endedAt[i] != null || cars[i].ContainComponent(EntityComponentID.CarAiStartBoosting)) continue;
                endedAt[i] = before[i];
                endOrder.Add(i);
            }
            Assert.True(GridTestWorld.DistanceFromStart(cars[0]) < GridTestWorld.DistanceFromStart(cars[1])
                && GridTestWorld.DistanceFromStart(cars[1]) < GridTestWorld.DistanceFromStart(cars[2]), $"overtaken in frame {frame}");
        }

        Assert.Equal(new[] { 0, 1, 2 }, endOrder);
        // The sprint ends in the first frame that starts at the target, at most one 1 m step past it.
        for (int i = 0; i < cars.Count; i++) Assert.InRange(endedAt[i]!.Value, 40f + 20f * i, 40f + 20f * i + 1.01f);
        Assert.All(cars, car => Assert.Equal(SettingUtility.AiCarSetting.ForwardSpeed, Movement(car).forwardSpeed, 3));
    }

    // The sprint is faster than any cruising speed, so a car that ends it sooner falls behind the next one for good.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void With_the_shipped_settings_the_field_spreads_out_in_grid_order(bool isFirstLevel, bool topOfBand)
    {
        using var world = new GridTestWorld(3);
        world.UsePlayerRow([1, 2], [4, 5]);
        // The band and the expected car count come from the first-level setting in every row, also
        // where the sprint targets come from the normal one.
        var band = SettingUtility.FirstLevelAiSetting;
        float cruisingSpeed = topOfBand ? band.AIDynamicForwardSpeedMaxValue : band.AIDynamicForwardSpeedMinValue;
        // Cruising at either edge of the speed band covers the slowest and the fastest field.
        SettingUtility.AiCarSetting.OverrideForwardSpeed(cruisingSpeed);
        var cars = world.SpawnGrid();
        Assert.Equal(SettingUtility.FirstLevelAiSetting.AICount, cars.Count);
        world.Track.EnableAiMovement(isFirstLevel);

        // Long enough for the farthest sprint and the slowing down after it.
        for (int frame = 0; frame < 720; frame++)
        {
            world.Step();
            for (int i = 1; i < cars.Count; i++)
                Assert.True(GridTestWorld.DistanceFromStart(cars[i - 1]) < GridTestWorld.DistanceFromStart(cars[i]), $"car {i} overtaken in frame {frame}");
        }

        Assert.All(cars, car => Assert.Equal(cruisingSpeed, Movement(car).forwardSpeed));
        for (int i = 1; i < cars.Count; i++)
            Assert.True(GridTestWorld.DistanceFromStart(cars[i]) - GridTestWorld.DistanceFromStart(cars[i - 1]) > 7f, $"car {i} still bunched");
    }

    /// <summary>
    /// The field first runs 150 frames so that the sprints are over and their parts removed; only
    /// then are 60 frames measured. A probability of 1 for side moves keeps that part of the
    /// driving in the measurement.
    /// </summary>
    [Fact]
    public void A_steady_frame_of_the_driving_field_allocates_nothing()
    {
        using var world = new GridTestWorld(3, (FirstAi, "aiCount", 4), (FirstAi, "canSideMoveProbability", 1));
        world.UsePlayerRow([1, 2], [4, 5]);
        world.SpawnGrid();
        world.Track.EnableAiMovement(true);
        world.Roads.Game.RunFrames(150);
        Assert.All(world.Track.AllAiList, car => Assert.False(car.ContainComponent(EntityComponentID.CarAiStartBoosting)));

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Roads.Game.RunFrames(60);
        // The difference is taken before any assertion, since the assertions may allocate
        // themselves. The counter covers the current thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Empty(world.Roads.LogSink.Entries);
    }

    private static CarMovementProperty Movement(CarEntity car) => (CarMovementProperty)car.GetComponent(EntityComponentID.CarMovementProperty)!;
}
