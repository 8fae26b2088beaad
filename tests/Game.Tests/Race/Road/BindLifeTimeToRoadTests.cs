/*
 * Checks that an entity carrying BindLifeTimeToRoad is hidden once its road segment goes. The
 * segment is either passed to the constructor or, when null is passed, taken from the RoadDetector
 * on the same entity. Each test shows a segment and a bound entity, changes one of them, mostly
 * runs a few frames so the component can react, and then reads Available. Hidden entities are
 * reused, so showing a template again can return the same object, and two tests depend on that.
 */
using System.Numerics;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Tests.Race.Road;

public sealed class BindLifeTimeToRoadTests : IDisposable
{
    private readonly RoadTestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_bound_entity_goes_with_its_segment()
    {
        var road = world.Chain(world.StraightTemplate(20f))[0];
        var bound = world.Show<EntityLogic>("Test/Probe");
        bound.AddComponent(new BindLifeTimeToRoad(road, false));
        world.Game.RunFrames(3);
        Assert.True(bound.Available);

        EntityUtility.HideEntity(road);
        world.Game.RunFrames(2);

        Assert.False(bound.Available);
    }

    [Fact]
    public void A_segment_entity_reused_for_a_new_segment_does_not_keep_the_bound_entity()
    {
        string template = world.StraightTemplate(20f);
        var road = world.Chain(template)[0];
        var bound = world.Show<EntityLogic>("Test/Probe");
        bound.AddComponent(new BindLifeTimeToRoad(road, false));
        world.Game.RunFrames(2);

        // No frame runs between hiding and showing, so at the next update the same object is
        // available again. The binding has to notice that this is a new showing, not merely that
        // the object is alive.
        EntityUtility.HideEntity(road);
        var reused = world.Show<RoadEntity>(template);
        Assert.Same(road, reused);
        world.Game.RunFrames(2);

        Assert.True(reused.Available);
        Assert.False(bound.Available);
    }

    [Fact]
    public void Binding_to_a_segment_that_is_gone_hides_at_once()
    {
        var road = world.Chain(world.StraightTemplate(20f))[0];
        EntityUtility.HideEntity(road);
        var bound = world.Show<EntityLogic>("Test/Probe");

        bound.AddComponent(new BindLifeTimeToRoad(road, false));

        // No frame is run before this check, so the hiding has to happen within AddComponent
        // itself.
        Assert.False(bound.Available);
    }

    [Fact]
    public void Auto_binding_follows_the_detector_and_goes_when_it_loses_the_road()
    {
        string straight = world.StraightTemplate(20f);
        var roads = world.Chain(straight, straight);
        var (entity, detector) = world.Probe(new Vector3(0, 0, 5));
        entity.AddComponent(new BindLifeTimeToRoad(null, false));
        world.Game.RunFrames(2);

        // The two 20 m segments cover z 0 to 40, so z 30 lies on the second and z 60, used below,
        // is past the end.
        detector.DetectorTransform!.Position = new Vector3(0, 0, 30);
        world.Game.RunFrames(2);
        Assert.Same(roads[1], detector.CurrentRoadEntity);
        Assert.True(entity.Available);

        detector.DetectorTransform!.Position = new Vector3(0, 0, 60);
        world.Game.RunFrames(2);
        Assert.False(entity.Available);
    }

    [Fact]
    public void Attached_again_to_a_recycled_entity_auto_binding_keeps_to_a_segment_entity_back_under_a_new_id()
    {
        string straight = world.StraightTemplate(20f);
        var road = world.Chain(straight)[0];
        var entity = world.Show<EntityLogic>("Test/Probe");
        var detector = new RoadDetector(entity.CachedTransform);
        // The same detector and binding objects are attached both times, so a segment remembered
        // from the first attachment would wrongly hide the entity on the second.
        var binding = new BindLifeTimeToRoad(null, true);
        void AttachOnRoad(EntityLogic on)
        {
            on.CachedTransform.Position = road.GetRoadCenterPositionAlongRoadPercent(0.5f);
            on.AddComponent(detector);
            on.AddComponent(binding);
            world.Game.RunFrames(2);
        }
        AttachOnRoad(entity);
        Assert.True(entity.Available);

        EntityUtility.HideEntity(entity);
        EntityUtility.HideEntity(road);
        Assert.Same(road, world.Show<RoadEntity>(straight));
        var again = world.Show<EntityLogic>("Test/Probe");
        Assert.Same(entity, again);
        AttachOnRoad(again);

        Assert.Same(road, detector.CurrentRoadEntity);
        Assert.True(again.Available);
    }
}
