/*
 * Exercises the home screen's car display through a whole test world: a save with the highest
 * unlocked level goes to disk, the form opens, and the tests read the loaded model, its mount and
 * the stat bars. OpenWith or world.Open has to run first, since world.CarInfo is looked up in the
 * opened form. Loads, eases and turning advance as the tests run frames, so a check made straight
 * after a call sees the state before the effect has played out. xUnit builds a new instance for
 * each test, so no world is shared between them.
 */
using System.Numerics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.UI.Merge;

public sealed class CarInfoTests : IDisposable
{
    private readonly MainFormTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The save must be written before Open, because the first Open starts the data system and that
    /// is when the file is read.
    /// </summary>
    private void OpenWith(int maxUnlockCarLevel)
    {
        world.WriteSave(new GameDataSystem.PersistenceData { maxUnlockCarLevel = maxUnlockCarLevel });
        world.Open();
    }

    /// <summary>
    /// A replaced or late model that was not hidden again would raise this above 1, which a look at
    /// loadedCarModel alone would miss.
    /// </summary>
    private int ShownUiCars => world.Game.Runtime.Entity.GetEntityGroup(EntityGroupName.UICar)!.EntityCount;

    /// <summary>The mount's turn about its own up axis, in degrees.</summary>
    private float MountYaw
    {
        // Turns the Z axis by the mount's rotation and reads its heading: a quarter turn about Y
        // carries Z onto X, and Atan2(1, 0) gives 90. The result wraps at ±180, so a difference of
        // two readings holds only while the turn between them stays clear of that seam.
        get
        {
            var forward = Vector3.Transform(Vector3.UnitZ, world.CarInfo.modelMountTrans.LocalRotation);
            return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        }
    }

    [Fact]
    public void Opening_shows_the_best_unlocked_model_on_the_mount_in_the_ui_layer_and_fills_its_stat_bars()
    {
        OpenWith(3);
        var carInfo = world.CarInfo;
        GameDataUtility.CalculateCarAccelerationAndSpeedPercent(3, out float acceleration, out float speed);

        Assert.Equal(3, carInfo.currentCarLevel);
        var model = carInfo.loadedCarModel!;
        Assert.Equal(VehicleTable.valueDic[3].Model, model.Name);
        Assert.Same(carInfo.modelMountTrans, model.Node!.Parent);
        Assert.Equal(Vector3.Zero, model.Node.LocalPosition);
        Assert.Equal(Vector3.One, model.Node.LocalScale);
        Assert.Equal(GameLayer.UI, model.Node.Layer);
        Assert.Equal(GameLayer.UI, model.Node.Find("Body")!.Layer);
        // The mount stands in the world, where the renderer draws it before the forms.
        Assert.Same(world.Game.Loop.Scene.Root, carInfo.modelMountTrans.Parent);
        // Open has already run a few frames after the form arrived, so the bar may have started to
        // grow; the check is therefore "below the target", not zero.
        Assert.True(carInfo.speedBarImage.FillAmount < speed, "the bars grow from empty");

        world.Run(0.5f);
        Assert.Equal(speed, carInfo.speedBarImage.FillAmount, 3);
        Assert.Equal(acceleration, carInfo.accelerationBarImage.FillAmount, 3);
    }

    [Fact]
    public void A_newly_unlocked_level_replaces_the_model_and_the_same_level_again_keeps_it()
    {
        OpenWith(3);
        var first = world.CarInfo.loadedCarModel!;

        world.Data.UpdateMaxUnlockCarLevel(4);
        world.Game.RunFrames(3);

        var second = world.CarInfo.loadedCarModel!;
        Assert.Equal(VehicleTable.valueDic[4].Model, second.Name);
        // The old model has to go when the new one takes its place, or both would stand on the
        // mount and the count would be 2.
        Assert.False(first.Entity.IsShown);
        Assert.Equal(1, ShownUiCars);

        world.Data.UpdateMaxUnlockCarLevel(4);
        world.Game.RunFrames(3);
        Assert.Same(second, world.CarInfo.loadedCarModel);
    }

    [Fact]
    public void A_level_changed_again_before_its_model_arrived_shows_only_the_last_one()
    {
        OpenWith(3);

        // No frame runs between the two calls, so the level 5 model is still loading when level 6
        // is asked for and must be dropped when it arrives.
        world.CarInfo.ShowCarLevel(5);
        world.CarInfo.ShowCarLevel(6);
        world.Game.RunFrames(3);

        Assert.Equal(VehicleTable.valueDic[6].Model, world.CarInfo.loadedCarModel!.Name);
        Assert.Equal(1, ShownUiCars);
    }

