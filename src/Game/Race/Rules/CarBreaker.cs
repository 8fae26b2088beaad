using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Physics;
using GarageRush.Framework;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Race.Rules;

/// <summary>
/// A rammed car: it stops driving, its body and a few of its panels fly off as rigid bodies, coins burst
/// out, and after ten seconds of game time (or when the car is released) the model is put back together and let go.
/// The bodies are the model's own parked ones, and breakers come from the reference pool: a ram allocates nothing.
/// </summary>
public sealed class CarBreaker : EntityComponentBase, IReference
{
    public const float DisappearTime = 10f;

    // Highest upward speed a coin leaves with, so coins spray rather than shoot into the sky.
    private const float CoinMaxUpSpeed = 3f;

    // What makes a car drive, wear billboards and go away with its road: a broken car has none of it.
    private static readonly int[] DrivingComponents =
    {
        EntityComponentID.CarAiControl,
        EntityComponentID.CarLogicMove,
        EntityComponentID.CarViewMove,
        EntityComponentID.BindLifeTimeToRoad,
        EntityComponentID.CarAiStartBoosting,
        EntityComponentID.CarNameBillboardLoader,
        EntityComponentID.CarFirstPlaceBillboardLoader,
        EntityComponentID.CarWheelControl,
    };

    // A car has eight panels at most: a breaker's lists fit any car from its first ram on.
    private const int Panels = 8;

    private readonly List<int> shuffledPartIndices = new(Panels);
    private readonly List<Rigidbody> flyingBodies = new(Panels + 1);
    private readonly List<Vector3> partsOriginLocalPositions = new(Panels);
    private readonly List<Quaternion> partsOriginLocalRotations = new(Panels);
    private readonly List<int> thrownCoinIds = new();
    private readonly Action<EntityLogic> onCoinShown;
    private CarSetting carSetting = null!;
    private CarEntity casuerCar = null!;
    private Vector3 coinVelocity;
    private float disappearTimer;
    private CarEntity ownerCarEntity = null!;
    private CarModelEntity? breakedModelEntity;
    private bool isReseted;

    /// <summary>For the reference pool; <see cref="Create"/> hands out a breaker ready to attach.</summary>
    public CarBreaker() => onCoinShown = OnCoinShown;

    /// <param name="carSetting">The rammer's setting: every break parameter is the rammer's.</param>
    /// <param name="casuerCar">The car that rammed.</param>
    public CarBreaker(CarSetting carSetting, CarEntity casuerCar) : this()
    {
        this.carSetting = carSetting;
        this.casuerCar = casuerCar;
    }

    public override int ID => EntityComponentID.CarBreaker;

    /// <summary>Whether the model has been put back.</summary>
    public bool IsReseted => isReseted;

    /// <summary>A breaker from the pool; it goes back there when it is detached.</summary>
    public static CarBreaker Create(CarSetting carSetting, CarEntity casuerCar)
    {
        var breaker = ReferencePool.Acquire<CarBreaker>();
        breaker.carSetting = carSetting;
        breaker.casuerCar = casuerCar;
        return breaker;
    }

    /// <summary>Fills the pool with breakers for <paramref name="rams"/> rams at the start of a race, so that the rams take them rather than make them.</summary>
    public static void Reserve(int rams) => ReferencePool.Reserve<CarBreaker>(rams);

    public override void OnComponentAttach()
    {
        if (ownerEntity is not CarEntity car) throw new GameLogicException("CarBreaker 只能附加到 CarEntity 上");
        base.OnComponentAttach();
        ownerCarEntity = car;
        disappearTimer = 0f;
        isReseted = false;
        // A broken car cannot be rammed again.
        car.CarTriggerCollider.Enabled = false;
        for (int i = 0; i < DrivingComponents.Length; i++) car.RemoveComponent(DrivingComponents[i]);

        partsOriginLocalPositions.Clear();
        partsOriginLocalRotations.Clear();
        if (LoadedModel() is not { } model) return;
        var parts = model.CarParts;
        for (int i = 0; i < parts.Count; i++)
        {
            partsOriginLocalPositions.Add(parts[i].LocalPosition);
            partsOriginLocalRotations.Add(parts[i].LocalRotation);
        }
        var sparks = model.CollideParticleSystem;
        sparks.Node!.Rotation = RotationUtil.LookRotation(car.ModelRoot.Position - casuerCar.ModelRoot.Position, Vector3.UnitY);
        sparks.Play(withChildren: true);
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        PutBack();
        // Coins still in the air go with the car.
        for (int i = 0; i < thrownCoinIds.Count; i++) EntityUtility.TryHideEntity(thrownCoinIds[i]);
        thrownCoinIds.Clear();
        ReferencePool.Release(this);
    }

