/*
 * Checks the camera shake that a collision event starts: its size, its length in game time, and
 * the return to rest when it ends, is restarted or is removed. ShakingCamera shows a race camera
 * and attaches the shake, Ram fires the event, and LargestOffset runs frames while it measures how
 * far the camera root strays. The loop's count of active tweens tells whether a shake is still
 * running.
 */
using System.Numerics;
using GarageRush.Content.Race;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Race.Camera;
using GarageRush.Game.Tests.Race.Road;

namespace GarageRush.Game.Tests.Race.Camera;

public sealed class CameraCollideShakeTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly RoadTestWorld world = new();

    public CameraCollideShakeTests()
    {
        world.Game.Runtime.Entity.AddEntityGroup(EntityGroupName.RaceCamera, 60, 1, 60);
        // A fresh setting: half a second, 1 m, 10 shakes a second, 90 degrees of randomness.
        world.Game.Catalog.AddTemplate("Assets/Game/Entity/Test/Camera.prefab", () => RaceCameraTemplate.Build(new MatchCameraSetting()));
    }

    public void Dispose() => world.Dispose();

    private RaceCameraEntity ShakingCamera()
    {
        // The entity arrives through the callback, possibly some frames later, so the world runs
        // until it is there; the shake can be attached only then.
        EntityLogic? shown = null;
        EntityUtility.ShowEntity("Test/Camera", EntityGroupName.RaceCamera, e => shown = e);
        world.Game.RunUntil(() => shown != null);
        shown!.AddComponent(new CameraCollideShake());
        return (RaceCameraEntity)shown;
    }

    /// <summary>
    /// Sender and argument are both null, so the shake has to start from the event alone.
    /// </summary>
    private static void Ram() => Framework.EventComponent.Fire(null, OnCarCollideEventArgs.Create(null!));

    /// <summary>The largest offset of the camera root over the frames of <paramref name="seconds"/> of real time.</summary>
    private float LargestOffset(RaceCameraEntity camera, float seconds)
    {
        float largest = 0f;
        // Rounds to whole frames at 60 a second: 0.45 s gives 27, 0.1 s gives 6. The time scale is
        // not applied here, so callers that count in game time divide by it.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            world.Game.Loop.RunFrame(Frame);
            largest = MathF.Max(largest, camera.CameraRoot.LocalPosition.Length());
        }
        return largest;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]   // game time: the slow motion draws the shake out
    public void A_ram_shakes_the_camera_for_half_a_second_of_game_time_and_leaves_it_at_rest(float timeScale)
    {
        var camera = ShakingCamera();
        world.Game.Loop.Clock.TimeScale = timeScale;

        Ram();
        // An offset of up to 1 m on each axis has a length of at most the square root of 3, about
        // 1.73 m. At scale 0.5 the window is 0.9 s of real time, still 0.45 s of game time, so the
        // tween must be running after it and gone 0.1 s later.
        Assert.InRange(LargestOffset(camera, 0.45f / timeScale), 0.2f, MathF.Sqrt(3f));
        Assert.Equal(1, world.Game.Loop.Tweens.ActiveCount);
        LargestOffset(camera, 0.1f / timeScale);

        Assert.Equal(0, world.Game.Loop.Tweens.ActiveCount);
        Assert.Equal(Vector3.Zero, camera.CameraRoot.LocalPosition);
    }

    [Fact]
    public void Rams_in_quick_succession_still_leave_the_camera_at_rest()
    {
        var camera = ShakingCamera();
        Ram();
        LargestOffset(camera, 0.1f);
        // This ram lands 0.1 s into the first shake. If it took the displaced position for the
        // resting one, the camera would end away from zero.
        Ram();
        LargestOffset(camera, 1f);

        Assert.Equal(Vector3.Zero, camera.CameraRoot.LocalPosition);
    }

    [Fact]
    public void Taken_off_the_camera_it_returns_the_camera_to_rest_and_stops_listening()
    {
        var camera = ShakingCamera();
        Ram();
        LargestOffset(camera, 0.2f);

        // Comes 0.2 s into a half-second shake, and no frame runs before the check, so the removal
        // itself has to put the root back. The ram that follows must move nothing, which shows
        // that the event is no longer heard.
        camera.RemoveComponent(EntityComponentID.CameraCollideShake);
        Assert.Equal(Vector3.Zero, camera.CameraRoot.LocalPosition);
        Ram();
        Assert.Equal(0f, LargestOffset(camera, 0.3f));
    }

    [Fact]
    public void Attached_again_for_the_next_race_it_shakes_again_with_the_tween_it_made_at_the_first()
    {
        var camera = ShakingCamera();
        var shaker = (CameraCollideShake)camera.GetComponent(EntityComponentID.CameraCollideShake)!;
        Ram();
        LargestOffset(camera, 0.2f);
        camera.RemoveComponent(EntityComponentID.CameraCollideShake);
        world.Game.RunFrames(1);
        camera.AddComponent(shaker);
        world.Game.RunFrames(1);

        // The measured stretch covers the ram and 27 frames on this thread. Zero bytes means that
        // the tween is reused, and also that nothing LargestOffset runs may allocate; the
        // assertions stay outside for that reason.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Ram();
        float largest = LargestOffset(camera, 0.45f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        LargestOffset(camera, 0.1f);

        Assert.InRange(largest, 0.2f, MathF.Sqrt(3f));
        Assert.Equal(Vector3.Zero, camera.CameraRoot.LocalPosition);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void On_anything_but_the_race_camera_a_ram_shakes_nothing()
    {
        var (probe, _) = world.Probe(Vector3.Zero);
        // Attaching to an entity that is no race camera has to be accepted. The ram must then
        // neither start a tween nor raise an error for the loop to count.
        probe.AddComponent(new CameraCollideShake());

        Ram();
        world.Game.RunFrames(10);

        Assert.Equal(0, world.Game.Loop.Tweens.ActiveCount);
        Assert.Equal(0, world.Game.Loop.UnhandledErrors);
    }
}
