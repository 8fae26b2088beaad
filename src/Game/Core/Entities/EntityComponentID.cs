/*
 * Numbers the entity components from one shared counter, which static field initializers advance
 * in textual order as the class is initialized. EntityLogic keys its active, waiting-to-attach and
 * waiting-to-remove dictionaries by these numbers, so two components under one id would collide
 * there. Inserting or moving a field renumbers those after it, so refer to ids by field, not by
 * literal value.
 */
namespace GarageRush.Game.Core.Entities;

/// <summary>Ids of the entity components; numbered in declaration order from 1.</summary>
public static class EntityComponentID
{
    /// <summary>
    /// Must stay above the ids, since initializers run top to bottom: RoadDetector takes 1,
    /// BindLifeTimeToRoad 2, and so on to CameraCollideShake at 26.
    /// </summary>
    private static int id = 1;

    public static readonly int RoadDetector = id++;
    public static readonly int BindLifeTimeToRoad = id++;
    public static readonly int RampBoosterMovement = id++;
    public static readonly int CarModelLoader = id++;
    public static readonly int CarMovementProperty = id++;
    public static readonly int CarLogicMove = id++;
    public static readonly int CarViewMove = id++;
    public static readonly int CarInput = id++;
    public static readonly int CarBoosterDetector = id++;
    public static readonly int CarBoosting = id++;
    public static readonly int CarRampBoosterJump = id++;
    public static readonly int CarMoveLengthMeter = id++;
    public static readonly int CarCollideDetector = id++;
    public static readonly int CarBreaker = id++;
    public static readonly int CarAiControl = id++;
    public static readonly int CarAiStartBoosting = id++;
    public static readonly int CarFinishLineDetector = id++;
    public static readonly int CarBrakeAtFinish = id++;
    public static readonly int CarRaceCompleteFlag = id++;
    public static readonly int CarNameBillboardLoader = id++;
    public static readonly int CarFirstPlaceBillboardLoader = id++;
    public static readonly int CarNameAndRegion = id++;
    public static readonly int CarFxHandler = id++;
    public static readonly int CarWheelControl = id++;
    public static readonly int CameraFocusCar = id++;
    public static readonly int CameraCollideShake = id++;
}
