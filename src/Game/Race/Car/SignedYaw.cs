using System.Numerics;
using GarageRush.Engine.Mathematics;

namespace GarageRush.Game.Race.Car;

internal static class SignedYaw
{
    /// <summary>Yaw of a rotation in degrees within −180..180, so a lean to the left reads negative.</summary>
    public static float Of(Quaternion rotation)
    {
        float yaw = RotationUtil.ToEuler(rotation).Y;
        return yaw > 180f ? yaw - 360f : yaw;
    }
}
