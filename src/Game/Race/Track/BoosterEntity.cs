using GarageRush.Engine.Physics;
using GarageRush.Engine.Rendering;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Race.Track;

/// <summary>
/// A booster lying on the road: an animated pad whose collider cars detect. The pad's frames are swapped
/// through a property block, so every booster shares one material.
/// </summary>
public class BoosterEntity : EntityLogic
{
    private readonly BoosterType boosterType;
    private readonly MeshRenderer meshRenderer;
    private readonly IReadOnlyList<Texture> boosterAnimTextureList;
    private readonly Collider boosterCollider;
    private readonly float width;
    private readonly float animTextureFrameRate;
    private float animTextureInterval;
    private float animTextureTimer;
    private int currentAnimTextureIndex;
    // Made with the instance, which the content warm-up builds on a worker.
    private readonly MaterialPropertyBlock materialPropertyBlock = new();
    private RoadDetector? rampDetector;
    private RampBoosterMovement? rampMovement;

    public BoosterEntity(BoosterType boosterType, MeshRenderer meshRenderer, IReadOnlyList<Texture> boosterAnimTextureList, Collider boosterCollider,
        float width = 2f, float animTextureFrameRate = 10f)
    {
        // Frame 0 is read on each show and the count is the divisor of the frame wrap, so an empty
        // list would fail later in both places.
        if (boosterAnimTextureList.Count == 0) throw new ArgumentException("A booster pad needs at least one animation frame.", nameof(boosterAnimTextureList));
        this.boosterType = boosterType;
        this.meshRenderer = meshRenderer;
        this.boosterAnimTextureList = boosterAnimTextureList;
        this.boosterCollider = boosterCollider;
        this.width = width;
        this.animTextureFrameRate = animTextureFrameRate;
    }

    public BoosterType BoosterType => boosterType;
    public float Width => width;
    public Collider BoosterCollider => boosterCollider;

    /// <summary>The frame shown now, counted from 0.</summary>
    public int CurrentAnimTextureIndex => currentAnimTextureIndex;

    public void ActiveBooster(bool isActive) => boosterCollider.Enabled = isActive;

    /// <summary>
    /// Sets a ramp sliding across the road. Its detector and movement are made with the instance (or at its
    /// first race) and attached again in every later race it is shown in.
    /// </summary>
    public void StartRampMovement()
    {
        PrepareRampMovement();
        AddComponent(rampDetector!);
        AddComponent(rampMovement!);
    }

    /// <summary>Makes the ramp's road detector and movement once; the template calls it as it builds a ramp, off the game thread.</summary>
    public void PrepareRampMovement()
    {
        rampDetector ??= new RoadDetector(Node!.AddChild("ramp booster road detector Road Detector"));
        rampMovement ??= new RampBoosterMovement(width);
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        meshRenderer.PropertyBlock = materialPropertyBlock;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        animTextureTimer = 0f;
        currentAnimTextureIndex = 0;
        materialPropertyBlock.SetTexture(ShaderPropertyID.MainTex, boosterAnimTextureList[0]);
        ActiveBooster(true);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        animTextureInterval = 1f / animTextureFrameRate;
        animTextureTimer += elapseSeconds;
        if (animTextureTimer < animTextureInterval) return;
        animTextureTimer -= animTextureInterval;
        currentAnimTextureIndex = (currentAnimTextureIndex + 1) % boosterAnimTextureList.Count;
        materialPropertyBlock.SetTexture(ShaderPropertyID.MainTex, boosterAnimTextureList[currentAnimTextureIndex]);
    }
}
