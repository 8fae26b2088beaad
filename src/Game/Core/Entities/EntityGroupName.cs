/*
 * Names the groups a caller passes to EntitySystem.ShowEntity, which hands the string unchanged to
 * the framework's entity component.
 */
namespace GarageRush.Game.Core.Entities;

public static class EntityGroupName
{
    public const string Road = "Road";
    public const string CarLogic = "CarLogic";
    public const string Car = "Car";
    public const string UICar = "UiCar";
    public const string RaceCamera = "RaceCamera";
    public const string NameBillboard = "NameBillboard";
    public const string Fx = "Fx";
}
