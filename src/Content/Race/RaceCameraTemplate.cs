using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Game.Race.Camera;

namespace GarageRush.Content.Race;

/// <summary>The chase camera: the entity's node rides the road, its child carries the camera and turns to look.</summary>
public static class RaceCameraTemplate
{
    // Far enough to see the road a few segments ahead; the scenery thins out beyond.
    private const float FarClip = 700f;

    public static Node Build(MatchCameraSetting setting)
    {
        var root = new Node(RaceCameraLoadSystem.RaceCameraEntityName);
        var cameraRoot = root.AddChild("CameraRoot");
        var camera = cameraRoot.AddPart(new Camera { FieldOfView = setting.MinFOV, FarClipPlane = FarClip });
        root.AddPart(new RaceCameraEntity { MatchCameraSetting = setting, Camera = camera, CameraRoot = cameraRoot });
        return root;
    }
}