    // Drops what the last car left; the lists keep their room for the next ram.
    void IReference.Clear()
    {
        carSetting = null!;
        casuerCar = null!;
        ownerCarEntity = null!;
        breakedModelEntity = null;
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        disappearTimer += elapseSeconds;
        if (disappearTimer >= DisappearTime) PutBack();
    }

    /// <summary>Throws the coins, the body and some of the parts with <paramref name="breakVelocity"/> as their impulse.</summary>
    public void Break(Vector3 breakVelocity)
    {
        ThrowCoins(breakVelocity with { Y = MathF.Min(CoinMaxUpSpeed, breakVelocity.Y) });
        if (LoadedModel() is not { } model) return;
        breakedModelEntity = model;

        // The body's shape is every part that stays on; a loose part flies on its own body instead.
        var colliders = model.CarPartsMeshColliderList;
        for (int i = 0; i < colliders.Count; i++) colliders[i].Enabled = true;
        Fly(model.BodyRigidbody);
        int looseCount = GameRandom.Range(carSetting.BreakApartCountMin, carSetting.BreakApartCountMax + 1);
        var parts = model.CarParts;
        shuffledPartIndices.Clear();
        for (int i = 0; i < parts.Count; i++) shuffledPartIndices.Add(i);
        CommonUtility.ShuffleArray(shuffledPartIndices, 0);
        for (int i = 0; i < looseCount && i < shuffledPartIndices.Count; i++)
        {
            int part = shuffledPartIndices[i];
            if (part < model.CarPartRigidbodies.Count) Fly(model.CarPartRigidbodies[part]);
        }

        // Every body takes its pose first, so the pushes meet the right mass and inertia.
        EngineLoop.Current.Physics.SyncTransforms();
        for (int i = 0; i < flyingBodies.Count; i++)
        {
            flyingBodies[i].AddForce(breakVelocity, ForceMode.Impulse);
            flyingBodies[i].AddTorque(carSetting.BreakTorque, ForceMode.Impulse);
        }
    }

    private void Fly(Rigidbody? body)
    {
        if (body == null) return;
        body.Enabled = true;
        flyingBodies.Add(body);
    }

    private void ThrowCoins(Vector3 velocity)
    {
        coinVelocity = velocity;
        int count = SettingUtility.GameSetting.BreakCarThrowOutCoinCount;
        for (int i = 0; i < count; i++) thrownCoinIds.Add(EntityUtility.ShowEntity(RaceCoinEntity.AssetName, EntityGroupName.Road, onCoinShown));
    }

    private void OnCoinShown(EntityLogic entity)
    {
        if (!Available)
        {
            EntityUtility.HideEntity(entity);
            return;
        }
        if (entity is not RaceCoinEntity coin) return;
        var offset = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(1f, 2f), GameRandom.Range(-1f, 1f));
        var spin = new Vector3(GameRandom.Range(0f, 360f), GameRandom.Range(0f, 360f), GameRandom.Range(0f, 360f));
        coin.CachedTransform.SetPositionAndRotation(ownerCarEntity.CachedTransform.Position + offset, RotationUtil.FromEuler(spin));
        coin.ThrowOut(coinVelocity);
    }

    private CarModelEntity? LoadedModel() =>
        (ownerCarEntity.GetComponent(EntityComponentID.CarModelLoader) as CarModelLoader)?.LoadedModelEntity;

    private void PutBack()
    {
        if (isReseted) return;
        isReseted = true;
        // Parked again: still, asleep and out of the simulation until the model's next ram.
        for (int i = 0; i < flyingBodies.Count; i++)
        {
            var body = flyingBodies[i];
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Sleep();
            body.Enabled = false;
        }
        flyingBodies.Clear();

        if (breakedModelEntity is { } model)
        {
            var colliders = model.CarPartsMeshColliderList;
            for (int i = 0; i < colliders.Count; i++) colliders[i].Enabled = false;
            var parts = model.CarParts;
            for (int i = 0; i < parts.Count && i < partsOriginLocalPositions.Count; i++)
            {
                parts[i].SetParent(model.CarPartsParent, false);
                parts[i].SetLocalPositionAndRotation(partsOriginLocalPositions[i], partsOriginLocalRotations[i]);
            }
        }
        // The car stays in the race as an invisible, motionless entity.
        ownerCarEntity.RemoveComponent(EntityComponentID.CarModelLoader);
    }
}
