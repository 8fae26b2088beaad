using GarageRush.Engine.Scene;
using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race.Camera;

/// <summary>
/// The race's chase camera. The entity's node is the camera's place above the road; its child
/// <see cref="CameraRoot"/> carries the camera and is turned to look.
/// </summary>
public sealed class RaceCameraEntity : EntityLogic
{
    public MatchCameraSetting MatchCameraSetting { get; init; } = null!;
    public Engine.Rendering.Camera Camera { get; init; } = null!;
    public Node CameraRoot { get; init; } = null!;
}
