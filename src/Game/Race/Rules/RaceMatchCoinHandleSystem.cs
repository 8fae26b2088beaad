using System.Numerics;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Rules;

/// <summary>The coins the player has earned in the race in progress; the evaluation pays them out.</summary>
public sealed class RaceMatchCoinHandleSystem : SystemBase
{
    public override int ID => SystemID.RaceCoinHandleSystem;

    public BigInteger AccumulateCoinInRace { get; internal set; }

    /// <summary>The registered system of exactly this class, or null.</summary>
    public static RaceMatchCoinHandleSystem? Get() => SystemEntry.GetSystem<RaceMatchCoinHandleSystem>(SystemID.RaceCoinHandleSystem);
}
