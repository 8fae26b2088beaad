using System.Numerics;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race.Car;

/// <summary>The root of every racing car: the mount points and nested rotation roots the template sets.</summary>
public class CarEntity : EntityLogic
{
    public CarSetting CarSetting { get; set; } = null!;
    public Node ModelRoot { get; set; } = null!;
    public Node XRotateRoot { get; set; } = null!;
    public Node YRotateRoot { get; set; } = null!;
    public Node ZRotateRoot { get; set; } = null!;
    public BoxCollider CarTriggerCollider { get; set; } = null!;
    public Node NameMountPoint { get; set; } = null!;
    public Node FirstPlaceMountPoint { get; set; } = null!;

    // Driving, detectors, boosts, breakers and billboards: a car carries most of the component kinds at once.
    protected override int ComponentCapacity => 16;

    /// <summary>
    /// Returns the turned nodes to rest and switches the trigger back on, so nothing a previous
    /// showing left there carries over.
    /// </summary>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        XRotateRoot.LocalRotation = Quaternion.Identity;
        YRotateRoot.LocalRotation = Quaternion.Identity;
        ZRotateRoot.LocalRotation = Quaternion.Identity;
        ModelRoot.LocalRotation = Quaternion.Identity;
        CarTriggerCollider.Enabled = true;
    }
}
