/*
 * Checks how CarAiControl makes a car weave between the road's edges. The tests attach it to a car
 * from CarTestWorld, or to a plain probe, and step the world in fixed frames. The AI writes a side
 * speed limit into the car's setting and a target side speed into the movement, which then moves
 * the car. Each test builds its own world because the patched settings differ.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Tests.Race.Car;
using GarageRush.Game.Tests.Race.Road;

namespace GarageRush.Game.Tests.Race.Rules;

public sealed class CarAiControlTests
{
    /// <summary>
    /// At 60 frames a second the side speed can change by 40 / 60, about 0.67 m/s, per frame, and a
    /// car at full weave speed moves about 0.067 m sideways.
    /// </summary>
    private const float Frame = 1f / 60f;
    private const float SideAcceleration = 40f;
    private const float WeaveSpeed = 4f;

    /// <summary>An AI setting with the defaults of a fresh one except the given fields.</summary>
    internal static AiSetting AiSettingWith(params (string Field, JsonNode Value)[] fields)
    {
        // The serializer picks the class to create from the "$type" entry.
        var json = new JsonObject { ["$type"] = "AiSetting" };
        foreach (var (field, value) in fields) json[field] = value.DeepClone();
        return (AiSetting)SettingAssetSerializer.Deserialize(json.ToJsonString(), "test ai setting");
    }

    /// <summary>
    /// A chance of 1 makes weaving certain, and equal minimum and maximum speeds remove the random
    /// choice. Only the pause, from 0.5 to 1 second, and the first direction still vary.
    /// </summary>
    private static AiSetting Weaving() => AiSettingWith(("canSideMoveProbability", 1), ("sideMoveMinSpeed", WeaveSpeed),
        ("sideMoveMaxSpeed", WeaveSpeed), ("waitingAtEdgeMinTime", 0.5f), ("waitingAtEdgeMaxTime", 1f));

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void The_weaving_chance_decides_once_whether_the_car_steers_at_all(float probability, bool weaves)
    {
        // 5 lies outside the AI's range of 2 to 3, so the test can see whether the AI has replaced
        // the limit.
        using var world = new CarTestWorld(("sideMaxSpeed", 5));
        world.ThreeSegmentRoad();
        var car = world.DrivingCar(new Vector3(0, 0, 1));
        var ai = new CarAiControl(AiSettingWith(("canSideMoveProbability", probability), ("sideMoveMinSpeed", 2), ("sideMoveMaxSpeed", 3)));
        car.Car.AddComponent(ai);
        world.Steps(3, Frame);

        Assert.Equal(weaves, ai.CanSideMove);
        if (weaves)
        {
            Assert.InRange(world.Setting.SideMaxSpeed, 2f, 3f);
            // MoveDirection is the sign of the steering, so the target is the full limit to one
            // side.
            Assert.Equal(ai.MoveDirection * world.Setting.SideMaxSpeed, car.Movement.sideTargetSpeed);
        }
        else
        {
            Assert.Equal(5f, world.Setting.SideMaxSpeed);
            Assert.Equal(0f, car.Movement.sideTargetSpeed);
        }
    }

    [Fact]
    public void On_something_that_is_not_a_car_it_never_weaves()
    {
        using var world = new RoadTestWorld();
        world.Chain(world.StraightTemplate(30f));
        var probe = world.Probe(new Vector3(0, 0, 1));
        var ai = new CarAiControl(Weaving());
        probe.Entity.AddComponent(ai);
        world.Game.RunFrames(3);

        // The weaving chance is 1 here, so the refusal comes from the entity and not from the
        // draw. It counts as normal, with nothing logged.
        Assert.False(ai.CanSideMove);
        Assert.Empty(world.LogSink.Entries);
    }

    [Fact]
    public void Without_its_speeds_a_weaving_car_logs_and_steers_nothing()
    {
        using var world = new CarTestWorld();
        world.ThreeSegmentRoad();
        var car = world.Roads.Show<CarEntity>(CarTestWorld.CarTemplate);
        // The car gets a detector and the AI but no movement component, which DrivingCar would
        // otherwise supply.
        car.AddComponent(new RoadDetector("car"));
        car.AddComponent(new CarAiControl(Weaving()));
        world.Steps(2, Frame);

        Assert.True(world.Roads.LogSink.Contains(LogLevel.Error, "CarAiControl 依赖于组件 roadDetector"));
    }

    // With the model the AI and the movement see the same 2 m car, which stops exactly at the edge. Without one
    // the AI counts 2 m and the movement 1 m, so the car turns short of the edge and its side speed eases out.
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, WeaveSpeed - SideAcceleration * Frame)]
    public void A_weaving_car_sweeps_to_an_edge_pauses_and_sweeps_to_the_other(bool modelLoaded, float firstPauseSideSpeed)
    {
        using var world = new CarTestWorld(("forwardSpeed", 2), ("sideSpeedAcceleration", SideAcceleration)) { ModelWidth = 2f };
        world.ThreeSegmentRoad();
        var car = world.DrivingCar(new Vector3(0, 0, 1));
        if (modelLoaded) world.LoadModel(car.Car);
        var ai = new CarAiControl(Weaving());
        car.Car.AddComponent(ai);
        world.Settle();
        // The first direction may be either side. The checks below multiply by it, so that
        // positive means towards the first edge.
        int first = ai.MoveDirection;
        var body = car.Detector.DetectorTransform!;

        var frames = new List<(float X, float Side, float Target, int Direction, float Wait)>();
        // 600 frames are 10 seconds, meant to hold one full sweep from edge to edge with its
        // pause.
        for (int i = 0; i < 600; i++)
        {
            world.Step(Frame);
            // Values are read after the whole step, so each entry shows what both the movement and
            // the AI left behind in that frame.
            frames.Add((body.Position.X, car.Movement.sideSpeed, car.Movement.sideTargetSpeed, ai.MoveDirection, ai.WaitingCountDown));
        }

        // The AI counts the car as 2 m wide, so its centre turns 1 m before the edge.
        float turnLine = RoadTestWorld.Half - 1f;
        int turn = frames.FindIndex(f => f.Direction != first);
        // The turn is noticed once per frame, so the car may pass the line by one frame's travel,
        // about 0.067 m.
        Assert.InRange(first * frames[turn].X, turnLine - 2e-3f, turnLine + WeaveSpeed * Frame);
        // The turning frame still steers toward the edge it reached.
        Assert.Equal(first * WeaveSpeed, frames[turn].Target);
        float pause = frames[turn].Wait;
        Assert.InRange(pause, 0.5f, 1f);

        int pausedFrames = frames.Skip(turn + 1).TakeWhile(f => f.Target == 0f).Count();
        // A pause of 0.5 to 1 second is about 30 to 60 frames. One frame either way allows for
        // rounding in the countdown.
        Assert.InRange(pausedFrames, (int)MathF.Ceiling(pause / Frame) - 1, (int)MathF.Ceiling(pause / Frame) + 1);
        // The movement runs before the AI, so the pause reaches the side speed one frame later.
        Assert.Equal(firstPauseSideSpeed, first * frames[turn + 2].Side, 1e-3f);
        var pauseSpeeds = frames.Skip(turn + 1).Take(pausedFrames).Select(f => first * f.Side).ToList();
        // The side speed may fall or stay level during the pause but not rise again. From 4 m/s it
        // needs about 6 frames to reach 0, well within the shortest pause.
        Assert.Equal(pauseSpeeds.OrderByDescending(s => s), pauseSpeeds);
        Assert.Equal(0f, pauseSpeeds[^1]);

        // The first frame after the pause, in which the target must already point to the other
        // side at full speed.
        int back = turn + 1 + pausedFrames;
        Assert.Equal(-first * WeaveSpeed, frames[back].Target);
        int secondTurn = frames.FindIndex(back, f => f.Direction == first);
        // FindIndex gives -1 if the direction never changes back, and this check catches that
        // before the value is used as an index.
        Assert.True(secondTurn > back, "never reached the other edge");
        Assert.InRange(-first * frames[secondTurn].X, turnLine - 2e-3f, turnLine + WeaveSpeed * Frame);
        Assert.Empty(world.Roads.LogSink.Entries);
    }
}
