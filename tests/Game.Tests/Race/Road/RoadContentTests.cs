/*
 * Checks the road segments and boosters that the game's content builds, in a RoadTestWorld
 * switched to that content by the constructor. ShippedTemplates lists the templates with their
 * kind and signed angle, and AssertSegmentAgrees compares each segment's markers, centre-line
 * frames, length, driving surface and finish trigger with one another. Two further tests fill the
 * stock of prebuilt segments on another thread and check that stocked segments match, and that
 * stock for one road width is not used for another. The rest covers booster triggers and style
 * icons.
 */
using System.Numerics;
using GarageRush.Content.Road;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Rendering;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Track;

namespace GarageRush.Game.Tests.Race.Road;

public sealed class RoadContentTests : IDisposable
{
    private readonly RoadTestWorld world = new();

    public RoadContentTests() => world.UseRoadContent();

    public void Dispose() => world.Dispose();

    public static TheoryData<string, string, float> ShippedTemplates()
    {
        // Member data is static and can't use the instance's world, so the name lists are read
        // while this temporary one is alive.
        using var world = new RoadTestWorld();
        var data = new TheoryData<string, string, float>();
        foreach (var style in SettingUtility.RoadEntityNameSet.AllRoadStyleSetList)
        {
            string folder = "Road/" + style.StyleName + "/";
            foreach (var name in style.StraightRoadNameList) data.Add(folder + name, "straight", 0f);
            foreach (var name in style.FinishLineRoadNameList) data.Add(folder + name, "finish", 0f);
            foreach (var curve in style.HorizontalCurveRoadInfoList) data.Add(folder + curve.RoadEntityName, "bend", curve.RoadCurveAngle);
            foreach (var curve in style.VerticalCurveRoadInfoList) data.Add(folder + curve.RoadEntityName, "slope", curve.RoadCurveAngle);
        }
        // These three are added by hand next to the ones from the style lists. As everywhere in
        // this data, a left bend has a negative angle and a right bend a positive one.
        data.Add("Road/RoadStright", "straight", 0f);
        data.Add("Road/RoadCurve_left_40", "bend", -40f);
        data.Add("Road/RoadCurve_right_40", "bend", 40f);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedTemplates))]
    public void Markers_frames_and_the_driving_surface_of_every_segment_agree(string template, string kind, float angle) =>
        AssertSegmentAgrees(template, kind, angle);

    [Theory]
    [InlineData("Road/City/Road_City_FinishLine", "finish", 0f)]
    [InlineData("Road/Snow/Road_Snow_Curve_Left_45", "bend", -45f)]
    [InlineData("Road/Desert/Road_Desert_Slope_Up_10", "slope", 10f)]
    public void A_segment_stocked_on_a_worker_is_as_one_built_on_the_spot(string template, string kind, float angle)
    {
        var worker = new Thread(() => RoadContent.StockInstances(RoadTestWorld.Half, SettingUtility.NormalRoadSetting));
        worker.Start();
        // The join makes sure stocking has ended before the segment is shown; otherwise the test
        // could get one built on the spot and prove nothing about the stock.
        worker.Join();

        AssertSegmentAgrees(template, kind, angle);
    }

    [Fact]
    public void Segments_stocked_for_another_road_width_are_left_for_it()
    {
        // Read before the wider world exists, so that the stocked width and the expected width
        // below rest on the same number.
        float stockedHalf = RoadTestWorld.Half;
        var worker = new Thread(() => RoadContent.StockInstances(stockedHalf, SettingUtility.NormalRoadSetting));
        worker.Start();
        worker.Join();
        // The second world's road is 4 m wider than the stocked segments, so a finish line taken
        // from that stock would show up by its narrower trigger.
        using var wider = new RoadTestWorld(("Setting/GameSetting.asset", "roadWidth", stockedHalf * 2f + 4f));
        wider.UseRoadContent();

        var finish = wider.Show<RoadEntity>("Road/City/Road_City_FinishLine");

        var triggers = new List<BoxCollider>();
        finish.CachedTransform.GetPartsInChildren(triggers);
        Assert.Equal(stockedHalf * 2f + 4f, Assert.Single(triggers, t => t.Layer == GameLayer.FinishLine).Size.X);
    }

    private void AssertSegmentAgrees(string template, string kind, float angle)
    {
        var road = world.Show<RoadEntity>(template);
        world.SyncPhysics();
        var entrance = road.EntranceTransform;
        var exit = road.ExitTransform;
        // A segment that has just been shown and not yet attached has its entrance at the world
        // origin, facing +z.
        Assert.Equal(Vector3.Zero, entrance.Position);
        Assert.Equal(Quaternion.Identity, entrance.Rotation);
        // Lane dashes and kerb blocks repeat every 10 m, so every segment is a whole number of them.
        Assert.Equal(0f, road.RoadLength % 10f, 3);

        foreach (var marker in new[] { entrance, exit })
        {
            road.CalculateRoadInfosAtPoint(marker.Position, out var center, out var forward, out var up, out var right);
            Assert.True(Vector3.Distance(marker.Position, center) < 1e-3f);
            // A dot product above 0.99999 allows the axes to differ by about a quarter of a
            // degree.
            Assert.True(Vector3.Dot(marker.Forward, forward) > 0.99999f && Vector3.Dot(marker.Up, up) > 0.99999f && Vector3.Dot(marker.Right, right) > 0.99999f);
        }

        switch (road)
        {
            case CurveRoadEntity curve:
                Assert.Equal(kind == "bend" ? CurveRoadType.Horizontal : CurveRoadType.Vertical, curve.CurveType);
                Assert.Equal(angle, curve.CurveAngle);
                Assert.Equal(curve.CurveRadius, Vector3.Distance(curve.CurveCenter.Position, exit.Position), 2);
                // Arc length is the radius times the angle in radians: a 45° bend 40 m long needs
                // a radius of about 50.93 m.
                Assert.Equal(road.RoadLength, curve.CurveRadius * MathF.Abs(angle) * MathF.PI / 180f, 2);
                // Turning about +Y makes a right bend positive, and turning about -X makes a climb
                // positive, which matches the signs in the template data.
                Assert.Equal(angle, Engine.Mathematics.VectorUtil.SignedAngle(entrance.Forward, exit.Forward, kind == "bend" ? Vector3.UnitY : -Vector3.UnitX), 2);
                break;
            case StraightRoadEntity straight:
                Assert.Contains(kind, new[] { "straight", "finish" });
                Assert.Equal(kind == "finish", straight.IsFinishLine);
                Assert.Equal(road.RoadLength, Vector3.Distance(entrance.Position, exit.Position), 3);
                break;
        }

        // The driving surface covers the whole width from end to end and belongs to this segment.
        float half = RoadTestWorld.Half - 0.1f;
        // The samples lie close to both ends, at the middle and just before it, so a gap at either
        // end or a hole near the centre would let a ray through.
        foreach (float percent in new[] { 0.013f, 0.487f, 0.5f, 0.987f })
        {
            var center = road.GetRoadCenterPositionAlongRoadPercent(percent);
            road.CalculateRoadInfosAtPoint(center, out _, out _, out var up, out var right);
            foreach (float side in new[] { -half, 0f, 0.37f, half })
            {
                // Each ray starts 3 m above the centre-line height and runs down the segment's own
                // up axis, so a distance of 3 means the surface is level with the centre line; 1
                // cm either way is allowed.
                Assert.True(world.Game.Loop.Physics.Raycast(center + right * side + up * 3f, -up, 5f, GameLayerMask.Road, false, out var hit), $"no road at {percent}, {side}");
                Assert.Same(road, hit.Collider.Node!.GetPart<RoadPart>()!.Owner);
                Assert.True(hit.Distance > 2.99f && hit.Distance < 3.01f, $"surface {3f - hit.Distance} m off the centre-line height");
            }
        }

        // Only a finish segment may hold a finish trigger. For the other kinds the width check
        // below runs over an empty sequence and passes.
        var triggers = new List<BoxCollider>();
        road.CachedTransform.GetPartsInChildren(triggers);
        Assert.Equal(kind == "finish" ? 1 : 0, triggers.Count(t => t.Layer == GameLayer.FinishLine && t.IsTrigger));
        // The finish spans the road.
        Assert.All(triggers.Where(t => t.Layer == GameLayer.FinishLine), t => Assert.Equal(RoadTestWorld.Half * 2f, t.Size.X, 3));
    }

    [Theory]
    [InlineData("PlaneBooster", BoosterType.Plane)]
    [InlineData("RampBooster", BoosterType.Ramp)]
    public void Boosters_carry_a_trigger_on_the_booster_layer_that_names_them(string template, BoosterType type)
    {
        var booster = world.Show<BoosterEntity>(template);

        Assert.Equal(type, booster.BoosterType);
        Assert.Equal(2f, booster.Width);
        var collider = booster.BoosterCollider;
        Assert.True(collider.IsTrigger && collider.Enabled);
        Assert.Equal(GameLayer.Booster, collider.Layer);
        // The collider leads back to its booster through the BoosterPart on the same node, so from
        // a trigger hit alone the booster can be found.
        Assert.Same(booster, collider.Node!.GetPart<BoosterPart>()!.Owner);
    }

    [Fact]
    public void Every_style_has_its_icon()
    {
        var names = SettingUtility.RoadEntityNameSet;
        // Without a minimum count, an empty style list would let the loop below pass without
        // checking anything.
        Assert.True(names.AllRoadStyleSetList.Count >= 3);
        foreach (var style in names.AllRoadStyleSetList)
            Assert.True(world.Game.Catalog.Contains(AssetPathUtility.GetSpritePath(style.GetStyleIconSprite())), style.StyleName);
    }
}
