/*
 * Checks how a CarModelLoader puts a car model on a mount node and takes it away again, using
 * entities spawned on the game harness. The constructor registers the templates, adds the entity
 * groups and system, then shows an owner entity whose "ModelRoot" child serves as the mount. Each
 * test attaches a loader to that owner and pumps frames, because models arrive later than the call
 * that asks for them. It then inspects the loaded entity, the mount's children and the number of
 * cars shown.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Tests.Data;
using GarageRush.Game.Tests.Support;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.UI.Merge;

public sealed class CarModelLoaderTests : IDisposable
{
    private readonly GameHarness game;
    private readonly Node mount;
    /// <summary>
    /// Filled by the callback of ShowEntity, so it is null until the constructor's wait is over.
    /// </summary>
    private EntityLogic owner = null!;

    public CarModelLoaderTests()
    {
        // Before the harness: its main-thread context would hold the file reads' continuations.
        ShippedTables.Load();
        game = new GameHarness();
        AddModel("Car01");
        AddModel("Car07");
        // The template behind level 5 carries a plain EntityLogic instead of a CarModelEntity,
        // which gives the loader something it has to reject.
        game.Catalog.AddTemplate("Assets/Game/Entity/Car/Car05.prefab", () =>
        {
            var node = new Node("NotACar");
            node.AddPart(new EntityLogic());
            return node;
        });
        game.Catalog.AddTemplate("Assets/Game/Entity/Test/Owner.prefab", () =>
        {
            var node = new Node("Owner");
            node.AddChild("ModelRoot");
            node.AddPart(new EntityLogic());
            return node;
        });
        // The owner goes to CarLogic and the models to Car, so counting the Car group leaves the
        // owner out. Both groups have to exist before anything is shown in them.
        game.Runtime.Entity.AddEntityGroup(EntityGroupName.Car, 10, 10, 60);
        game.Runtime.Entity.AddEntityGroup(EntityGroupName.CarLogic, 10, 10, 60);
        SystemEntry.AddSystem(new EntitySystem());
        game.RunFrames(1);

        EntityUtility.ShowEntity("Test/Owner", EntityGroupName.CarLogic, e => owner = e);
        game.RunUntil(() => owner != null);
        // Moves and turns the owner away from the origin, so a model left at the world origin
        // would not pass for one placed on the mount.
        owner.Node!.SetPositionAndRotation(new Vector3(5, 1, 20), RotationUtil.AngleAxis(30, Vector3.UnitY));
        mount = owner.Node.Find("ModelRoot")!;
    }

    public void Dispose() => game.Dispose();

    private int ShownCars => game.Runtime.Entity.GetEntityGroup(EntityGroupName.Car)!.EntityCount;

    /// <summary>
    /// Level 7 has a model of its own, while level 999 must fall back to Car01.
    /// </summary>
    [Theory]
    [InlineData(7, "Car07")]
    [InlineData(999, "Car01")]
    public void Shows_the_model_of_the_level_on_the_mount_with_a_zero_pose(int carLevel, string modelName)
    {
        var loader = new CarModelLoader(mount, carLevel);
        owner.AddComponent(loader);
        game.RunUntil(() => loader.LoadedModelEntity != null);

        var model = loader.LoadedModelEntity!;
        Assert.Equal(modelName, model.Name);
        Assert.Same(mount, model.Node!.Parent);
        // The template is posed at (1, 2, 3), turned by 90 degrees and scaled by 2, so these
        // values hold only if mounting overwrites all three.
        Assert.Equal(Vector3.Zero, model.Node.LocalPosition);
        Assert.Equal(Quaternion.Identity, model.Node.LocalRotation);
        Assert.Equal(Vector3.One, model.Node.LocalScale);
        Assert.Equal(mount.Position, model.Node.Position);
        // The brake trail must be off twice over: not emitting, and on an inactive node.
        var trail = Assert.Single(model.BrakePrintTrailRenderers);
        Assert.False(trail.Emitting);
        Assert.False(trail.Node!.ActiveSelf);
    }

    [Fact]
    public void Detaching_hides_the_shown_model()
    {
        var loader = new CarModelLoader(mount, 7);
        owner.AddComponent(loader);
        game.RunUntil(() => loader.LoadedModelEntity != null);
        var model = loader.LoadedModelEntity!;
        game.RunFrames(1);

        // Removes by component id, where other tests pass the instance. No frame runs before the
        // checks, so hiding has to happen within this call.
        owner.RemoveComponent(EntityComponentID.CarModelLoader);

        Assert.Null(loader.LoadedModelEntity);
        Assert.False(model.Available);
        Assert.False(model.Node!.ActiveSelf);
        Assert.Empty(mount.Children);
        Assert.Equal(0, ShownCars);
    }

    [Fact]
    public void A_model_still_on_its_way_when_the_loader_leaves_is_never_shown()
    {
        var loader = new CarModelLoader(mount, 7);
        owner.AddComponent(loader);
        // Hiding the owner detaches the loader before the model has arrived.
        EntityUtility.HideEntity(owner);
        // Gives the pending model time to arrive; a loader that ignored its own detaching would
        // show it within these frames.
        game.RunFrames(5);

        Assert.Null(loader.LoadedModelEntity);
        Assert.Equal(0, ShownCars);
        Assert.Empty(mount.Children);
    }

    [Fact]
    public void An_entity_that_is_not_a_car_model_is_hidden_again()
    {
        var loader = new CarModelLoader(mount, 5);
        owner.AddComponent(loader);
        // A fixed number of frames, because the loader is expected to stay empty and a wait for
        // LoadedModelEntity would never be met.
        game.RunFrames(5);

        Assert.Null(loader.LoadedModelEntity);
        Assert.Equal(0, ShownCars);
    }

    [Fact]
    public void A_model_shown_again_starts_with_its_effects_at_rest()
    {
        var loader = new CarModelLoader(mount, 7);
        owner.AddComponent(loader);
        game.RunUntil(() => loader.LoadedModelEntity != null);
        var model = loader.LoadedModelEntity!;
        // Puts the effects in the opposite of their resting state before the model is given back,
        // so that each check at the end depends on a reset.
        model.NitroGroup!.SetActive(true);
        model.CollideParticleSystem.PlayOnStart = true;
        model.CollideParticleSystem.Play();
        model.CollideParticleSystem.Emit(5);
        model.FirePathParticleSystems[0].Play();
        model.FirePathParticleSystems[0].Emit(5);
        model.BrakePrintTrailRenderers[0].Emitting = true;
        owner.RemoveComponent(loader);
        // Lets a frame pass after the release, so the hidden model can be taken for the next
        // request.
        game.RunFrames(1);

        var again = new CarModelLoader(mount, 7);
        owner.AddComponent(again);
        game.RunUntil(() => again.LoadedModelEntity != null);

        // Proves that the same instance came back. With a freshly built one, the checks below
        // would say nothing about resetting.
        Assert.Same(model, again.LoadedModelEntity);
        Assert.False(model.NitroGroup.ActiveSelf);
        Assert.False(model.CollideParticleSystem.PlayOnStart);
        Assert.False(model.CollideParticleSystem.IsPlaying);
        Assert.Equal(0, model.CollideParticleSystem.ParticleCount);
        Assert.False(model.FirePathParticleSystems[0].IsPlaying);
        Assert.Equal(0, model.FirePathParticleSystems[0].ParticleCount);
        Assert.False(model.BrakePrintTrailRenderers[0].Emitting);
    }

    [Fact]
    public void A_kept_loader_given_another_level_while_detached_shows_that_level_and_refuses_a_change_while_attached()
    {
        var loader = new CarModelLoader(mount, 7);
        owner.AddComponent(loader);
        game.RunUntil(() => loader.LoadedModelEntity != null);
        owner.RemoveComponent(loader);
        game.RunFrames(1);

        // The level may change only between two attachments: here 999 is accepted and leads to
        // Car01, while the same setter throws once the loader is attached.
        loader.CarLevel = 999;
        owner.AddComponent(loader);
        game.RunUntil(() => loader.LoadedModelEntity != null);

        Assert.Equal("Car01", loader.LoadedModelEntity!.Name);
        Assert.Throws<InvalidOperationException>(() => loader.CarLevel = 7);
        // One car, not two: the level 7 model is gone and the refused change has not started
        // another.
        Assert.Equal(1, ShownCars);
    }

    /// <summary>
    /// Registers a factory, so each new instance gets its own nodes and parts. The effect parts are
    /// made first because the CarModelEntity takes references to them.
    /// </summary>
    private void AddModel(string name) =>
        game.Catalog.AddTemplate($"Assets/Game/Entity/Car/{name}.prefab", () =>
        {
            // Posed oddly on purpose: mounting must not keep any of it.
            var root = new Node(name) { LocalPosition = new Vector3(1, 2, 3), LocalRotation = RotationUtil.AngleAxis(90, Vector3.UnitX), LocalScale = new Vector3(2, 2, 2) };
            var trail = root.AddChild("Trail").AddPart(new TrailRenderer());
            var sparks = root.AddChild("Sparks").AddPart(new ParticleSystem());
            var fire = root.AddChild("Fire").AddPart(new ParticleSystem { PlayOnStart = false });
            var nitro = root.AddChild("Nitro");
            root.AddPart(new CarModelEntity
            {
                CarWidth = 2,
                CarPartsParent = root.AddChild("Parts"),
                BrakePrintTrailRenderers = new[] { trail },
                CollideParticleSystem = sparks,
                NitroGroup = nitro,
                FirePathParticleSystems = new[] { fire },
            });
            return root;
        });
}
