/*
 * Checks how the name and first-place billboards are loaded onto a car, hung on its mount points,
 * hidden and faded. The constructor registers the entity group, templates, flag sprites and name
 * table that a load draws on. The loading tests then take a car from Ai, add a loader component
 * and run frames, because the billboard entity arrives some time after the component is added.
 * ShownBillboards counts what is left in the group once a loader is removed.
 */
using GarageRush.Content.Cars;
using GarageRush.Content.Flags;
using GarageRush.Content.Race;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Tests.Data;
using GarageRush.Game.Tests.Race.Road;
using Xunit;

namespace GarageRush.Game.Tests.Race.Rules;

public sealed class NameBillboardTests : IDisposable
{
    private readonly RoadTestWorld world = new();

    public NameBillboardTests()
    {
        // ShownBillboards assumes that this group exists, so it has to be added before a count is
        // taken.
        world.Game.Runtime.Entity.AddEntityGroup(EntityGroupName.NameBillboard, 60, 20, 60);
        CarLogicTemplate.Register(world.Game.Catalog);
        BillboardTemplates.Register(world.Game.Catalog);
        FlagSprites.Register(world.Game.Catalog);
        // This is the only name in the table and the text the first test expects on the billboard,
        // so the two must change together.
        AINamesTable.Parse(new TableBytes().Int32(1).Int32(1).Text("Алексей").ToArray());
    }

    public void Dispose() => world.Dispose();

    private int ShownBillboards => world.Game.Runtime.Entity.GetEntityGroup(EntityGroupName.NameBillboard)!.EntityCount;

    private CarEntity Ai()
    {
        var car = world.Show<CarEntity>(CarLogicTemplate.AiCarLogic);
        car.AddComponent(new CarNameAndRegion());
        return car;
    }

    [Fact]
    public void The_billboard_hangs_on_the_name_mount_with_the_drivers_name_and_flag()
    {
        var car = Ai();
        var loader = new CarNameBillboardLoader();
        car.AddComponent(loader);
        // Waits for the flag sprite and not just the entity, since the assertions below read both.
        // While no entity is loaded the left side is null and the wait goes on.
        world.Game.RunUntil(() => loader.LoadedBillboardEntity?.RegionFlagSpriteRenderer.Sprite != null);

        var driver = (CarNameAndRegion)car.GetComponent(EntityComponentID.CarNameAndRegion)!;
        // Held in a local so that the same entity can still be inspected after its loader is gone,
        // when its flag sprite must be cleared.
        var billboard = loader.LoadedBillboardEntity!;
        Assert.Same(car.NameMountPoint, billboard.CachedTransform.Parent);
        Assert.Equal("Алексей", billboard.NameText.Text);
        Assert.Equal("flag-" + driver.Region, billboard.RegionFlagSpriteRenderer.Sprite!.Name);
        Assert.Contains(driver.Region, SettingUtility.RegionFlagSpriteNameSet.RegionFlagSpriteNames);

        car.RemoveComponent(EntityComponentID.CarNameBillboardLoader);
        world.Game.RunFrames(2);
        Assert.Equal(0, ShownBillboards);
        Assert.Null(billboard.RegionFlagSpriteRenderer.Sprite);
    }

    [Fact]
    public void A_billboard_arriving_for_a_car_broken_before_it_came_is_hidden_at_once()
    {
        var car = Ai();
        var loader = new CarNameBillboardLoader();
        car.AddComponent(loader);
        car.AddComponent(new CarFirstPlaceBillboardLoader());

        // What a break does to the car's billboards.
        car.RemoveComponent(EntityComponentID.CarNameBillboardLoader);
        car.RemoveComponent(EntityComponentID.CarFirstPlaceBillboardLoader);
        // No frame ran between adding the loaders and removing them, so these frames give a late
        // load time to arrive. It must leave neither a loaded entity nor a shown one.
        world.Game.RunFrames(10);

        Assert.Null(loader.LoadedBillboardEntity);
        Assert.Equal(0, ShownBillboards);
    }

    [Fact]
    public void The_first_place_billboard_needs_its_mount_point_and_goes_with_its_loader()
    {
        var car = Ai();
        var loader = new CarFirstPlaceBillboardLoader();
        car.AddComponent(loader);
        world.Game.RunUntil(() => loader.LoadedBillboardEntity != null);
        Assert.Same(car.FirstPlaceMountPoint, loader.LoadedBillboardEntity!.CachedTransform.Parent);
        car.RemoveComponent(loader);
        world.Game.RunFrames(2);
        Assert.Equal(0, ShownBillboards);

        var bare = Ai();
        // The missing mount is reported by AddComponent itself, before any frame runs, and the
        // message starts with the car's name.
        bare.FirstPlaceMountPoint = null!;
        var error = Assert.Throws<GameLogicException>(() => bare.AddComponent(new CarFirstPlaceBillboardLoader()));
        Assert.Equal(bare.Name + " 没有设置 第一名billboard挂点", error.Message);
    }

    /// <summary>
    /// With a range of 10 to 15, a distance of 12.5 gives (15 - 12.5) / (15 - 10) = 0.5. Distances
    /// outside the range stay at 1 or 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(10f, 1f)]
    [InlineData(12.5f, 0.5f)]
    [InlineData(15f, 0f)]
    [InlineData(40f, 0f)]
    public void Billboards_are_opaque_up_to_the_fade_minimum_and_gone_at_the_maximum(float distance, float alpha) =>
        Assert.Equal(alpha, NameBillboardEntity.FadeAlpha(distance, 10f, 15f), 4);
}
