/*
 * Builds whole race tracks from the shipped road content and checks that each segment joins the
 * one before it without a gap or a kink. The constructor shows two instances of every road
 * template and waits until all have arrived. The test then draws the templates of a track per
 * seed, places the first segment at the origin and appends the others, taking instances in turn
 * through Next. The instances are moved from track to track and not shown again, so the tracks
 * share them.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Track;
using GarageRush.Game.Tests.Race.Road;

namespace GarageRush.Game.Tests.Race.Track;

/// <summary>Whole tracks of the shipped content, joined head to tail, for many random draws.</summary>
public sealed class TrackChainTests : IDisposable
{
    private readonly RoadTestWorld world = new();
    // Two shown instances of every template, so that a segment can follow one of its own kind.
    private readonly Dictionary<string, RoadEntity[]> instances = new();
    private readonly Dictionary<string, int> turns = new();

    public TrackChainTests()
    {
        world.UseRoadContent();
        var names = SettingUtility.RoadEntityNameSet;
        var templates = names.AllRoadStyleSetList.SelectMany(style =>
            style.StraightRoadNameList.Concat(style.FinishLineRoadNameList)
                .Concat(style.HorizontalCurveRoadInfoList.Concat(style.VerticalCurveRoadInfoList).Select(c => c.RoadEntityName))
                .Select(name => "Road/" + style.StyleName + "/" + name));
        int pending = 0;
        foreach (string template in templates)
        {
            var pair = new RoadEntity[2];
            instances[template] = pair;
            for (int k = 0; k < 2; k++)
            {
                // The callback may run after the loop has moved on, and the loop variable is
                // shared between its rounds; without this copy a late callback would write at
                // index 2, outside the pair.
                int slot = k;
                // Counted up before the request, so a callback that runs at once still leaves the
                // count right.
                pending++;
                EntityUtility.ShowEntity(template, EntityGroupName.Road, e => { pair[slot] = (RoadEntity)e; pending--; });
            }
        }
        world.Game.RunUntil(() => pending == 0);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Alternates between the two instances: turns 0, 1, 2 give 0, 1, 0. Three segments of one kind
    /// in a row thus never need the same instance for two neighbours. The third moves the first
    /// away, which is harmless because only the joint with the previous segment is checked.
    /// </summary>
    private RoadEntity Next(string template)
    {
        int turn = turns.GetValueOrDefault(template);
        turns[template] = turn + 1;
        return instances[template][turn % 2];
    }

    /// <summary>
    /// The seed fixes the random draw, so a failure can be repeated from the seed in its message.
    /// As 3 and 4 share no factor, seed % 3 and seed % 4 meet in every combination, and each style
    /// is drawn with both road settings.
    /// </summary>
    [Fact]
    public void Every_entrance_lies_on_the_previous_exit_for_a_thousand_random_tracks()
    {
        var names = SettingUtility.RoadEntityNameSet;
        for (int seed = 0; seed < 1000; seed++)
        {
            GameRandom.Seed(seed);
            int style = seed % 3;
            var setting = seed % 4 == 0 ? SettingUtility.FirstLevelRoadSetting : SettingUtility.NormalRoadSetting;
            var templates = new List<string>();
            NormalMatchLoadSystem.ChooseRaceUnitTemplates(setting, style, templates);
            templates.Add("Road/" + names.RandomFinishLineRoadName(style));

            RoadEntity? previous = null;
            foreach (string template in templates)
            {
                var road = Next(template);
                // The instance still stands where an earlier track left it, so the first segment
                // needs a place of its own.
                if (previous == null) road.CachedTransform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
                else RoadUtility.AppendRoadEntities(previous, road);
                if (previous != null)
                {
                    float gap = Vector3.Distance(previous.ExitTransform.Position, road.EntranceTransform.Position);
                    // Axis angles by atan2: the angle between two quaternions is too coarse this close to 0.
                    float turn = MathF.Max(VectorUtil.Angle(previous.ExitTransform.Forward, road.EntranceTransform.Forward),
                        VectorUtil.Angle(previous.ExitTransform.Up, road.EntranceTransform.Up));
                    Assert.True(gap < 0.001f, $"seed {seed}: {gap} m gap before {template}");
                    Assert.True(turn < 0.01f, $"seed {seed}: {turn} degrees between segments before {template}");
                }
                if (road is CurveRoadEntity) AssertFrameAtEntrance(road, seed);
                previous = road;
            }
        }
    }

    /// <summary>
    /// A dot product above 0.9999 allows about 0.8 degrees between unit axes. All three axes are
    /// compared, so a road frame rolled about its driving direction fails too.
    /// </summary>
    private static void AssertFrameAtEntrance(RoadEntity road, int seed)
    {
        var entrance = road.EntranceTransform;
        road.CalculateRoadInfosAtPoint(entrance.Position, out _, out var forward, out var up, out var right);
        Assert.True(Vector3.Dot(forward, entrance.Forward) > 0.9999f && Vector3.Dot(up, entrance.Up) > 0.9999f && Vector3.Dot(right, entrance.Right) > 0.9999f,
            $"seed {seed}: the road frame at the entrance of {road.Entity.EntityAssetName} is not the entrance's");
    }
}