    [Fact]
    public void A_level_without_a_car_row_is_a_data_error()
    {
        OpenWith(1);
        Assert.Equal("VehicleTable 没有id： 99", Assert.Throws<GameLogicException>(() => world.CarInfo.ShowCarLevel(99)).Message);
    }

    [Fact]
    public void Closing_hides_the_model_and_forgets_the_level_so_the_next_opening_shows_it_again()
    {
        OpenWith(2);
        var mount = world.CarInfo.modelMountTrans;

        world.Close();

        // The level returns to 0 because asking for the level already shown keeps the current
        // model; a remembered 2 would leave the mount empty at the next opening.
        Assert.Equal(0, world.CarInfo.currentCarLevel);
        Assert.Null(world.CarInfo.loadedCarModel);
        Assert.Equal(0, ShownUiCars);
        // While the form is open the mount hangs under the scene root; closing brings it back
        // under the form's node.
        Assert.Same(world.Form.Node, mount.Parent);

        world.Open();
        Assert.Equal(2, world.CarInfo.currentCarLevel);
        Assert.Equal(1, ShownUiCars);
    }

    [Fact]
    public void The_model_settles_to_ten_degrees_a_second_and_a_drag_spins_it_faster_until_it_eases_back()
    {
        OpenWith(1);
        var carInfo = world.CarInfo;
        world.Run(1f);
        Assert.Equal(carInfo.minRotateSpeed, carInfo.currentDragSpeed, 2);
        float before = MountYaw;
        world.Run(0.5f);
        // Half a second at 10 degrees a second is 5 degrees.
        Assert.Equal(5f, MountYaw - before, 1);

        var centre = MainFormTestWorld.Centre(carInfo.touchArea);
        // 200 units over 5 move frames makes 40 a frame, and the 7 frames run next cover the
        // press, the moves and the release.
        world.Game.Input.Drag(centre, centre + new Vector2(200, 0), moveFrames: 5);
        world.Game.RunFrames(7);

        // The last drag event set 40 units × 10; its frame and the release frame have eased it since.
        float eased = 400f;
        // Repeats the easing frame by frame, each closing a share of dragSpeedDamp / 60 of the
        // gap. With a damp of 6 and a minimum of 10 that would be 400, then 361, then 325.9.
        for (int i = 0; i < 2; i++) eased += (carInfo.minRotateSpeed - eased) * (carInfo.dragSpeedDamp / 60f);
        Assert.Equal(eased, carInfo.currentDragSpeed, 2);
        world.Run(1f);
        Assert.Equal(carInfo.minRotateSpeed, carInfo.currentDragSpeed, 1);
    }

    [Fact]
    public void With_a_scene_camera_the_model_stands_in_the_window_at_its_depth_scaled_to_fit_and_seen_from_above()
    {
        OpenWith(1);
        var cameraNode = world.Game.Loop.Scene.Root.AddChild("Camera");
        cameraNode.Position = new Vector3(1f, 3f, -8f);
        cameraNode.Rotation = Engine.Mathematics.RotationUtil.FromEuler(12f, 20f, 0f);
        var camera = cameraNode.AddPart(new Camera());
        // A camera that appears after the form opened is found too.
        world.Run(0.6f);

        var carInfo = world.CarInfo;
        var mount = carInfo.modelMountTrans;
        var window = carInfo.touchArea.WorldBounds;
        // modelStandPoint is a fraction of the window, and dividing by the reference resolution
        // turns it into a viewport fraction. A window from 100 to 300 with a stand point of 0.5 on
        // a width of 1000 gives 0.2.
        var stand = (window.Min + window.Size * carInfo.modelStandPoint) / UiRoot.ReferenceResolution;
        var viewport = camera.WorldToViewportPoint(mount.Position);
        Assert.Equal(stand.X, viewport.X, 3);
        Assert.Equal(stand.Y, viewport.Y, 3);
        Assert.Equal(carInfo.modelDistance, viewport.Z, 3);

        // Steps half the scaled view width to either side along the camera's right axis; the
        // projected distance between the two ends must equal the window's share of the screen
        // width.
        var halfWidth = cameraNode.Right * (carInfo.modelViewWidth * 0.5f * mount.LocalScale.X);
        float across = camera.WorldToViewportPoint(mount.Position + halfWidth).X - camera.WorldToViewportPoint(mount.Position - halfWidth).X;
        Assert.Equal(window.Width / UiRoot.ReferenceResolution.X, across, 3);

        // Uses the line from the camera to the mount, not the camera's forward axis, since the
        // model may stand off centre. Seen from above by 30 degrees, that line against the mount's
        // up axis gives -0.5.
        var sight = Vector3.Normalize(mount.Position - cameraNode.Position);
        Assert.Equal(-MathF.Sin(carInfo.modelViewPitch * MathF.PI / 180f), Vector3.Dot(sight, mount.Up), 3);
    }
}
