namespace GarageRush.Game.Monetisation;

/// <summary>The places that offer a rewarded ad, as the reports name them.</summary>
public static class RewardAdLocate
{
    public const string RaceComplete = "RaceReward";
    public const string Parachute = "Parachute";
    public const string MultipleReward = "TripleReward";
    public const string FreeCar = "FreeCar";
    public const string LevelUp = "LevelUp";
    public const string ShopFreeCar = "VehicleStore";
}
