/*
 * Checks the car models and icons that CarContent registers, both against the shipped vehicle
 * table and for the structure the game relies on. The constructor loads the tables, starts the
 * harness, registers the content and adds the car entity group and the entity system. Show then
 * spawns a model by the game's own route and runs frames until it has arrived. The tests inspect
 * the resulting nodes, meshes, colliders and effects, and read icon textures pixel by pixel.
 */
using System.Numerics;
using GarageRush.Content.Cars;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Data;
using GarageRush.Game.Tests.Data;
using GarageRush.Game.Tests.Support;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.Content.Cars;

public sealed class CarTemplateTests : IDisposable
{
    private readonly GameHarness game;

    public CarTemplateTests()
    {
        // Before the harness: its main-thread context would hold the file reads' continuations.
        ShippedTables.Load();
        game = new GameHarness();
        CarContent.Register(game.Catalog, new SideViewIconRenderer());
        // Show requests its entities in this group, so it has to be added first.
        game.Runtime.Entity.AddEntityGroup(EntityGroupName.Car, 10, 40, 60);
        SystemEntry.AddSystem(new EntitySystem());
        game.RunFrames(1);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Makes one test case for each registered model, so a new model is covered without a change
    /// here.
    /// </summary>
    public static TheoryData<string> ModelNames => new(CarContent.ModelNames);

    [Fact]
    public void Every_car_level_of_the_shipped_table_has_a_model_and_an_icon()
    {
        // With an empty table the loop below would pass without checking anything.
        Assert.NotEmpty(VehicleTable.valueList);
        foreach (var row in VehicleTable.valueList)
        {
            Assert.True(game.Catalog.Contains(AssetPathUtility.GetEntityAssetPath("Car/" + row.Model)), $"no model {row.Model}");
            Assert.True(game.Catalog.Contains(CarIconSprites.PathOf(row.Icon)), $"no icon {row.Icon}");
        }
        // Checked on its own, because no table row has to name the fallback model.
        Assert.True(game.Catalog.Contains(AssetPathUtility.GetEntityAssetPath("Car/" + CarModelLoader.FallbackModelName)));
    }

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void A_model_stands_on_four_wheels_with_breakable_parts_and_resting_effects(string name)
    {
        var model = Show(name);

        Assert.InRange(model.CarWidth, 1.9f, 2.1f);
        var bounds = BoundsOf(model.Node!);
        Assert.InRange(bounds.Size.Z, 4f, 4.7f);
        // The declared width must match the visible shape, with some room for bits that stick out:
        // a CarWidth of 2.0 allows a measured 1.95 to 2.2.
        Assert.InRange(bounds.Size.X, model.CarWidth - 0.05f, model.CarWidth + 0.2f);
        // The root is at ground level: the lowest point may sink 0.05 below it but float no more
        // than 0.01 above.
        Assert.InRange(bounds.Min.Y, -0.05f, 0.01f);

        AssertWheelPair(model.FrontWheelTransforms);
        AssertWheelPair(model.RearWheelTransforms);
        Assert.True(model.FrontWheelTransforms[0].LocalPosition.Z > 0 && model.RearWheelTransforms[0].LocalPosition.Z < 0, "front wheels ahead, rear wheels behind");

        Assert.True(model.CarParts.Count >= 7, $"{model.CarParts.Count} parts");
        // The two lists run in parallel: index i is the same part in both, which code that breaks
        // a part loose depends on.
        Assert.Equal(model.CarParts.Count, model.CarPartsMeshColliderList.Count);
        for (int i = 0; i < model.CarParts.Count; i++)
        {
            var part = model.CarParts[i];
            var collider = model.CarPartsMeshColliderList[i];
            Assert.Same(model.CarPartsParent, part.Parent);
            Assert.Same(part, collider.Node);
            // Colliders stay off while the part is attached; the falling-part test below switches
            // one on.
            Assert.False(collider.Enabled);
            Assert.NotEmpty(collider.Indices);
            // A dynamic body needs a hull with volume.
            var size = part.GetPart<MeshRenderer>()!.Mesh!.Bounds.Size;
            Assert.True(size.X > 0.01f && size.Y > 0.01f && size.Z > 0.01f, $"{part.Name} is flat: {size}");
        }

        Assert.Equal(2, model.BrakePrintTrailRenderers.Count);
        foreach (var trail in model.BrakePrintTrailRenderers)
        {
            Assert.False(trail.Emitting);
            Assert.InRange(trail.Node!.LocalPosition.Y, 0f, 0.1f);
            // Each trail must line up sideways with a rear wheel, to within 0.01, so that the
            // marks appear under the tyres.
            Assert.Contains(model.RearWheelTransforms, wheel => MathF.Abs(wheel.LocalPosition.X - trail.Node.LocalPosition.X) < 0.01f);
        }
        Assert.False(model.CollideParticleSystem.PlayOnStart);
        Assert.False(model.CollideParticleSystem.IsPlaying);
        Assert.False(model.NitroGroup!.ActiveSelf);
        Assert.NotEmpty(model.FirePathParticleSystems);
        Assert.All(model.FirePathParticleSystems, fire => Assert.False(fire.IsPlaying));
    }

    [Fact]
    public void Every_level_has_a_look_of_its_own()
    {
        var looks = new HashSet<string>();
        foreach (var name in CarContent.ModelNames)
        {
            var renderers = new List<MeshRenderer>();
            Show(name).Node!.GetPartsInChildren(renderers);
            var colors = renderers.SelectMany(r => r.Mesh!.Colors).Distinct().OrderBy(c => (c.R, c.G, c.B, c.A));
            // A look is the total vertex count plus the sorted distinct vertex colours. Sorting
            // makes the text independent of mesh order, so two models clash only when both the
            // count and the colours agree.
            looks.Add(renderers.Sum(r => r.Mesh!.VertexCount) + ":" + string.Join(";", colors));
        }
        // The set drops duplicates, so equal counts mean that no two models look alike.
        Assert.Equal(CarContent.ModelNames.Count(), looks.Count);
    }

    [Fact]
    public void Instances_of_a_model_share_its_meshes_but_not_their_nodes()
    {
        var first = Show("Car12");
        var second = Show("Car12");

        Assert.NotSame(first.Node, second.Node);
        Assert.NotSame(first.CarParts[0], second.CarParts[0]);
        // Meshes and materials are shared by reference, so changing one on a single car would
        // change it on the other cars of that model as well.
        Assert.Same(first.CarParts[0].GetPart<MeshRenderer>()!.Mesh, second.CarParts[0].GetPart<MeshRenderer>()!.Mesh);
        Assert.Same(first.Node!.Find("Body")!.GetPart<MeshRenderer>()!.Material, second.Node!.Find("Body")!.GetPart<MeshRenderer>()!.Material);
    }

    [Fact]
    public void A_loose_part_becomes_a_body_that_falls()
    {
        var model = Show("Car03");
        var bonnet = model.CarParts[0];
        Vector3 start = bonnet.Position;
        // The collider goes on before the body is added, so that the body has a shape from the
        // start.
        model.CarPartsMeshColliderList[0].Enabled = true;
        bonnet.AddPart(new Rigidbody());
        game.RunFrames(20);

        Assert.True(bonnet.Position.Y < start.Y - 0.1f, $"{bonnet.Name} stayed at {bonnet.Position}");
    }

    [Fact]
    public void Every_icon_shows_its_car_on_a_transparent_background()
    {
        foreach (var row in VehicleTable.valueList)
        {
            Sprite? sprite = null;
            // The sprite arrives through a callback, so frames have to run before it can be read.
            ResourceUtility.LoadSprite("Car/" + row.Icon, loaded => sprite = loaded);
            game.RunUntil(() => sprite != null);

            var texture = sprite!.Texture;
            Assert.Equal((CarIconSprites.Size, CarIconSprites.Size), (texture.Width, texture.Height));
            Assert.All(new[] { (0, 0), (texture.Width - 1, 0), (0, texture.Height - 1), (texture.Width - 1, texture.Height - 1) },
                corner => Assert.Equal(0, Alpha(texture, corner.Item1, corner.Item2)));
            int opaque = 0;
            // Pixels hold four bytes each with alpha last, so the scan starts at 3 and steps by 4.
            // Partly transparent edge pixels are not counted.
            for (int i = 3; i < texture.Pixels.Length; i += 4) if (texture.Pixels[i] == 255) opaque++;
            // The car must fill between a tenth and three quarters of the icon; at 100 by 100
            // pixels that is 1000 to 7500 opaque pixels. This catches both an empty icon and a
            // filled background.
            Assert.InRange(opaque, texture.Width * texture.Height / 10, texture.Width * texture.Height * 3 / 4);
        }
    }

    /// <summary>
    /// Spawns a model and returns it once its callback has run. The name is the bare model name,
    /// such as "Car12"; the folder prefix is added here.
    /// </summary>
    private CarModelEntity Show(string name)
    {
        CarModelEntity? shown = null;
        EntityUtility.ShowEntity("Car/" + name, EntityGroupName.Car, e => shown = (CarModelEntity)e);
        game.RunUntil(() => shown != null);
        return shown!;
    }

    private static void AssertWheelPair(IReadOnlyList<Node> wheels)
    {
        Assert.Equal(2, wheels.Count);
        // The order is part of the rule: index 0 is the wheel on the negative x side, index 1 the
        // one on the positive side.
        Assert.True(wheels[0].LocalPosition.X < 0 && wheels[1].LocalPosition.X > 0, "a left and a right wheel");
        foreach (var wheel in wheels)
        {
            var mesh = wheel.GetPart<MeshRenderer>()!.Mesh!;
            // Round about its axle on x, touching the ground.
            Assert.Equal(mesh.Bounds.Size.Y, mesh.Bounds.Size.Z, 2);
            // The centre sits half the mesh height above the ground: a wheel 0.7 high must be at y
            // = 0.35. The mesh is measured without any node scale.
            Assert.Equal(0f, wheel.LocalPosition.Y - mesh.Bounds.Extents.Y, 2);
        }
    }

    /// <summary>
    /// Measures the model from its actual vertices, relative to the root's position but along the
    /// world axes. Inactive nodes are left out, so hidden effects do not enlarge the result.
    /// </summary>
    private static Bounds BoundsOf(Node root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetPartsInChildren(renderers, includeInactive: false);
        var corners = new List<Vector3>();
        foreach (var renderer in renderers)
        {
            // The order matters: vertices go to world space first and are then shifted back by the
            // root's position.
            var local = renderer.Node!.WorldMatrix * Matrix4x4.CreateTranslation(-root.Position);
            foreach (var p in renderer.Mesh!.Positions) corners.Add(Vector3.Transform(p, local));
        }
        return Bounds.FromPoints(corners.ToArray());
    }

    /// <summary>
    /// The pixel at (1, 0) has its alpha at (0 * width + 1) * 4 + 3 = 7.
    /// </summary>
    private static int Alpha(Texture texture, int x, int y) => texture.Pixels[(y * texture.Width + x) * 4 + 3];
}
