/*
 * Copies the rotation of the race camera's root each update instead of aiming at the camera's
 * position, so the marker lies parallel to the view wherever it is on screen; without a race
 * camera it keeps its last rotation.
 */
using GarageRush.Engine.Rendering;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race.Rules;

/// <summary>The "1st" marker over the race leader; it faces the camera and never fades.</summary>
public sealed class FirstPlaceBillboardEntity : EntityLogic
{
    public const string AssetName = "FirstPlaceBillboard";

    public SpriteRenderer BgSpriteRenderer { get; init; } = null!;
    public IReadOnlyList<TextMesh> Texts { get; init; } = Array.Empty<TextMesh>();

    public override bool NeedEntityComponent => false;

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (CommonUtility.CurrentRaceCamera is { } camera) CachedTransform.Rotation = camera.CameraRoot.Rotation;
    }
}
